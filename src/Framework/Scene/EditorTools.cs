using System.Numerics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Framework.Scene;

/// <summary>Content-tool helpers: the asset search filters and a sprite factory.</summary>
public static class EditorTools
{
    private static readonly Dictionary<FilterTypes, string> _fileFilters = new()
    {
        [FilterTypes.AudioClip] = "t:" + nameof(FilterTypes.AudioClip),
        [FilterTypes.Prefab] = "t:" + nameof(FilterTypes.Prefab),
        [FilterTypes.Sprite] = "t:" + nameof(FilterTypes.Sprite),
        [FilterTypes.Texture] = "t:" + nameof(FilterTypes.Texture),
    };

    public enum FilterTypes
    {
        AudioClip = 0,
        Prefab = 1,
        Sprite = 2,
        Texture = 3,
    }

    /// <summary>The search expression of a filter type ("t:Sprite").</summary>
    public static string GetFilter(FilterTypes filter) => _fileFilters[filter];

    /// <summary>A sprite over the whole texture, its pivot in the middle.</summary>
    public static Sprite CreateSprite(Texture2D texture, float pixelPerUnit)
        => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelPerUnit);

    /// <summary>An asset search over <paramref name="paths"/>; the game has no asset database to search, so it finds nothing.</summary>
    public static List<T>? Find<T>(string[] paths, FilterTypes filter)
        where T : class
        => null;
}
