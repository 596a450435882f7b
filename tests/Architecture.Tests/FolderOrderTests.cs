using System.Text.RegularExpressions;
using ArchUnitNET.Fluent;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnitV3;
using Skyswing.Engine.Hosting;
using Skyswing.Framework.Modeling;
using Skyswing.Game.Screens;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Skyswing.Architecture.Tests;

/// <summary>
/// Inside each of the three projects the folders point one way. A folder may use the folders of the
/// layers below its own and nothing of its own layer's other folders or of the layers above; a call that
/// must point back up goes through an interface of the lower folder that the upper one implements.
/// </summary>
public sealed class FolderOrderTests
{
    /// <summary>The game, lowest layer first: the models' state, the services, the play, the screens over it, the scene's content, the program's composition.</summary>
    private static readonly string[][] GameLayers =
    [
        ["State"],
        ["Services"],
        ["Gameplay"],
        ["Screens"],
        ["Content"],
        ["App"],
    ];

    private static readonly string[][] FrameworkLayers =
    [
        ["Modeling", "Data", "Pathfinding"],
        ["Utilities"],
        ["Scene"],
        ["Pooling"],
        ["Translation"],
        ["Ui"],
    ];

    private static readonly string[][] EngineLayers =
    [
        // The world every static face keeps its state in: below everything that keeps state.
        ["Worlds"],
        ["Time", "Logging"],
        ["Storage", "Scene"],
        ["Rendering", "Assets"],
        ["Text", "Tweening", "Input", "Audio"],
        ["Animation"],
        ["Effects", "Ui"],
        ["Hosting"],
    ];

    private static readonly ArchUnitNET.Domain.Architecture Project = new ArchLoader()
        .LoadAssemblies(typeof(EngineHost).Assembly, typeof(Models).Assembly, typeof(GameIcons).Assembly)
        .Build();

    public static readonly TheoryData<string> Rules = new(RuleSet().Keys);

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_folders_point_one_way(string rule) => RuleSet()[rule].Check(Project);

    /// <summary>
    /// The same order read from the sources' using lines. The compiled code misses what the compiler copies
    /// in, as a constant of another folder is, and a using line is where such a use begins.
    /// </summary>
    [Theory]
    [InlineData("Game")]
    [InlineData("Framework")]
    [InlineData("Engine")]
    public void No_using_line_points_against_the_order(string project)
    {
        string[][] layers = project switch { "Game" => GameLayers, "Framework" => FrameworkLayers, _ => EngineLayers };
        string source = Path.Combine(RepositoryRoot(), "src", project);
        var usingLine = new Regex($@"^\s*using\s+(?:static\s+)?(?:\w+\s*=\s*)?Skyswing\.{project}\.(\w+)", RegexOptions.Multiline);
        List<string> found = [];
        foreach (string file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(source, file);
            string folder = relative.Split(Path.DirectorySeparatorChar)[0];
            int layer = Array.FindIndex(layers, l => l.Contains(folder));
            if (layer < 0)
            {
                continue;
            }

            foreach (Match match in usingLine.Matches(File.ReadAllText(file)))
            {
                string used = match.Groups[1].Value;
                int usedLayer = Array.FindIndex(layers, l => l.Contains(used));
                if (used != folder && usedLayer >= layer)
                {
                    found.Add($"{relative}: using Skyswing.{project}.{used}");
                }
            }
        }

        Assert.True(found.Count == 0, $"using lines against the order of {project}'s folders:\n{string.Join('\n', found)}");
    }

    [Fact]
    public void Every_folder_of_the_three_projects_has_its_place_in_an_order()
    {
        // A folder added later and left out of the orders would be held by no rule.
        (string Root, string[][] Layers)[] projects = [("Skyswing.Game", GameLayers), ("Skyswing.Framework", FrameworkLayers), ("Skyswing.Engine", EngineLayers)];
        List<string> unplaced = [];
        foreach (ArchUnitNET.Domain.Namespace ns in Project.Namespaces)
        {
            foreach ((string root, string[][] layers) in projects)
            {
                if (ns.FullName.StartsWith(root + ".", StringComparison.Ordinal) && !ns.FullName.StartsWith("Skyswing.Engine.Raylib", StringComparison.Ordinal) && !ns.FullName.StartsWith("Skyswing.Engine.Physics", StringComparison.Ordinal))
                {
                    string folder = ns.FullName[(root.Length + 1)..].Split('.')[0];
                    if (!layers.Any(layer => layer.Contains(folder)))
                    {
                        unplaced.Add(ns.FullName);
                    }
                }
            }
        }

        Assert.True(unplaced.Count == 0, $"namespaces in no folder order: {string.Join(", ", unplaced)}");
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Skyswing.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"no Skyswing.slnx above {AppContext.BaseDirectory}");
    }

    private static Dictionary<string, IArchRule> RuleSet()
    {
        var rules = new Dictionary<string, IArchRule>(StringComparer.Ordinal);
        Add(rules, "Skyswing.Game", GameLayers);
        Add(rules, "Skyswing.Framework", FrameworkLayers);
        Add(rules, "Skyswing.Engine", EngineLayers);
        return rules;
    }

    /// <summary>One rule per folder: it uses nothing of the folders of its own layer or of the layers above.</summary>
    private static void Add(Dictionary<string, IArchRule> rules, string root, string[][] layers)
    {
        for (int i = 0; i < layers.Length; i++)
        {
            foreach (string folder in layers[i])
            {
                List<string> forbidden = [.. layers[i].Where(other => other != folder)];
                for (int j = i + 1; j < layers.Length; j++)
                {
                    forbidden.AddRange(layers[j]);
                }

                if (forbidden.Count == 0)
                {
                    continue;
                }

                rules[$"{root}.{folder} uses none of {string.Join(", ", forbidden)}"] = Types().That().ResideInNamespaceMatching(Folders(root, [folder]))
                    .Should().NotDependOnAny(Types().That().ResideInNamespaceMatching(Folders(root, forbidden)));
            }
        }
    }

    /// <summary>The namespaces of the folders, sub-folders included.</summary>
    private static string Folders(string root, IEnumerable<string> folders)
        => $@"^{root.Replace(".", @"\.", StringComparison.Ordinal)}\.({string.Join('|', folders)})(\..+)?$";
}
