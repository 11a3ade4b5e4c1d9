namespace Tessor.Engine.Raylib;

using System.Runtime.InteropServices;

/// <summary>
/// Checks that a window can open before raylib tries: raylib 5.5 crashes the process, rather than
/// failing, when its windowing layer cannot reach an X display or make an OpenGL 3.3 context there. The probe's connection is held until
/// the window is up: an X server left with no client resets itself, and a window opened during that
/// reset fails (seen on a busy Xvfb).
/// </summary>
internal sealed unsafe class DisplayProbe : IDisposable
{
    private readonly IntPtr x11;
    private readonly IntPtr connection;
    private readonly delegate* unmanaged<IntPtr, int> close;

    private DisplayProbe(IntPtr x11, IntPtr connection, delegate* unmanaged<IntPtr, int> close)
    {
        this.x11 = x11;
        this.connection = connection;
        this.close = close;
    }

    /// <summary>False, with the reason, when no window can open; otherwise the probe to dispose once the window is open (none off X).</summary>
    public static bool CanOpenWindow(out string reason, out DisplayProbe? held)
    {
        reason = "";
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set, so there is no X display to open a window on";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            reason = "libX11.so.6 is missing (Debian: apt-get install libx11-6)";
            return false;
        }
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return true;
        }
        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            reason = $"the X display {display} cannot be reached";
            return false;
        }
        held = new DisplayProbe(x11, connection, (delegate* unmanaged<IntPtr, int>)close);
        if (GlxProbe.CanMakeContext(x11, connection, display, out reason)) return true;
        held.Dispose();
        held = null;
        return false;
    }

    public void Dispose()
    {
        close(connection);
        NativeLibrary.Free(x11);
    }
}
