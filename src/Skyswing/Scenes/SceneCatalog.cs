/*
 * Reflects over the executing assembly once, on first use, to map each scene's own Name to its
 * type; listing and creation both read that cached map.
 */
using System.Reflection;

namespace Skyswing.Scenes;

/// <summary>The visual test scenes of this program, found by their type, so adding one needs no list to edit.</summary>
public static class SceneCatalog
{
    private static readonly Lazy<IReadOnlyDictionary<string, Type>> _scenes = new(Discover);

    public static IEnumerable<string> Names => _scenes.Value.Keys.Order(StringComparer.Ordinal);

    /// <summary>
    /// Matching is case-sensitive; an unknown name gives null, a known one a new instance per call.
    /// </summary>
    public static IVisualScene? Create(string name)
        => _scenes.Value.TryGetValue(name, out Type? type) ? (IVisualScene)Activator.CreateInstance(type)! : null;

    private static IReadOnlyDictionary<string, Type> Discover()
    {
        var scenes = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (Type type in Assembly.GetExecutingAssembly().GetTypes())
        {
            if (typeof(IVisualScene).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false })
            {
                // Name can only be read from an instance, so each scene needs a public
                // parameterless constructor and runs it here too.
                var scene = (IVisualScene)Activator.CreateInstance(type)!;
                // If two scenes share a name, the type found later wins.
                scenes[scene.Name] = type;
            }
        }

        return scenes;
    }
}
