using System.Runtime.InteropServices;

namespace Timberline.Desktop.Tests;

/// <summary>
/// A sound device that discards what it plays: ALSA's null plug-in as the default device, set up
/// through a private home folder's .asoundrc before the first sound device opens in this process. The
/// other window tests open no sound device, so this test decides how ALSA is configured.
/// </summary>
internal static partial class AlsaNullDevice
{
    private static readonly Lazy<bool> s_installed = new(() =>
    {
        string home = Directory.CreateTempSubdirectory("timberline-alsa-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return SetEnv("HOME", home, 1) == 0;
    });

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public static void Install() => Assert.True(s_installed.Value);

    /// <summary>ALSA is there to be configured (Linux with libasound).</summary>
    public static bool Available => OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libasound.so.2", out _);
}
