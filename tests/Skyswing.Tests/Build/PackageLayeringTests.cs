/*
 * Reads the project.assets.json that NuGet restore leaves in each project's obj folder, so the
 * projects must have been restored first. For each package the test compares the compile assets of
 * the owning project with the compile and runtime assets of the projects above it.
 */
using System.Text.Json;

namespace Skyswing.Tests.Build;

/// <summary>
/// The layers' arrows held by the compiler: each native package is compiled against by its one project,
/// while the projects above it still get its runtime assemblies (what restore hands the compiler and the
/// output, per project, is in its obj/project.assets.json).
/// </summary>
public sealed class PackageLayeringTests
{
    [Theory]
    [InlineData("Jitter2", "Engine.Physics", "Game,Skyswing")]
    [InlineData("Raylib-cs", "Engine.Raylib", "Skyswing")]
    public void A_package_compiles_only_into_its_own_project_and_still_runs_above_it(string package, string owner, string above)
    {
        Assert.Contains(package + ".dll", CompileAssets(owner, package).Select(Path.GetFileName));
        foreach (string project in above.Split(','))
        {
            // NuGet lists the placeholder "_._" where a package gives a project nothing to compile
            // against. An empty list passes too.
            Assert.True(CompileAssets(project, package).All(a => Path.GetFileName(a) == "_._"), $"{project} compiles against {package}");
            Assert.Contains(package + ".dll", RuntimeAssets(project, package).Select(Path.GetFileName));
        }
    }

    private static IEnumerable<string> CompileAssets(string project, string package) => Assets(project, package, "compile");

    private static IEnumerable<string> RuntimeAssets(string project, string package) => Assets(project, package, "runtime");

    private static List<string> Assets(string project, string package, string kind)
    {
        string file = Path.Combine(RepoRoot(), "src", project, "obj", "project.assets.json");
        using JsonDocument assets = JsonDocument.Parse(File.ReadAllText(file));
        foreach (JsonProperty target in assets.RootElement.GetProperty("targets").EnumerateObject())
        {
            foreach (JsonProperty library in target.Value.EnumerateObject())
            {
                // Library keys have the form name/version, so the slash keeps a package whose name
                // merely begins the same from matching.
                if (library.Name.StartsWith(package + "/", StringComparison.Ordinal))
                {
                    // The first target that holds the package decides. A package without this kind
                    // of asset gives an empty list, while a package missing from every target
                    // fails the test below.
                    return library.Value.TryGetProperty(kind, out JsonElement list)
                        ? [.. list.EnumerateObject().Select(p => p.Name)]
                        : [];
                }
            }
        }

        Assert.Fail($"{project} does not get {package} at all");
        // Not reached, since Assert.Fail throws, but the compiler wants a return on this path.
        return [];
    }

    /// <summary>
    /// The root is the nearest folder above the test binaries that holds Skyswing.slnx.
    /// </summary>
    private static string RepoRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skyswing.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Skyswing.slnx above " + AppContext.BaseDirectory);
    }
}
