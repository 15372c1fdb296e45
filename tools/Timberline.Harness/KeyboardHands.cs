using Timberline.Content.Autopilot;
using Timberline.Engine.Input;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Vehicles;

namespace Timberline.Harness;

/// <summary>
/// A player at the keyboard: takes the autopilot's decisions and carries them out only by holding and
/// letting go of keys at the platform's keyboard input, found through the game's own key bindings.
/// Pedals and steering are analogue and the keys are not: a key is held while the control it feeds
/// (which rises and falls at its own rate while a key is held or let go) is short of what is wanted,
/// and let go once past it. Sticks and levers are held to one side or let go, as a held key does;
/// switches are tapped. <see cref="Apply"/> runs before every frame.
/// </summary>
public sealed class KeyboardHands(ScriptedInput keys, InputMap map) : PilotHands
{
    private const float Slack = 0.03f;

    private readonly Dictionary<string, int> _held = new();
    private readonly List<KeyCode> _taps = new();
    private readonly List<KeyCode> _tapped = new();
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _known = new();
    private float _throttle, _steer, _handbrake;

    /// <summary>Every key this player has pressed, by name, for the test to show.</summary>
    public SortedSet<string> Used { get; } = new(StringComparer.Ordinal);

    public override bool DrivesTruck => false;

    public override void Pedals(VehicleController truck, float throttle, float steer, float handbrake)
    {
        _throttle = throttle;
        _steer = steer;
        _handbrake = handbrake;
    }

    public override void Press(string action) => _taps.Add(KeyOf(action, positive: true));

    public override void Stick(string axis, float value) => _held[axis] = MathF.Abs(value) < 0.5f ? 0 : MathF.Sign(value);

    public override void Lever(LoggingTruckManipulatorScrollbar? lever, string action, int was, int want) => _held[action] = want;

    /// <summary>Sets the keys for the coming frame.</summary>
    public void Apply()
    {
        _down.Clear();
        // A tap is one frame down, then up.
        foreach (KeyCode k in _tapped) keys.Release(k);
        _tapped.Clear();
        Track(GameActions.Vertical, _throttle);
        Track(GameActions.Horizontal, _steer);
        if (_handbrake > 0.5f) Hold(KeyOf(GameActions.Handbrake, positive: true));
        foreach ((string action, int dir) in _held)
            if (dir != 0) Hold(KeyOf(action, dir > 0));
        foreach (KeyCode k in _taps)
        {
            Hold(k);
            _tapped.Add(k);
        }
        _taps.Clear();
        foreach (KeyCode k in _known)
        {
            if (_down.Contains(k)) keys.Press(k);
            else if (!_tapped.Contains(k)) keys.Release(k);
        }
    }

    /// <summary>Lets go of everything.</summary>
    public void LetGo()
    {
        foreach (KeyCode k in _known) keys.Release(k);
        _held.Clear();
        _taps.Clear();
        _throttle = _steer = _handbrake = 0f;
    }

    /// <summary>Holds the key on the side the control must move toward, none once it is there.</summary>
    private void Track(string action, float want)
    {
        float now = map.GetAxis(action);
        if (want > now + Slack) Hold(KeyOf(action, positive: true));
        else if (want < now - Slack) Hold(KeyOf(action, positive: false));
    }

    private void Hold(KeyCode k) => _down.Add(k);

    private KeyCode KeyOf(string action, bool positive)
    {
        InputAction a = map.Action(action) ?? throw new InvalidOperationException($"no control '{action}'");
        foreach (InputBinding b in positive ? a.Positive : a.Negative)
        {
            if (b.Source != InputSource.Key) continue;
            var key = (KeyCode)b.Code;
            _known.Add(key);
            Used.Add(key.ToString());
            return key;
        }
        throw new InvalidOperationException($"'{action}' has no key on its {(positive ? "positive" : "negative")} side");
    }
}
