using System.Globalization;
using System.Text.Json.Serialization;

namespace Skyswing.Game.State;

/// <summary>A number of a given <see cref="GameParamType"/> that also carries a level.</summary>
public class GameParam : BigNumber
{
    [JsonInclude]
    private GameParamType _type;

    [JsonInclude]
    private int _level = 1;

    public GameParam(GameParamType type)
    {
        _type = type;
    }

    public GameParam(GameParamType type, double value)
        : this(type)
    {
        Init(value);
    }

    // For the snapshot reader, which fills the fields itself.
    private GameParam()
    {
    }

    public event Action? LevelChanged;

    public GameParamType Type => _type;

    public int Level => _level;

    public bool IsTrue() => Value > 0;

    public bool IsFalse() => !(Value > 0);

    /// <summary>One level up; the last level an int holds stays the last, so a saved level never wraps below 0.</summary>
    public void IncLevel()
    {
        if (_level < int.MaxValue)
        {
            _level++;
        }

        LevelChanged?.Invoke();
    }

    /// <summary>Stores the level and raises <see cref="LevelChanged"/>, also when it is the same level.</summary>
    public void SetLevel(int level)
    {
        _level = level;
        LevelChanged?.Invoke();
    }

    /// <summary>The value as <see cref="BigNumber.CopyFrom"/> takes it, then the level if it differs.</summary>
    public void CopyFrom(GameParam source)
    {
        ArgumentNullException.ThrowIfNull(source);
        base.CopyFrom(source);
        if (_level != source._level)
        {
            _level = source._level;
            LevelChanged?.Invoke();
        }
    }

    /// <summary>Takes every stored field of <paramref name="source"/>, without events.</summary>
    internal void CopyStored(GameParam source)
    {
        base.CopyStored(source);
        _type = source._type;
        _level = source._level;
    }

    // Parameters of this game have no level table: the three answers are those of an uncapped parameter.
    public virtual double GetNextLvlValue() => 0;

    public virtual bool IsCap() => false;

    public virtual int GetLevelCap() => 0;

    /// <summary>
    /// Puts a type this game does not know back to <see cref="GameParamType.None"/>, and says so in
    /// <paramref name="notes"/>. A level of 0 or below is kept: the game plays level 1 for it.
    /// </summary>
    internal void MendStored(string place, List<string> notes)
    {
        if (!Enum.IsDefined(_type))
        {
            notes.Add($"{place}._type {((int)_type).ToString(CultureInfo.InvariantCulture)} is no parameter type; it is read as {GameParamType.None}");
            _type = GameParamType.None;
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}: {1})", _type, Value);
}
