namespace Timberline.Engine.Hosting;

/// <summary>Mirrors the logical audio state to a device; called once per frame after drawing.</summary>
public interface IAudioOutput
{
    /// <summary>Frame step 7, after drawing: brings the device's voices in line with the sources' logical state. An exception is logged and the frame goes on.</summary>
    void Mirror(EngineHost host);
}
