namespace Timberline.Engine.Hosting;

/// <summary>Mirrors the logical audio state to a device; called once per frame after drawing.</summary>
public interface IAudioOutput
{
    void Mirror(EngineHost host);
}
