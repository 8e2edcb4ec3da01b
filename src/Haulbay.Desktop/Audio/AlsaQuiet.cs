using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Haulbay.Desktop.Audio;

/// <summary>
/// Stops libasound printing its own error lines on standard error (it prints dozens when there
/// is no sound card, past Raylib's logger). Safe to call where ALSA is absent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // libasound declares the handler with trailing variadic arguments; ignoring them is safe.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetHandler(&Ignore); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
