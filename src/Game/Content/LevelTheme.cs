using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Content;

/// <summary>Which world a level is set in; the scene's light and sky follow the live level's theme.</summary>
public class LevelTheme : BaseBehaviour
{
    public WorldTheme Theme;

    protected override void OnEnabled() => WorldArt.Light(Theme);
}
