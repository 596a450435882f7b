using Skyswing.Framework.Translation;

namespace Skyswing.Game.State;

/// <summary>The game's own lookups: a game parameter's token is "param_" and its name (param_soft for <see cref="GameParamType.Soft"/>).</summary>
public static class GameLocalization
{
    public static string Localized(Enum token, params object?[] values)
        => Localization.Localized(GameToken(token), values);

    public static string LocalizedDescription(Enum token, params object?[] values)
        => Localization.Localized(GameToken(token) + Localization.DESC, values);

    /// <summary>"param_{0}" with the member's name for a game parameter; the member's name for any other enumeration.</summary>
    public static string GameToken(Enum token)
    {
        ArgumentNullException.ThrowIfNull(token);
        return token is GameParamType ? "param_" + token : token.ToString();
    }
}
