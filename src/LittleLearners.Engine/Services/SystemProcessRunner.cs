using System.ComponentModel;
using System.Diagnostics;

namespace LittleLearners.Engine.Services;

/// <summary>Runs programs for real. Output is only redirected when asked for: an opener's child (a browser) inherits
/// our streams, and a pipe we later close must not kill it.</summary>
internal sealed class SystemProcessRunner : IProcessRunner
{
    public static SystemProcessRunner Instance { get; } = new();

    public ProcessResult Run(ProcessRequest request)
    {
        var start = new ProcessStartInfo(request.FileName)
        {
            UseShellExecute = request.ShellExecute,
            RedirectStandardInput = request.Input is not null,
            RedirectStandardOutput = request.CaptureOutput,
            RedirectStandardError = request.CaptureOutput,
        };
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
            if (request.CaptureOutput) _ = process.StandardError.ReadToEndAsync();
            if (request.Input is { } input && !Feed(process, input, request.Wait))
            {
                // It stopped reading: stuck, and ours to end.
                TryKill(process);
                return new ProcessResult(true, -1);
            }
            if (!process.WaitForExit(request.Wait)) return new ProcessResult(true);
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
