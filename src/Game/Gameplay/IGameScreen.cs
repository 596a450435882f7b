using Skyswing.Framework.Ui;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// A screen the game's flow opens and closes. The screens live in the layer above the models, so the
/// models reach them through these interfaces and the UI registry (<see cref="GameUI.Find{T}"/>), and
/// the screens implement them with their window's own members.
/// </summary>
public interface IGameScreen
{
    bool IsOpened { get; }

    BaseWindow Open();

    void Close();
}
