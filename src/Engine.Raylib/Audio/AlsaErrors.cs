using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Korvane.Engine.Raylib.Audio;

/// <summary>
/// ALSA's library writes its errors straight to the standard error, past Raylib's log. Raylib's sound layer asks it
/// for every device it knows of, so a machine without a sound card gets some thirty lines of them while the device
/// is looked for; they are kept quiet for that moment only.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string ALSA = "libasound.so.2";

    /// <summary>Runs <paramref name="open"/> with ALSA's errors dropped, then gives ALSA its own error writer back.</summary>
    public static bool QuietWhile(Func<bool> open)
    {
        bool quiet = TrySetHandler((IntPtr)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Drop);
        try
        {
            return open();
        }
        finally
        {
            if (quiet)
            {
                // No handler is ALSA's default one, which writes to the standard error.
                TrySetHandler(IntPtr.Zero);
            }
        }
    }

    /// <summary>False on a machine without ALSA, where there is nothing to keep quiet.</summary>
    private static bool TrySetHandler(IntPtr handler)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            return SetErrorHandler(handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA's handler takes a printf format and its arguments after it; they are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport(ALSA, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(IntPtr handler);
}
