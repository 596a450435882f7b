namespace Skyswing.Framework.Ui;

/// <summary>Which way a show-or-hide animation goes.</summary>
public enum GuiAnimType
{
    Open = 0,
    Close = 1,
}
