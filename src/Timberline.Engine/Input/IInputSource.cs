namespace Timberline.Engine.Input;

/// <summary>Where raw input comes from: the desktop backend's devices, or a test script in the headless
/// host. It reports devices only; what the controls mean is the <see cref="InputMap"/>'s business.
/// Polled once per frame in frame step 3.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (cleared beforehand) with the state held right now.</summary>
    void Poll(InputFrame frame);
}
