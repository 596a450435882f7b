/*
 * Turns a command line into one of two jobs, import or check-levels, and returns an exit code.
 * Main hands the console's writers to Run, which has CreateRoot build the command tree, parses the
 * arguments against it, and then either lists the faults or invokes the chosen command's action.
 * The actions capture the writers while the tree is built, so a caller that passes its own writers
 * to Run receives the jobs' text there.
 */
using System.CommandLine;

namespace Skyswing.ContentTool;

public static class Program
{
    /// <summary>The exit code of a command line that names no command, an unknown option or a bad value.</summary>
    public const int UsageError = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the command line; a usage fault exits <see cref="UsageError"/>, as a broken sheet does; only an out-of-date check exits 1.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        ParseResult parsed = CreateRoot(output, error).Parse(args);
        // Faults are handled here because the library's own error action would exit 1, the code
        // that stands for an out-of-date check.
        if (parsed.Errors.Count == 0)
        {
            // Built-in output such as --help goes to the same writers as the jobs' text.
            return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        }

        foreach (System.CommandLine.Parsing.ParseError fault in parsed.Errors)
        {
            error.WriteLine($"error: {fault.Message}");
        }

        error.WriteLine("see --help for the commands and their options");
        return UsageError;
    }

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
        // Both options belong to this command, so they must follow its name: "--root x import" is
        // a parse error.
        var import = new Command("import", "Fill assets/GameBalance.json and assets/LocalizationsContainer.json from content/sheets/*.csv.")
        {
            check,
            root,
        };
        import.SetAction(result => ContentImport.Run(result.GetValue(root), result.GetValue(check), output, error));

        // Values are looked up by option object, so each command reads the --root it was given;
        // left out, it yields null.
        var levelsRoot = new Option<string?>("--root")
        {
            Description = "The repository to check (default: the one around the current folder).",
            HelpName = "DIR",
        };
        var checkLevels = new Command("check-levels", "Check content/levels against assets/GameBalance.json, then play every level with the built-in player.")
        {
            levelsRoot,
        };
        checkLevels.SetAction(result => CheckLevels.Run(result.GetValue(levelsRoot), output, error));

        return new RootCommand("Fills the game's records from the spreadsheet exports in content/sheets, and checks the levels.") { import, checkLevels };
    }
}
