using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidegate.Engine.Raylib.Audio;

/// <summary>
/// Keeps ALSA's own error lines ("cannot find card '0'" and a dozen more) off standard error while
/// raylib looks for an audio device: the host reports a missing device in one warning line of its own.
/// Only on Linux, and only when libasound is there.
/// </summary>
internal static class AlsaQuiet
{
    private static bool s_done;

    public static unsafe void Install()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        // Kept loaded for the life of the process, so the handler stays in place.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    /// <summary>ALSA's handler is variadic; the fixed arguments come first and the rest are never read.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
