/*
 * Parses the tool's command line and runs one of its four commands, which import sheets, check
 * levels, grade levels or propose a new one. Main passes the console's writers to Run, which has
 * CreateRoot build the command tree, parses the arguments against it, and then either prints the
 * faults or invokes the chosen command. Each command's action reads its own options from the parse
 * result and hands them, with the two writers, to the class that does the work. The number that
 * comes back through Invoke is the exit code.
 */
using System.CommandLine;

namespace Skyswing.ContentTool;

public static class Program
{
    /// <summary>The exit code of a command line that names no command, an unknown option or a bad value.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Only this method names the console; Run writes to whatever writers it is given, so a caller
    /// can capture the text.
    /// </summary>
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command line; a usage fault exits <see cref="UsageError"/>, as a broken sheet does; only an out-of-date check exits 1.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Checked up front because the fault path below writes to it directly; otherwise a null
        // would show only on a faulty command line.
        ArgumentNullException.ThrowIfNull(error);
        // Validators run during the parse, so what FolderArgument rejects is in Errors along with
        // the library's own faults, before any action has started.
        ParseResult parsed = CreateRoot(output, error).Parse(args);
        // Faults are handled here because Invoke on a faulty parse would exit 1, the code that
        // import --check uses for out-of-date assets.
        if (parsed.Errors.Count == 0)
        {
            // These writers catch what the library prints itself, such as --help; the actions
            // already hold the same two from CreateRoot.
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }

        foreach (System.CommandLine.Parsing.ParseError fault in parsed.Errors)
        {
            error.WriteLine($"error: {fault.Message}");
        }

