namespace Timberline.Engine.Hosting;

/// <summary>Draws the host's scene; called once per frame in step 7, after the late updates.</summary>
public interface IRenderer
{
    void Render(EngineHost host);
}
