namespace Skyswing.Framework.Translation;

/// <summary>The languages of the game; a language's number is also the index of its text in every localization record.</summary>
public enum Language
{
    None = -1,
    Ru = 0,
    En = 1,
}
