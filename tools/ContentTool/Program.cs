using System.CommandLine;

namespace Skyswing.ContentTool;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("Fills the game's records from the spreadsheet exports in content/sheets.");
        return root.Parse(args).Invoke();
    }
}
