namespace Skyswing.Engine.Rendering;

/// <summary>How a texture's pixels are meant to be stored on the graphics side. Pixels are always kept as RGBA on the CPU.</summary>
public enum TextureFormat
{
    Rgba32 = 0,
    Rgb24 = 1,
    Alpha8 = 2,
}
