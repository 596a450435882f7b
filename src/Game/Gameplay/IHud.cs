using System.Numerics;
using Skyswing.Engine.Ui;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The HUD as the game model and the player see it: the level and its progress, the height warning, and
/// the play surface's input, which the game model hands to the player.
/// </summary>
public interface IHud : IGameScreen
{
    Action<Vector2> OnInputValueChange { get; set; }

    Action<PointerEventData> OnInputPointerDown { get; set; }

    Action<PointerEventData> OnInputPointerUp { get; set; }

    Action<PointerEventData> OnInputPointerClick { get; set; }

    void ShowLevel(int currentLevel, int nextLevel);

    void RefreshProgress();

    void ShowLevelProgress();

    void HideLevelProgress();

    void ShowWarning();

    void HideWarning();
}
