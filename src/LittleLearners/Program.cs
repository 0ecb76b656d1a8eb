using LittleLearners.Desktop;

namespace LittleLearners;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        StartupWarmUp.Begin();
        return new ProgramCommandLine().Run(args, GameRunner.Run);
    }
}
