namespace Skyswing.Engine.Storage;

/// <summary>The kinds of system whose conventions decide where a player's data lives.</summary>
public enum HostSystem
{
    /// <summary>Linux and every other Unix but macOS: the XDG base directories.</summary>
    Linux,
    Windows,
    MacOS,
}
