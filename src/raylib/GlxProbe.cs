namespace Tessor.Engine.Raylib;

using System.Runtime.InteropServices;

/// <summary>
/// Checks, on an open X connection, that an OpenGL 3.3 core context can be made, as the window will
/// ask for: raylib 5.5 crashes the process when its context cannot be created, rather than failing.
/// </summary>
internal static unsafe class GlxProbe
{
    private const int GlxDoubleBuffer = 5;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxWindowBit = 1;
    private const int GlxRgbaBit = 1;
    private const int ContextMajorVersion = 0x2091;
    private const int ContextMinorVersion = 0x2092;
    private const int ContextProfileMask = 0x9126;
    private const int ContextCoreProfileBit = 1;

    /// <summary>False, with the reason, when the display offers no OpenGL 3.3 core context.</summary>
    public static bool CanMakeContext(IntPtr x11, IntPtr display, string displayName, out string reason)
    {
        reason = "";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            reason = "libGL.so.1, the OpenGL library, is missing (Debian: apt-get install libgl1 libgl1-mesa-dri)";
            return false;
        }
        try
        {
            var queryExtension = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
            int errorBase, eventBase;
            if (queryExtension(display, &errorBase, &eventBase) == 0)
            {
                reason = $"the X display {displayName} offers no OpenGL (its GLX extension is missing)";
                return false;
            }
            if (!CoreContextWorks(x11, gl, display))
            {
                reason = $"the graphics driver of the X display {displayName} offers no OpenGL 3.3 (Debian: apt-get install libgl1-mesa-dri)";
                return false;
            }
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            // An OpenGL library without GLX's calls: let the window try.
            return true;
        }
        // libGL stays loaded: it hooks the X connection's close, and the window loads it again anyway.
    }

    private static bool CoreContextWorks(IntPtr x11, IntPtr gl, IntPtr display)
    {
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
        var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        var getProcAddress = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

        int* configAttributes = stackalloc int[] { GlxDoubleBuffer, 1, GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, 0 };
        int count;
        var configs = chooseConfig(display, defaultScreen(display), configAttributes, &count);
        if (configs == null || count == 0) return false;
        try
        {
            IntPtr create;
            fixed (byte* name = "glXCreateContextAttribsARB"u8) create = getProcAddress(name);
            if (create == IntPtr.Zero) return false;
            int* contextAttributes = stackalloc int[] { ContextMajorVersion, 3, ContextMinorVersion, 3, ContextProfileMask, ContextCoreProfileBit, 0 };
            // A refused context is an X error, and Xlib's default handler ends the process on one.
            var previous = setErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
            var context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, configs[0], IntPtr.Zero, 1, contextAttributes);
            sync(display, 0);
            setErrorHandler(previous);
            if (context == IntPtr.Zero) return false;
            destroyContext(display, context);
            return true;
        }
        finally
        {
            free((IntPtr)configs);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;
}
