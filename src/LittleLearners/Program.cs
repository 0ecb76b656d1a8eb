using LittleLearners.Desktop;

namespace LittleLearners;

public static class Program
{
    public static int Main(string[] args) => new ProgramCommandLine().Run(args, GameRunner.Run);
}
