/*
 * Walks up from the test binaries' folder to the nearest Directory.Build.props and takes the
 * version from its text with a generated regex.
 */
using System.Text.RegularExpressions;

namespace Skyswing.Tests.Shared;

/// <summary>The version written in the repository's Directory.Build.props, the one place it is set.</summary>
public static partial class ProjectVersion
{
    public static string Read()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props))
            {
                // The nearest file decides: when it has no Version element the assertion fails
                // here, and the search does not go on to a folder further up.
                Match match = VersionElement().Match(File.ReadAllText(props));
                Assert.True(match.Success, $"{props} sets no <Version>");
                return match.Groups[1].Value;
            }
        }

        throw new InvalidOperationException("no Directory.Build.props above the test's folder");
    }

    [GeneratedRegex(@"<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}
