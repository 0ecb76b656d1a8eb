using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace LittleLearners.Engine.Services;

/// <summary>The Windows display language. With invariant globalization the runtime reports no culture, so ask
/// the system directly (two plain kernel32 calls).</summary>
[SupportedOSPlatform("windows")]
internal static unsafe class WindowsLanguage
{
    private const int LocaleNameMaxLength = 85;

    /// <summary>A tag like "tr-TR", or null when the system gives none.</summary>
    public static string? DisplayLanguageTag()
    {
        try
        {
            var buffer = stackalloc char[LocaleNameMaxLength];
            var length = LCIDToLocaleName(GetUserDefaultUILanguage(), buffer, LocaleNameMaxLength, 0);
            return length > 1 ? new string(buffer, 0, length - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("kernel32.dll", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern ushort GetUserDefaultUILanguage();

    // A pointer, not an array: nothing to marshal, so a JIT build compiles no stub for it at run time.
    [DllImport("kernel32.dll", ExactSpelling = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int LCIDToLocaleName(uint locale, char* name, int nameLength, uint flags);
}
