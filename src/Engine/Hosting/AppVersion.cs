using System.Reflection;

namespace Skyswing.Engine.Hosting;

/// <summary>
/// The game's version as the player sees it ("0.1.0"). Every assembly of the game is built with the same
/// version, so the engine's own is the game's.
/// </summary>
public static class AppVersion
{
    public static string Current { get; } = Of(typeof(AppVersion).Assembly);

    private static string Of(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            return informational;
        }

        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
