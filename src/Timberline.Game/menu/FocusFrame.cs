using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;

namespace Timberline.Game.Menu;

/// <summary>
/// A bright frame round the control that has the keyboard or gamepad focus, drawn over it, so the focus
/// reads at a glance (a focused control's own highlighted look is a slight brightening, the same as the
/// pointer's hover). Shown only while the focus is (<see cref="Navigation.focusVisible"/>); the frame moves
/// into the focused control, so it is hidden and shown with that control's panel.
/// </summary>
public sealed class FocusFrame : Behaviour
{
    /// <summary>The frame's image, on an object of its own (with the tag naming the key that presses the control).</summary>
    public Image? frame;

    /// <summary>How far the frame stands out round the control, canvas units.</summary>
    public float margin = 5f;

    /// <summary>The control the frame is round now, or null while it is hidden.</summary>
    public Selectable? framed { get; private set; }

    protected override void LateUpdate()
    {
        if (frame == null) return;
        Navigation nav = Navigation.Of(EngineHost.Current);
        Selectable? target = nav.focusVisible ? nav.selected : null;
        if (target == null || !target.gameObject.activeInHierarchy)
        {
            if (frame.gameObject.activeSelf) frame.gameObject.SetActive(false);
            framed = null;
            return;
        }
        if (!ReferenceEquals(frame.transform.parent, target.transform))
        {
            frame.transform.SetParent(target.transform, false);
            frame.rectTransform!.Stretch(-margin, -margin, -margin, -margin);
        }
        // Over the control's own caption and images.
        frame.transform.SetAsLastSibling();
        frame.enabled = true;
        if (!frame.gameObject.activeSelf) frame.gameObject.SetActive(true);
        framed = target;
    }
}
