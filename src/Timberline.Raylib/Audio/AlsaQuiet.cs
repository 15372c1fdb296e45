using System.Runtime.InteropServices;

namespace Timberline.Raylib.Audio;

/// <summary>
/// On Linux, ALSA prints dozens of lines to standard error while it looks for a sound card that is not
/// there; the game then runs silent on purpose. This hands ALSA an error handler that drops them.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool s_done;

    public static void Apply()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set)) return;
        // The handler's C type is variadic; on the platforms raylib ships for, a handler that takes the
        // fixed arguments and ignores the rest is called correctly.
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
    }

    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }
}
