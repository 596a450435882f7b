using Skyswing.Launch;

namespace Skyswing;

public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLine.IsInformational(args))
        {
            return CommandLine.CreateRoot().Parse(args).Invoke();
        }

        if (!QuickCommandLine.TryParse(args, out LaunchOptions? options, out IReadOnlyList<string> errors))
        {
            options = CommandLine.Parse(args, out errors);
        }

        if (options is null)
        {
            foreach (string error in errors)
            {
                Console.Error.WriteLine($"skyswing: {error}");
            }

            Console.Error.WriteLine("Try 'skyswing --help' for the options.");
            return CommandLine.UsageError;
        }

        return Launcher.Run(options, Console.Out, Console.Error);
    }
}
