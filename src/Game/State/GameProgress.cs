/*
 * Tags a progress with the parameter type it counts, and carries that tag through saving, copying
 * and mending by extending the base class's own steps.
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

    public GameProgress(BigNumber current, BigNumber target)
        : base(current, target)
    {
        _type = GameParamType.None;
    }

    private GameProgress()
    {
    }

    public GameParamType Type => _type;

    internal override void CopyStored(Progress source)
    {
        base.CopyStored(source);
        // A source that is a plain Progress has no type to give, so the type held here is
        // overwritten with None, not kept.
        _type = source is GameProgress typed ? typed._type : GameParamType.None;
    }

    internal override void MendStored(string place, List<string> notes)
    {
        base.MendStored(place, notes);
        // Types 0 to 5 are defined and stay; a stored 9, say, is noted with its number before None
        // replaces it.
        if (!Enum.IsDefined(_type))
        {
            notes.Add($"{place}._type {((int)_type).ToString(System.Globalization.CultureInfo.InvariantCulture)} is no parameter type; it is read as {GameParamType.None}");
            _type = GameParamType.None;
        }
    }
}
