using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Timberline.Engine.Platform;

/// <summary>
/// Opens a checked link with the system's own opener: "xdg-open" on Linux and the BSDs, "open" on
/// macOS, "rundll32 url.dll,FileProtocolHandler" on Windows. The program is started directly with an
/// argument list, never through a shell and never with <see cref="ProcessStartInfo.UseShellExecute"/>,
/// and the link is one argument, its <see cref="Uri.AbsoluteUri"/>: percent-escaped ASCII that starts
/// with its scheme, so no part of it can be read as a second argument, an option or shell syntax.
/// </summary>
/// <remarks>
/// Nothing in the engine installs this launcher; the desktop host does, so headless runs and tests
/// never start a program. It is plain .NET with no window or graphics dependency, which is why it
/// lives here next to the link service rather than in a backend, where its argument list could not
/// be checked without a window.
/// </remarks>
public sealed class SystemLinkLauncher : ILinkLauncher
{
    private readonly Func<ProcessStartInfo, Process?> _start;

    /// <summary>A launcher for the operating system this process runs on.</summary>
    public SystemLinkLauncher() : this(CurrentPlatform(), Process.Start) { }

    /// <summary>A launcher for <paramref name="platform"/> that hands its start information to
    /// <paramref name="start"/> (tests record it instead of starting anything).</summary>
    public SystemLinkLauncher(OSPlatform platform, Func<ProcessStartInfo, Process?> start)
    {
        ArgumentNullException.ThrowIfNull(start);
        Platform = platform;
        _start = start;
    }

    /// <summary>The operating system whose opener this launcher starts.</summary>
    public OSPlatform Platform { get; }

    /// <inheritdoc/>
    public void Launch(Uri uri)
    {
        ProcessStartInfo info = StartInfo(uri, Platform);
        // The opener hands the link to the browser and ends; nothing waits for it, so the frame goes on.
        using Process? process = _start(info);
    }

    /// <summary>How the opener of <paramref name="platform"/> is started for <paramref name="uri"/>.</summary>
    /// <exception cref="ArgumentException">The URI is relative.</exception>
    /// <exception cref="InvalidOperationException">The platform has no known opener (the link service logs it as a failure).</exception>
    public static ProcessStartInfo StartInfo(Uri uri, OSPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri) throw new ArgumentException("Only an absolute link can be opened.", nameof(uri));
        ProcessStartInfo info;
        if (platform == OSPlatform.Windows)
        {
            // explorer.exe reads commas in its argument as its own switches; the URL handler takes the rest as is.
            info = new ProcessStartInfo(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.System), "rundll32.exe"));
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (platform == OSPlatform.OSX) info = new ProcessStartInfo("/usr/bin/open");
        else if (platform == OSPlatform.Linux || platform == OSPlatform.FreeBSD) info = new ProcessStartInfo("xdg-open");
        else throw new InvalidOperationException($"No program to open links is known on {platform}.");
        info.ArgumentList.Add(uri.AbsoluteUri);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OperatingSystem.IsFreeBSD() ? OSPlatform.FreeBSD
        : OSPlatform.Linux;
}
