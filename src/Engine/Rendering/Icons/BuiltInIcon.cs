/*
 * Numbers the icons from zero without gaps, because BuiltInIcons indexes its key and sprite arrays
 * by value.
 */
namespace Skyswing.Engine.Rendering.Icons;

/// <summary>The pictures <see cref="BuiltInIcons"/> paints.</summary>
public enum BuiltInIcon
{
    Coin,
    ArrowRight,
    ArrowUp,
    ArrowLeft,
    ArrowDown,
    Gear,
    Play,
    Star,
    StarOutline,
    Warning,
    SwitchOn,
    SwitchOff,
    Panel,
    Circle,
}
