using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Rendering;

/// <summary>
/// Sprites by key ("coin", "star", "gear"…): the icons the platform makes at start-up and any the game
/// adds. Rich text finds its inline sprites here, and the game's sprite table is filled from it.
/// </summary>
public static class SpriteLibrary
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static Dictionary<string, Sprite> _sprites => _state.Value.Sprites;

    private static Dictionary<string, Sprite>.AlternateLookup<ReadOnlySpan<char>> _bySpan => _state.Value.BySpan;

    public static IEnumerable<string> Keys => _sprites.Keys;

    public static void Register(string key, Sprite sprite)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _sprites[key] = sprite ?? throw new ArgumentNullException(nameof(sprite));
    }

    public static Sprite? Get(string key) => _sprites.TryGetValue(key, out Sprite? sprite) ? sprite : null;

    /// <summary>The sprite of a key given as a slice of a longer text (a rich-text tag), without making a string of it.</summary>
    public static Sprite? Get(ReadOnlySpan<char> key) => _bySpan.TryGetValue(key, out Sprite? sprite) ? sprite : null;

    public static bool Contains(string key) => _sprites.ContainsKey(key);

    private sealed class State
    {
        public State() => BySpan = Sprites.GetAlternateLookup<ReadOnlySpan<char>>();

        public Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, Sprite>.AlternateLookup<ReadOnlySpan<char>> BySpan { get; }
    }
}
