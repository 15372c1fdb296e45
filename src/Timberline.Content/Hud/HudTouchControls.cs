using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Timing;
using Timberline.Engine.UI;
using Timberline.Game.Menu;
using Timberline.Vehicles;

namespace Timberline.Content.Hud;

/// <summary>
/// Shows and hides the driving screen's on-screen controls as the player's setting and the mouse say
/// (<see cref="TouchControlsVisibility"/>). Hidden controls stay active and keep their keys (every
/// shortcut works through its control), they are only drawn clear, by a canvas group on each. Runs in Update, reading this frame's raw input.
/// </summary>
public sealed class HudTouchControls : Behaviour
{
    /// <summary>Pixels the mouse must move in a frame to count as used.</summary>
    public const float PointerMoveThreshold = 3f;

    /// <summary>The groups that carry the on-screen controls.</summary>
    public List<CanvasGroup> groups = new();
    /// <summary>The steering chooser of the HUD: with tilt steering the mouse steers, so its moves do
    /// not count as using the on-screen controls, only its clicks.</summary>
    public HudSteeringMode? steering;
    /// <summary>Reads the setting when not set (tests set it).</summary>
    public TouchControlsMode? modeOverride;

    private readonly TouchControlsVisibility _visibility = new();
    private bool? _applied;
    private int _frames;
    private bool _blocks;

    public bool Visible => _visibility.Visible;

    protected override void Update()
    {
        TouchControlsMode mode = modeOverride ?? UserSettings.TouchControls;
        InputState input = EngineHost.Current.Input;
        bool looking = input.GetMouseButton(1);
        // The pointer's first report jumps from the window's corner to where the mouse rests: not a use.
        bool settled = ++_frames > 10;
        bool moved = settled && input.PointerDelta.Length() >= PointerMoveThreshold && !looking && (steering == null || steering.current != 2);
        bool used = moved || input.GetMouseButtonDown(0);
        bool other = Input.anyKeyDown
            || MathF.Abs(input.GetAxisRaw(VehicleInputAxes.Vertical)) > 0.1f
            || MathF.Abs(input.GetAxisRaw(VehicleInputAxes.Horizontal)) > 0.1f;
        bool show = _visibility.Step(mode, used, input.GetMouseButton(0), other, Time.unscaledDeltaTime);
        // In automatic mode a hidden control still takes a click where it lies: the press that shows
        // it acts too (a mouse that jumps straight onto a pedal presses it). Set to never, it lets the
        // pointer through.
        bool blocks = show || mode == TouchControlsMode.Automatic;
        if (_applied == show && _blocks == blocks) return;
        _applied = show;
        _blocks = blocks;
        foreach (CanvasGroup g in groups)
        {
            if (g == null) continue;
            g.alpha = show ? 1f : 0f;
            g.blocksRaycasts = blocks;
        }
    }
}
