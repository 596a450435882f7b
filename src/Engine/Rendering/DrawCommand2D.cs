using System.Numerics;

namespace Skyswing.Engine.Rendering;

/// <summary>One entry of a <see cref="DrawList2D"/>. For text, <see cref="P0"/> is the line's lower-left corner.</summary>
public readonly record struct DrawCommand2D(
    DrawKind2D Kind,
    Vector2 P0,
    Vector2 P1,
    Vector2 P2,
    Vector2 P3,
    Color Color,
    Sprite? Sprite,
    Rect Uv,
    string? Text,
    float Size,
    float Rotation);
