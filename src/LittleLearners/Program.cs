using LittleLearners.Desktop;

namespace LittleLearners;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupWarmUp.Begin();
        return WindowsConsole.Run(() => new ProgramCommandLine().Run(args, GameRunner.Run));
    }
}
