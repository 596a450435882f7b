/*
 * Checks which folder DataDirectory.Default picks for a given system, set of environment variables
 * and program name. The system and the variable lookup are passed in, so the Windows, macOS and
 * Linux rules can all be tested on one machine. A null result means that no usable variable was
 * found.
 */
using Skyswing.Engine.Storage;

namespace Skyswing.Engine.Tests.Storage;

/// <summary>
/// Only absolute paths count. On Linux a relative or blank XDG_DATA_HOME falls back to HOME, and a
/// relative HOME gives null. On Windows both C:Roaming and \Roaming depend on the current drive or
/// folder and are refused, while a network path is accepted.
/// </summary>
public sealed class DataDirectoryTests
{
    /// <summary>Variables as "NAME=value" pairs, ';'-separated; a name not listed is unset.</summary>
    [Theory]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=/xdg;HOME=/home/p", "/xdg/skyswing")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=/xdg/;HOME=/home/p", "/xdg/skyswing")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME=rel/xdg;HOME=/home/p", "/home/p/.local/share/skyswing")]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME= ;HOME=/home/p", "/home/p/.local/share/skyswing")]
    [InlineData(HostSystem.Linux, "HOME=home/p", null)]
    [InlineData(HostSystem.Linux, "APPDATA=C:\\Users\\p\\AppData\\Roaming", null)]
    [InlineData(HostSystem.MacOS, "HOME=/Users/p;XDG_DATA_HOME=/xdg", "/Users/p/Library/Application Support/Skyswing")]
    [InlineData(HostSystem.MacOS, "HOME=Users/p", null)]
    [InlineData(HostSystem.MacOS, "XDG_DATA_HOME=/xdg", null)]
    [InlineData(HostSystem.Windows, "APPDATA=C:\\Users\\p\\AppData\\Roaming;HOME=/home/p", "C:\\Users\\p\\AppData\\Roaming\\Skyswing")]
    [InlineData(HostSystem.Windows, "APPDATA=D:/Roaming/", "D:/Roaming\\Skyswing")]
    [InlineData(HostSystem.Windows, "APPDATA=\\\\server\\profiles\\p", "\\\\server\\profiles\\p\\Skyswing")]
    [InlineData(HostSystem.Windows, "APPDATA=C:Roaming", null)]
    [InlineData(HostSystem.Windows, "APPDATA=\\Roaming", null)]
    [InlineData(HostSystem.Windows, "HOME=/home/p;XDG_DATA_HOME=/xdg", null)]
    public void Each_system_keeps_the_data_in_its_own_place_from_absolute_variables_only(HostSystem system, string variables, string? expected)
    {
        // Splitting at the first '=' only keeps any later one in the value, and "XDG_DATA_HOME= "
        // yields a single space, which is set but blank.
        Dictionary<string, string> environment = variables.Split(';').Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);

        // GetValueOrDefault returns null for a name that is not listed, just as for an unset
        // variable.
        Assert.Equal(expected, DataDirectory.Default(system, name => environment.GetValueOrDefault(name), "Skyswing"));
    }

    [Theory]
    [InlineData(HostSystem.Linux, "XDG_DATA_HOME", "/xdg", "/xdg/kite")]
    [InlineData(HostSystem.MacOS, "HOME", "/Users/p", "/Users/p/Library/Application Support/Kite")]
    [InlineData(HostSystem.Windows, "APPDATA", "C:\\Roaming", "C:\\Roaming\\Kite")]
    public void The_folder_is_named_after_the_program_in_lower_case_on_linux_only(HostSystem system, string variable, string value, string expected)
        => Assert.Equal(expected, DataDirectory.Default(system, name => name == variable ? value : null, "Kite"));
}
