namespace Tessor.Engine.Raylib;

using System.Runtime.InteropServices;

/// <summary>Waits until the GPU has carried out everything sent so far, for timing drawing honestly.</summary>
internal static partial class GpuFinish
{
    /// <summary>Only where libGL is the window's GL (Linux); elsewhere returns at once.</summary>
    public static void Wait()
    {
        if (OperatingSystem.IsLinux()) glFinish();
    }

    // The window's context is current on the main thread; libGL hands the call to it.
    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
