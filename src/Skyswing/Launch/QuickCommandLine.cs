using System.Globalization;

namespace Skyswing.Launch;

/// <summary>
/// The plain command lines a player, a script or CI gives (known options, each once, values that read
/// well), read without the full parser: loading and preparing that costs tens of milliseconds of every
/// start. Anything else (help, an unknown or repeated option, a value that does not read) is left to
/// <see cref="CommandLine.Parse"/>, which explains what is wrong. What is read here goes through the
/// same checks as what the full parser reads.
/// </summary>
public static class QuickCommandLine
{
    private static readonly string[] Flags = ["--headless", "--autoplay", "--bench", "--window", "--game"];

    private static readonly string[] Numbers = ["--frames", "--level", "--fps", "--seed", "--objects"];

    private static readonly string[] Texts = ["--data-dir", "--scene", "--screenshot", "--levels", "--shots", "--record", "--replay"];

    /// <summary>False when the arguments need the full parser; true when they were read here, into options or errors.</summary>
    public static bool TryParse(string[] args, out LaunchOptions? options, out IReadOnlyList<string> errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = null;
        errors = [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!seen.Add(name))
            {
                return false;
            }

            if (Array.IndexOf(Flags, name) >= 0)
            {
                continue;
            }

            bool number = Array.IndexOf(Numbers, name) >= 0;
            if ((!number && Array.IndexOf(Texts, name) < 0) || i + 1 >= args.Length)
            {
                return false;
            }

            // A value that looks like an option, or is not plain, is the full parser's to judge.
            string value = args[++i];
            if (value.Length == 0 || value[0] is '-' or '@')
            {
                return false;
            }

            if (!number)
            {
                texts[name] = value;
            }
            else if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
            {
                numbers[name] = parsed;
            }
            else
            {
                return false;
            }
        }

        int? Number(string name) => numbers.TryGetValue(name, out int value) ? value : null;
        string? Text(string name) => texts.GetValueOrDefault(name);
        var read = new LaunchOptions
        {
            Headless = seen.Contains("--headless"),
            Frames = Number("--frames") ?? (Text("--screenshot") is not null ? CommandLine.ScreenshotDefaultFrames : null),
            Autoplay = seen.Contains("--autoplay"),
            DataDir = Text("--data-dir"),
            Level = Number("--level"),
            Scene = Text("--scene"),
            Screenshot = Text("--screenshot"),
            Fps = Number("--fps") ?? 60,
            Bench = seen.Contains("--bench"),
            Window = seen.Contains("--window"),
            Game = seen.Contains("--game"),
            Objects = Number("--objects"),
            AllLevels = Text("--levels") is not null,
            LevelsValue = Text("--levels"),
            Seed = Number("--seed"),
            Shots = Text("--shots"),
            Record = Text("--record"),
            Replay = Text("--replay"),
        };
        var messages = new List<string>();
        CommandLine.Check(read, messages);
        errors = messages;
        options = messages.Count == 0 ? read : null;
        return true;
    }
}
