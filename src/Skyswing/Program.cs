using Skyswing.Launch;

namespace Skyswing;

public static class Program
{
    public static int Main(string[] args)
    {
        int? exit = CommandLine.Resolve(args, Console.Out, Console.Error, out LaunchOptions? options);
        return exit ?? Launcher.Run(options!, Console.Out, Console.Error);
    }
}
