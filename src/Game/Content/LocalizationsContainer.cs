using Skyswing.Framework.Translation;

namespace Skyswing.Game.Content;

/// <summary>
/// The game's localization asset: the framework's list plus two sheets of its own, the game's captions
/// ("Exp") and the tutorial texts ("Tutorial"), which an import appends to the list that lookups read.
/// </summary>
public class LocalizationsContainer : Framework.Translation.LocalizationsContainer
{
    public List<LocalizationData> Exp = [];
    public List<LocalizationData> Tutorial = [];

    public override void OnParsed()
    {
        Localization.AddRange(Exp);
        Localization.AddRange(Tutorial);
        base.OnParsed();
    }
}
