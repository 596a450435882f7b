using Skyswing.Engine.Assets;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Pooling;

/// <summary>
/// The sprite table: sprites by text key, with a placeholder for keys it does not know. The game fills it
/// and registers it under the asset name "GameResources".
/// </summary>
public sealed class GameResources
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public const string ASSET_NAME = "GameResources";

    private static ref GameResources? _instance => ref S.Instance;

    private readonly List<TextureDataValues> _spritesData;
    private readonly Sprite? _placeholder;

    public GameResources(IEnumerable<TextureDataValues> spritesData, Sprite? placeholder)
    {
        _spritesData = [.. spritesData];
        _placeholder = placeholder;
    }

    /// <summary>The loaded table; a missing one is looked for again on the next access.</summary>
    public static GameResources? Instance => _instance ??= AssetStore.Load<GameResources>(ASSET_NAME);

    public IReadOnlyList<TextureDataValues> SpritesData => _spritesData;

    public Sprite? Placeholder => _placeholder;

    /// <summary>The sprite of the first entry whose key is exactly <paramref name="key"/>; the placeholder when none is.</summary>
    public Sprite? GetSprite(string key)
    {
        foreach (TextureDataValues entry in _spritesData)
        {
            if (string.Equals(entry.Key, key, StringComparison.Ordinal))
            {
                return entry.Value;
            }
        }

        return _placeholder;
    }

    /// <summary>The sprite keyed by the value's text form (an enumeration value's name).</summary>
    public Sprite? GetSprite<T>(T type)
        where T : notnull
        => GetSprite(type.ToString() ?? string.Empty);

    private sealed class State
    {
        public GameResources? Instance;
    }
}
