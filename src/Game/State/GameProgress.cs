/*
 * Tags a progress with the parameter type by which GameSave.CopyFrom matches loaded progresses to
 * live ones; counting, state and events come from Progress.
 */
using System.Text.Json.Serialization;

namespace Skyswing.Game.State;

/// <summary>A progress of a given <see cref="GameParamType"/>, as the game model keeps and saves them.</summary>
public class GameProgress : Progress
{
    [JsonInclude]
    private GameParamType _type;

    public GameProgress(GameParamType type, BigNumber target, bool looped)
        : base(target, looped)
    {
        _type = type;
    }

    public GameProgress(GameParamType type, BigNumber current, BigNumber target, bool looped)
        : base(current, target, looped)
    {
        _type = type;
    }

    /// <summary>
    /// Here a change to either number only raises UpdatedEvent; completion is checked by calls such
    /// as SetValue or Change.
    /// </summary>
    public GameProgress(BigNumber current, BigNumber target)
        : base(current, target)
    {
        _type = GameParamType.None;
    }

    private GameProgress()
    {
    }

    public GameParamType Type => _type;

    /// <summary>
    /// The base checks run first and only the first fault is returned. A stored type 0 (None)
    /// passes, while 9 is reported.
    /// </summary>
    internal override string? StoredFault(string place)
        => base.StoredFault(place)
            ?? (Enum.IsDefined(_type) ? null : $"{place}._type {((int)_type).ToString(System.Globalization.CultureInfo.InvariantCulture)} is no parameter type");
}
