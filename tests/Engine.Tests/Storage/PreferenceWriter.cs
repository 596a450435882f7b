using System.Globalization;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Tests.Storage;

/// <summary>
/// The test assembly's entry point. Run as "--write-preferences DIR" it saves the preference store in
/// DIR over and over, each save a counter and a large text that repeats it, until it is killed; the
/// crash test reads the file back after every kill. Any other arguments go to the test runner, which
/// starts the assembly as a program of its own.
/// </summary>
public static class PreferenceWriter
{
    public const string Mode = "--write-preferences";
    public const string CounterKey = "counter";
    public const string PayloadKey = "payload";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Mode)
        {
            return Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
        }

        Log.ClearSinks();
        DataDirectory.Path = args[1];

        // The kills aim at a write in progress: with the sync inside the write, it lasts long enough to be hit.
        PreferenceStore.SyncInBackground = false;
        long counter = long.TryParse(PreferenceStore.GetString(CounterKey, "0"), CultureInfo.InvariantCulture, out long stored) ? stored : 0;
        bool announced = false;
        while (true)
        {
            counter++;
            string text = counter.ToString(CultureInfo.InvariantCulture);
            PreferenceStore.SetString(CounterKey, text);
            PreferenceStore.SetString(PayloadKey, Payload(text));
            PreferenceStore.Flush();
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }

    /// <summary>A text big enough that a write takes a while, tied to the counter so a mix of two saves shows.</summary>
    public static string Payload(string counter) => string.Concat(Enumerable.Repeat(counter + ";", 40_000));
}
