using Skyswing.Engine.Rendering;

namespace Skyswing.Framework.Pooling;

/// <summary>One entry of the sprite table: a text key and its sprite.</summary>
public sealed class TextureDataValues
{
    public string Key;
    public Sprite? Value;

    public TextureDataValues(string key, Sprite? value)
    {
        Key = key;
        Value = value;
    }
}
