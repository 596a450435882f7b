namespace Skyswing.Game.Gameplay;

/// <summary>The short texts that pop up over the play, such as a boost's name.</summary>
public interface IPopupTexts
{
    void Show(string text);
}
