using System.Runtime.InteropServices;

namespace Haulbay.Desktop.Window;

/// <summary>
/// glFlush, found in the system's GL library (the window library does not offer it): hands what
/// has been drawn to the rasteriser now instead of at the buffer swap, so that a software
/// rasteriser's threads can work on it while the main thread goes on. Where no GL library is
/// found it does nothing, and the swap hands the frame over as before.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