        error.WriteLine("see --help for the commands and their options");
        return UsageError;
    }

    /// <summary>A folder argument; a word that starts with '-' is an option misspelt, not a folder (a folder so named is given as ./-name).</summary>
    private static Argument<string?> FolderArgument(string description)
    {
        var folder = new Argument<string?>("FOLDER") { Description = description, Arity = ArgumentArity.ZeroOrOne };
        // Without this, a misspelt option would be taken as the folder: "check-levels --rot" would
        // look for a folder named --rot. With it, the word is reported as unrecognized and the
        // exit code is 2.
        folder.Validators.Add(result =>
        {
            // The argument may be left out, which gives no tokens, so the count is tested before
            // the first is read.
            if (result.Tokens.Count > 0 && result.Tokens[0].Value.StartsWith('-'))
            {
                result.AddError($"Unrecognized command or argument '{result.Tokens[0].Value}'.");
            }
        });
        return folder;
    }

    /// <summary>
    /// Builds a new tree on each call and runs nothing itself. Values are looked up by option
    /// object, not by name, so each action must use the very instances listed in its own command;
    /// the several --root and --seed options are separate objects.
    /// </summary>
    public static RootCommand CreateRoot(TextWriter output, TextWriter error)
    {
        var check = new Option<bool>("--check")
        {
            Description = "Write nothing; exit 1 with the differences when the committed assets differ from what the sheets give (a broken sheet exits 2).",
        };
        var root = new Option<string?>("--root")
        {
            Description = "The repository to work in (default: the one around the current folder).",
            HelpName = "DIR",
        };
        var import = new Command("import", "Fill assets/GameBalance.json and assets/LocalizationsContainer.json from content/sheets/*.csv.")
        {
            check,
            root,
        };
        import.SetAction(result => ContentImport.Run(result.GetValue(root), result.GetValue(check), output, error));

        var levelsRoot = new Option<string?>("--root")
        {
            Description = "The repository to check (default: the one around the current folder).",
            HelpName = "DIR",
        };
        Argument<string?> checkFolder = FolderArgument("A folder of level-NN.json files to check instead of content/levels; its files need not match the balance's level list.");
        var checkLevels = new Command("check-levels", "Check content/levels (or FOLDER) against assets/GameBalance.json, then play every level with the built-in player.")
        {
            checkFolder,
            levelsRoot,
        };
        checkLevels.SetAction(result => CheckLevels.Run(result.GetValue(levelsRoot), output, error, result.GetValue(checkFolder)));

        var gradeRoot = new Option<string?>("--root")
        {
            Description = "The repository whose levels and game build to use (default: the one around the current folder).",
            HelpName = "DIR",
        };
        Argument<string?> gradeFolder = FolderArgument("A folder of level-NN.json files to grade instead of content/levels.");
        var runs = new Option<int>("--runs") { Description = "Runs of the human-like player per level.", DefaultValueFactory = _ => 50, HelpName = "R" };
        var seed = new Option<int>("--seed") { Description = "Seeds every play: the same seed grades the same levels the same way.", DefaultValueFactory = _ => 1, HelpName = "N" };
        // The factory is called only when the option is absent, so the core count is that of the
        // machine running the tool.
        var jobs = new Option<int>("--jobs") { Description = "Game processes side by side (default: one per core).", DefaultValueFactory = _ => Environment.ProcessorCount, HelpName = "N" };
        var game = new Option<string?>("--game") { Description = "The game's program to play with (default: the repository's build, src/Skyswing/bin/CONFIG/net10.0).", HelpName = "PATH" };
        var accept = new Option<string?>("--accept") { Description = "A file of misses known and accepted for now, one a line as they are printed: any other miss fails, and so does a listed one that no longer happens.", HelpName = "FILE" };
        var gradeLevels = new Command(
            "grade-levels",
            "Play every level with the perfect player, the human-like player (--runs times) and the blind beat over its grid, one game process per level and player side by side; print one row per level and exit 1 on a missed target of the difficulty curve.")
        {
            gradeFolder, gradeRoot, runs, seed, jobs, game, accept,
        };
        // Root, folder, game and accept are all strings, and runs, seed and jobs all integers, so
        // swapping two of a kind still compiles; keep the order in step with GradeLevels.Run.
        gradeLevels.SetAction(result => GradeLevels.Run(
            result.GetValue(gradeRoot), result.GetValue(gradeFolder), result.GetValue(runs), result.GetValue(seed), result.GetValue(jobs), result.GetValue(game), output, error, result.GetValue(accept)));

        var generateRoot = new Option<string?>("--root")
        {
            Description = "The repository whose balance and assets check the proposal (default: the one around the current folder).",
            HelpName = "DIR",
        };
        // The names come from the enum, so the help follows it, but the value stays plain text and
        // the parser does not compare it with them.
        var world = new Option<string>("--world") { Description = $"The world the level is in: {string.Join(", ", Enum.GetNames<Skyswing.Game.Content.WorldTheme>())}.", Required = true, HelpName = "WORLD" };
        var elements = new Option<string>("--elements") { Description = $"The elements to lay out, in order, separated by commas: {string.Join(", ", LevelGenerator.Elements)}.", DefaultValueFactory = _ => string.Empty, HelpName = "LIST" };
        var generateSeed = new Option<int>("--seed") { Description = "Seeds the proposal: the same seed proposes the same layout.", DefaultValueFactory = _ => 1, HelpName = "N" };
        var number = new Option<int>("--level") { Description = "The level's number, which names its file level-NN.json.", DefaultValueFactory = _ => 1, HelpName = "NN" };
        var outFolder = new Option<string?>("--out") { Description = "The folder to write the file into (default: the current folder); a file already there is never replaced.", HelpName = "DIR" };
        var generateLevel = new Command("generate-level", "Propose a level's layout from a world, a list of elements and a seed, check it as check-levels does, and write it for a designer to tune.")
        {
            world, elements, generateSeed, number, outFolder, generateRoot,
        };
        // The world can carry "!" because the option is required: leaving it out is a parse fault,
        // and this action never runs. Seed goes before number, so "--seed 7 --level 12" passes 7,
        // then 12.
        generateLevel.SetAction(result => GenerateLevel.Run(
            result.GetValue(generateRoot), result.GetValue(outFolder), result.GetValue(world)!, result.GetValue(elements) ?? string.Empty, result.GetValue(generateSeed), result.GetValue(number), output, error));

        // A command can be reached only if it is listed here.
        return new RootCommand("Fills the game's records from the spreadsheet exports in content/sheets, checks and grades the levels, and proposes new ones.") { import, checkLevels, gradeLevels, generateLevel };
    }
}
