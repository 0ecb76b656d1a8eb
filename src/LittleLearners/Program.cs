using LittleLearners.Desktop;

namespace LittleLearners;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupWarmUp.Begin();
        return new ProgramCommandLine().Run(args, GameRunner.Run);
    }
}
