using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessal.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library quiet while the audio device is opened: on a machine without a sound card it
/// prints dozens of lines for every device it tries, where one line of our own says it all.
/// </summary>
internal static unsafe class AlsaErrors
{
    /// <summary>Runs <paramref name="open"/> with ALSA's error messages dropped, where ALSA is there.</summary>
    public static void Muted(Action open)
    {
        var setHandler = SetHandlerFunction();
        if (setHandler == null)
        {
            open();
            return;
        }
        setHandler(&Ignore);
        try
        {
            open();
        }
        finally
        {
            // No handler puts ALSA's own printing back.
            setHandler(null);
        }
    }

    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int> SetHandlerFunction()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var function)
            ? (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)function
            : null;
    }

    // ALSA's handler is printf-like; the variable arguments after the format are never read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
