using Skyswing.Engine.Worlds;
using Skyswing.Launch;

namespace Skyswing;

public static class Program
{
    public static int Main(string[] args)
    {
        // The run's engine world: everything the engine and the game hold lives in it, and ends with it.
        using var world = new WorldScope();

        // Plain command lines are read without the full parser, which costs tens of milliseconds to load;
        // anything else goes to it, for the help and for its messages.
        int? exit = QuickCommandLine.TryParse(args, out LaunchOptions? options, out IReadOnlyList<string> errors)
            ? CommandLine.Report(errors, Console.Error)
            : CommandLine.Resolve(args, Console.Out, Console.Error, out options);
        return exit ?? Launcher.Run(options!, Console.Out, Console.Error);
    }
}
