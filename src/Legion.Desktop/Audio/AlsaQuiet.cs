using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Legion.Desktop;

/// <summary>
/// ALSA prints every failed probe of a missing sound card straight to the terminal (some 35 lines). The game
/// logs its own single warning, so the library's printing goes to a handler that drops it.
/// </summary>
internal static unsafe class AlsaQuiet
{
    static bool installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // The library's handler is variadic; the arguments after the format are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(byte* file, int line, byte* function, int error, byte* format) { }

    /// <summary>Installs the silent handler once, before the audio device is opened; anything but Linux with ALSA is left alone.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        try { SetHandler(&Drop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA: nothing would print either.
        }
    }
}
