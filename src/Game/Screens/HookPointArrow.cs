using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.Screens;

/// <summary>
/// An arrow at the top edge of the free part of the play screen, under the HUD's band of badge, bar and
/// counters, that points up at the hook point the next throw goes to (or the rope holds) while that
/// point is up behind the band or above the screen. The target never hides: its arrow stands under it.
/// </summary>
public class HookPointArrow : BaseUIBehaviour
{
    /// <summary>
    /// Shows or hides the arrow for this frame; <paramref name="band"/> is the lowest thing of the HUD's top
    /// band, null while a window covers play. It shows during the count after a pause too, when the player
    /// looks for the target most.
    /// </summary>
    public void Refresh(Slider? band)
    {
        bool show = TryTargetOutOfSight(band, out Vector3 place);
        transform.SetActive(show);
        if (show)
        {
            transform.Position = place;
        }
    }

    private bool TryTargetOutOfSight(Slider? band, out Vector3 place)
    {
        place = default;
        GameModel? game = Models.Get<GameModel>();
        if (band?.Node.GetComponent<RectTransform>() is not { } bar || Camera.Main is not { } camera || game is not { InFlight: true }
            || game.Player is not { } player || transform.GetComponent<RectTransform>() is not { } own)
        {
            return false;
        }

        // The point the rope would go to, whether or not the level shows its marker yet: the throw goes there.
        JumpPoint? target = player.ConnectedPoint ?? game.LevelLoader?.CurrentLevel?.FindNearestPoint();
        if (target?.PointVisual is not { } marker)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        bar.GetWorldCorners(corners);
        float freeTop = MathF.Min(corners[0].Y, corners[2].Y);
        own.GetWorldCorners(corners);
        float half = MathF.Abs(corners[2].Y - corners[0].Y) * 0.5f;
        Vector3 seen = camera.WorldToScreenPoint(marker.Position, Screen.Width, Screen.Height);
        if (seen.Z <= 0f || seen.Y < freeTop - half)
        {
            return false;
        }

        place = new Vector3(Math.Clamp(seen.X, half, Screen.Width - half), freeTop - half, 0f);
        return true;
    }
}
