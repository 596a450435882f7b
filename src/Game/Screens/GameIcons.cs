using Skyswing.Engine.Rendering.Icons;

namespace Skyswing.Game.Screens;

/// <summary>
/// The keys the game's UI, rich text (<c>&lt;sprite name=coin&gt;</c>) and records know the platform's
/// icons by. The platform paints the pictures; the names are the game's.
/// </summary>
public static class GameIcons
{
    public const string Coin = "coin";
    public const string Gear = "gear";
    public const string Star = "star";
    public const string Warning = "warning";

    /// <summary>Gives the icons the game's keys; harmless to repeat, and the keys hold for every engine world of the process.</summary>
    public static void Name()
    {
        BuiltInIcons.Name(BuiltInIcon.Coin, Coin);
        BuiltInIcons.Name(BuiltInIcon.Gear, Gear);
        BuiltInIcons.Name(BuiltInIcon.Star, Star);
        BuiltInIcons.Name(BuiltInIcon.Warning, Warning);
        BuiltInIcons.Name(BuiltInIcon.SwitchOn, SettingsWindow.ON);
        BuiltInIcons.Name(BuiltInIcon.SwitchOff, SettingsWindow.OFF);
    }
}
