using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantrel.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from writing its own diagnostics to the terminal. Opening the sound
/// device on a machine without one makes it print a screenful of lines; the game reports the
/// missing device itself, once.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Sends ALSA's messages nowhere. Without ALSA on the machine there is nothing to do.</summary>
    public static void Silence()
    {
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // The handler is variadic in C; the extra arguments are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
