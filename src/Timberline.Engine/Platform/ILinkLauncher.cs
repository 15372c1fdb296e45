namespace Timberline.Engine.Platform;

/// <summary>Hands a checked web address to the system; the desktop host installs <see cref="SystemLinkLauncher"/>, tests a recorder.</summary>
public interface ILinkLauncher
{
    /// <summary>Opens <paramref name="uri"/> (https or mailto, already checked by <see cref="LinkService"/>)
    /// without a shell. When the system cannot open it, throw <see cref="InvalidOperationException"/>,
    /// <see cref="System.ComponentModel.Win32Exception"/> or <see cref="IOException"/>: the link service
    /// logs those and reports failure.</summary>
    void Launch(Uri uri);
}
