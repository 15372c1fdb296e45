namespace Timberline.Engine.Input;

/// <summary>Where input comes from: the desktop backend, or a test script in the headless host.
/// Polled once per frame in frame step 3.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the state held right now.</summary>
    void Poll(InputFrame frame);
}
