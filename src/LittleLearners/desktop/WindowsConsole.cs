using System.Runtime.InteropServices;

namespace LittleLearners.Desktop;

/// <summary>The Windows build is a GUI program, so no console window opens beside the game. Started from a
/// command prompt, it writes its help, version and messages to that prompt's console; started with a
/// double-click, a run that fails shows what it wrote to stderr in a message box instead of vanishing.</summary>
public static class WindowsConsole
{
    private const int ParentProcess = -1;
    private const uint IconError = 0x10;

    /// <summary>Runs the program; on Windows without a console, stderr is also kept and shown if the run fails.</summary>
    public static int Run(Func<int> run)
    {
        if (!OperatingSystem.IsWindows() || AttachConsole(ParentProcess) != 0) return run();
        var original = Console.Error;
        using var kept = new StringWriter();
        // Still written where stderr goes too (a redirect, or Wine's terminal).
        using var both = new Both(original, kept);
        Console.SetError(TextWriter.Synchronized(both));
        int code;
        try
        {
            code = run();
        }
        finally
        {
            Console.SetError(original);
        }
        if (code != 0 && kept.ToString().Trim() is { Length: > 0 } text)
            _ = MessageBoxW(IntPtr.Zero, text.Length > 2000 ? text[^2000..] : text, "LittleLearners", IconError);
        return code;
    }

    private sealed class Both(TextWriter first, TextWriter second) : TextWriter
    {
        public override System.Text.Encoding Encoding => first.Encoding;

        public override void Write(char value)
        {
            first.Write(value);
            second.Write(value);
        }

        public override void Write(string? value)
        {
            first.Write(value);
            second.Write(value);
        }

        public override void Flush() => first.Flush();
    }

    // Plain imports of blittable signatures need no generated marshalling (and no unsafe code).
#pragma warning disable SYSLIB1054, CA2101
    [DllImport("kernel32.dll"), DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int AttachConsole(int processId);

    [DllImport("user32.dll", CharSet = CharSet.Unicode), DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    private static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);
#pragma warning restore SYSLIB1054, CA2101
}
