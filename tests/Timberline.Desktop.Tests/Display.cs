using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Timberline.Desktop.Tests;

/// <summary>
/// Makes sure the window tests have an X display: the one the run was started with, else a private
/// Xvfb started once for the whole run (and stopped when the run ends). Where neither exists the window
/// tests are skipped with the reason.
/// </summary>
internal static partial class Display
{
    private static readonly Lazy<string?> s_problem = new(Prepare);
    private static Process? s_xvfb;

    /// <summary>Null when a display is ready, else why there is none.</summary>
    public static string? Problem => s_problem.Value;

    private static IntPtr s_keepAlive;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    private static string? Prepare()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return KeepServerUp();
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null) return "There is no display and no Xvfb to start one (install the xvfb package, or run under xvfb-run).";
        try
        {
            var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            s_xvfb = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
            s_xvfb.ErrorDataReceived += static (_, _) => { };
            s_xvfb.BeginErrorReadLine();
            string? number = s_xvfb.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number)) return "Xvfb started but reported no display number.";
            // Without -noreset the server resets each time the last window closes, and a window opened
            // during the reset fails. GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change.
            SetEnv("DISPLAY", ":" + number.Trim(), 1);
            Environment.SetEnvironmentVariable("DISPLAY", ":" + number.Trim());
            SetEnv("LIBGL_ALWAYS_SOFTWARE", "1", 1);
            AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
            {
                try { s_xvfb?.Kill(); } catch (InvalidOperationException) { }
            };
            return KeepServerUp();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"Xvfb could not be started: {e.Message}";
        }
    }

    /// <summary>
    /// Holds one connection to the X server for the whole run. Each test closes its window; an X server
    /// started without -noreset (as xvfb-run starts it) resets when its last client leaves, and the next
    /// test's window would race the reset.
    /// </summary>
    private static string? KeepServerUp()
    {
        try
        {
            s_keepAlive = XOpenDisplay(null);
            return s_keepAlive == IntPtr.Zero ? $"The X display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be opened." : null;
        }
        catch (DllNotFoundException)
        {
            // Without Xlib there is no GLFW window either; let the window test report the failure.
            return null;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
