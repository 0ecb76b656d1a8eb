using System.ComponentModel;
using System.Diagnostics;

namespace LittleLearners.Engine.Services;

/// <summary>Runs programs for real. A helper never holds the game's own output streams: a clipboard tool that stays
/// behind to serve the clipboard, or a browser an opener started, would otherwise keep them open after the game
/// has ended, and a launcher reading the game's output would wait for them. Their output goes nowhere (on Unix
/// a fixed launcher script points it at /dev/null and runs the program with its arguments as they are, never
/// reading them), or into pipes that are read to the end (Windows, and where the output is wanted).</summary>
internal sealed class SystemProcessRunner : IProcessRunner
{
    public static SystemProcessRunner Instance { get; } = new();

    /// <summary>Runs "$0" with its arguments, output to /dev/null; the shell never reads the arguments.</summary>
    internal const string QuietLauncher = "exec \"$0\" \"$@\" >/dev/null 2>&1";

    // The shell's codes for a program it could not find or run.
    private const int NotFound = 127;
    private const int NotExecutable = 126;

    public ProcessResult Run(ProcessRequest request)
    {
        var quiet = !request.ShellExecute && !request.CaptureOutput && !OperatingSystem.IsWindows();
        var drain = !request.ShellExecute && !request.CaptureOutput && OperatingSystem.IsWindows();
        var start = new ProcessStartInfo(quiet ? "/bin/sh" : request.FileName)
        {
            UseShellExecute = request.ShellExecute,
            RedirectStandardInput = request.Input is not null,
            RedirectStandardOutput = request.CaptureOutput || drain,
            RedirectStandardError = request.CaptureOutput || drain,
        };
        if (quiet)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(QuietLauncher);
            start.ArgumentList.Add(request.FileName);
        }
        foreach (var argument in request.Arguments) start.ArgumentList.Add(argument);
        if (request.Environment is not null)
            foreach (var (name, value) in request.Environment) start.Environment[name] = value;

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return ProcessResult.NotStarted;
        }
        // The shell handed the link to a program that was already running.
        if (process is null) return new ProcessResult(true);

        using (process)
        {
            if (request.ShellExecute) return new ProcessResult(true);
            var output = request.CaptureOutput ? process.StandardOutput.ReadToEndAsync() : null;
            if (request.CaptureOutput || drain) _ = process.StandardError.ReadToEndAsync();
            if (drain) _ = process.StandardOutput.ReadToEndAsync();
            if (request.Input is { } input && !Feed(process, input, request.Wait))
            {
                // It stopped reading: stuck, and ours to end.
                TryKill(process);
                return new ProcessResult(true, -1);
            }
            if (!process.WaitForExit(request.Wait)) return new ProcessResult(true);
            if (quiet && process.ExitCode is NotFound or NotExecutable) return ProcessResult.NotStarted;
            var text = output is not null && output.Wait(request.Wait) ? output.Result : string.Empty;
            return new ProcessResult(true, process.ExitCode, text);
        }
    }

    private static bool Feed(Process process, byte[] input, TimeSpan wait)
    {
        var feed = Task.Run(() =>
        {
            try
            {
                process.StandardInput.BaseStream.Write(input);
                process.StandardInput.Close();
            }
            catch (IOException)
            {
                // It exited without reading everything; its exit code tells why.
            }
        });
        return feed.Wait(wait);
    }

    private static void TryKill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Already gone.
        }
    }
}
