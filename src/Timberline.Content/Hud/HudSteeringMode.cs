using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Core;

namespace Timberline.Content.Hud;

/// <summary>
/// Shows the controls of the chosen steering type: 1 the wheel, 2 tilt (the gamepad stick or the
/// mouse; no on-screen steering), 3 the left and right buttons. The steering-type buttons call
/// <see cref="Show"/> right after the game manager's <c>SetStereringType</c>; on its first frame it
/// shows the saved type. Any other number changes nothing, as it changes nothing on the truck. Tilt
/// steering's input reads the right stick only while tilt is shown; otherwise the stick looks around.
/// </summary>
public sealed class HudSteeringMode : Behaviour
{
    /// <summary>What a save that never chose a type (0) shows: the buttons, because a truck whose steering
    /// flags were never set steers by keys and buttons.</summary>
    public const int DefaultType = 3;

    /// <summary>The wheel's image: enabled only for type 1 (the steering-wheel toggle of the in-cab controls works on it too).</summary>
    public Image? steeringWheelImage;
    /// <summary>The left and right steer buttons of type 3.</summary>
    public GameObject? steerButtons;
    /// <summary>The note shown for tilt steering.</summary>
    public GameObject? tiltNote;
    /// <summary>The three selector buttons, for types 1, 2 and 3.</summary>
    public Button?[] options = new Button?[3];

    /// <summary>The type shown now.</summary>
    public int current { get; private set; }

    protected override void Start()
    {
        int saved = PlayerData.steeringType;
        Show(saved is >= 1 and <= 3 ? saved : DefaultType);
    }

    public void Show(int type)
    {
        if (type is < 1 or > 3) return;
        current = type;
        GameControls.SetTiltSteering(EngineHost.Current, type == 2);
        if (steeringWheelImage != null) steeringWheelImage.enabled = type == 1;
        if (steerButtons != null) steerButtons.SetActive(type == 3);
        if (tiltNote != null) tiltNote.SetActive(type == 2);
        for (int i = 0; i < options.Length; i++)
        {
            Button? b = options[i];
            if (b == null) continue;
            if (b.targetGraphic is Image face) face.color = i + 1 == type ? HudStyle.AccentDark : HudStyle.ButtonFace;
        }
    }
}
