using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Menu;

namespace Timberline.Content.Menu;

/// <summary>The bright frame round the control the keys and the gamepad work, with the key that presses
/// it: on the menu's canvas and on the pause and end screens' canvas of a task.</summary>
public static class FocusFrameLayout
{
    public static FocusFrame Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        RectTransform rt = MenuUi.Node("FocusFrame", canvas, MenuUi.Centre, Vector2.Zero, new Vector2(10f, 10f));
        Image ring = rt.gameObject.AddComponent<Image>();
        ring.sprite = MenuArt.FocusRing();
        ring.color = MenuPalette.Gold;
        ring.type = ImageType.Sliced;
        ring.raycastTarget = false;
        ring.enabled = false;
        // The key that presses the framed control, on a tag at its lower right corner.
        string press = ControlTable.KeyHint(GameControls.Of(Timberline.Engine.Hosting.EngineHost.Current), GameActions.Submit);
        Image tag = MenuUi.Box("PressKey", rt.transform, MenuUi.BottomRight, new Vector2(-34f, -2f), new Vector2(64f, 24f), MenuPalette.Gold, 6f);
        tag.raycastTarget = false;
        MenuUi.Label("Key", tag.transform, press, 15, MenuUi.Centre, Vector2.Zero, new Vector2(60f, 22f), bold: true, color: new Color(0.1f, 0.1f, 0.08f));
        FocusFrame frame = canvas.gameObject.AddComponent<FocusFrame>();
        frame.frame = ring;
        rt.gameObject.SetActive(false);
        return frame;
    }
}
