namespace Timberline.Engine.Platform;

/// <summary>Hands a checked web address to the system (the desktop backend starts the browser).</summary>
public interface ILinkLauncher
{
    void Launch(Uri uri);
}
