using System.CommandLine;

namespace Skyswing.ContentTool;

public static class Program
{
    public static int Main(string[] args) => CreateRoot(Console.Out, Console.Error).Parse(args).Invoke();

    public static RootCommand CreateRoot(TextWriter output, TextWriter error)
    {
        var check = new Option<bool>("--check")
        {
            Description = "Write nothing; exit 1 with the differences when the committed assets differ from what the sheets give.",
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

        return new RootCommand("Fills the game's records from the spreadsheet exports in content/sheets.") { import };
    }
}
