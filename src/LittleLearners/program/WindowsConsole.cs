using System.Runtime.InteropServices;

namespace LittleLearners.Desktop;

/// <summary>The Windows build is a GUI program, so no console window opens beside the game; started from a
/// command prompt, it writes its help, version and messages to that prompt's console.</summary>
public static class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Fails (harmlessly) when there is no parent console or the program already has one.
        _ = AttachConsole(ParentProcess);
    }

    // A plain import of a blittable signature needs no generated marshalling (and no unsafe code).
#pragma warning disable SYSLIB1054
    [DllImport("kernel32.dll"), DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int AttachConsole(int processId);
#pragma warning restore SYSLIB1054
}
