/*
 * Runs a real shell through the process runner to check what a helper is handed, and a name that
 * does not exist to check that this is reported in the result, not thrown.
 */
using LittleLearners.Engine.Services;

namespace LittleLearners.Tests.Engine;

public sealed class SystemProcessRunnerTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("ll-runner-");

    [Fact]
    public void A_helper_gets_its_input_but_none_of_the_games_output_streams_and_a_missing_one_did_not_start()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "Reads the helper's open files through /proc.");
        var seen = Path.Combine(_dir.FullName, "seen.txt");
        // Like a clipboard tool: reads its input, and would stay behind holding whatever output it was given.
        var result = SystemProcessRunner.Instance.Run(new ProcessRequest("sh",
            ["-c", "cat > \"$0\"; held=$(readlink /proc/$$/fd/1 /proc/$$/fd/2); printf '%s\\n' \"$held\" >> \"$0\"", seen])
        {
            Input = "copied\n"u8.ToArray(),
            Wait = TimeSpan.FromSeconds(20),
        });
        Assert.True(result.Succeeded, result.ToString());
        // The shell's own $$ stays its process number inside $(...), so the two links read are the
        // helper's output and error, not the pipe of the substitution. The cat ends only if the
        // runner closes the input.
        Assert.Equal(["copied", "/dev/null", "/dev/null"], File.ReadAllLines(seen));

        Assert.False(SystemProcessRunner.Instance.Run(new ProcessRequest("no-such-helper-anywhere", [])).Started);
    }

    public void Dispose() => _dir.Delete(recursive: true);
}
