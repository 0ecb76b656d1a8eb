namespace LittleLearners.CrashChild;

public static class Program
{
    public static int Main(string[] args) => 3;
}
