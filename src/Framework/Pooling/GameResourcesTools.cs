using Skyswing.Engine.Rendering;

namespace Skyswing.Framework.Pooling;

/// <summary>Shortcuts to the loaded sprite table; null while there is none.</summary>
public static class GameResourcesTools
{
    public static Sprite? GetSprite(Enum value) => GameResources.Instance?.GetSprite(value.ToString());

    public static Sprite? GetSprite(string key) => GameResources.Instance?.GetSprite(key);
}
