namespace Timberline.Engine.Hosting;

/// <summary>Draws the host's scene; called once per frame in step 7, after the late updates.</summary>
public interface IRenderer
{
    /// <summary>Frame step 7, after the late updates and the systems' <see cref="IEngineSystem.AfterLateUpdate"/>: draws the scene. An exception is logged and the frame goes on.</summary>
    void Render(EngineHost host);
}
