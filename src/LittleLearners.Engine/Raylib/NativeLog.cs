using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace LittleLearners.Engine.Raylib;

/// <summary>What the native libraries may print: nothing, unless asked for (--verbose). raylib's warnings and the
/// sound library's complaints about a machine without a sound card are for a developer, not for a parent starting
/// the game; the game says in its own words what matters (no sound, a broken file).</summary>
public static unsafe class NativeLog
{
    /// <summary>Lets the libraries' own messages through.</summary>
    public static bool Verbose { get; set; }

    /// <summary>The level raylib is set to before it first speaks.</summary>
    internal static TraceLogLevel Level => Verbose ? TraceLogLevel.Warning : TraceLogLevel.None;

    /// <summary>Silences the sound library's own error printer (Linux), before the sound device is opened on
    /// this thread. A machine without the library loses nothing.</summary>
    internal static void QuietSound()
    {
        if (Verbose || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetAlsaErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: miniaudio tries the other back-ends, which print nothing.
        }
    }

    // The printer takes a format and its arguments after these; ignoring them all is safe on every ABI we run on.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
