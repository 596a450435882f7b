namespace Skyswing.Game.Screens;

/// <summary>Kinds of gameplay widgets the HUD can show, hide and lift above other windows.</summary>
public enum GamePlayElement
{
    None = 0,
    SoftCurrency = 1,
    HardCurrency = 2,
}
