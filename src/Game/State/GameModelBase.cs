using System.Text.Json.Serialization;
using Skyswing.Framework.Models;
using Skyswing.Framework.Utilities;
using Skyswing.Game.Gameplay;

namespace Skyswing.Game.State;

/// <summary>
/// The base of the game's main model: what survives a restart (game parameters, progresses and flags)
/// and a queue of actions postponed to the next update. Parameters and progresses are written to the
/// snapshot as they are; the flags go through <see cref="OnBeforeSerialize"/> and
/// <see cref="OnAfterDeserialize"/>.
/// </summary>
public abstract class GameModelBase : BaseModel, IModelWithParam, IJsonOnSerializing, IJsonOnDeserialized
{
    // Every model this game writes has all three; a stored text without them (such as "{}") is no save.
    [JsonInclude]
    [JsonRequired]
    private GameFlag _serializedFlags;

    [JsonInclude]
    [JsonRequired]
    private List<GameParam> _params = [];

    [JsonInclude]
    [JsonRequired]
    private List<GameProgress> _progresses = [];

    private readonly Queue<Action> _actionsQueue = new();

    /// <summary>The live flags.</summary>
    public FlagsContainer<GameFlag> Flags { get; } = new();

    /// <summary>The balance record, taken at <see cref="Init"/>.</summary>
    protected GameBalance? Balance { get; private set; }

    public override GameModelBase Init()
    {
        Balance = GameBalance.Instance;
        base.Init();
        return this;
    }

    public override GameModelBase Start()
    {
        base.Start();
        return this;
    }

    /// <summary>The first parameter of <paramref name="type"/>; a new one (value 0, level 1) when there is none and creation is asked, else null.</summary>
    public GameParam? GetParam(GameParamType type, bool createIfNotExists = true)
    {
        foreach (GameParam param in _params)
        {
            if (param.Type == type)
            {
                return param;
            }
        }

        if (!createIfNotExists)
        {
            return null;
        }

        var created = new GameParam(type);
        _params.Add(created);
        return created;
    }

    public bool HasParam(GameParamType type) => GetParam(type, false) is not null;

    /// <summary>Appends a progress; there may be several of one type, and the first is the one found.</summary>
    public GameProgress CreateProgress(GameParamType type, BigNumber target, bool looped = true)
    {
        var progress = new GameProgress(type, target, looped);
        _progresses.Add(progress);
        return progress;
    }

    /// <summary>The first progress of <paramref name="type"/>, or null; never creates one.</summary>
    public GameProgress? GetProgress(GameParamType type)
    {
        foreach (GameProgress progress in _progresses)
        {
            if (progress.Type == type)
            {
                return progress;
            }
        }

        return null;
    }

    public List<GameParamType> GetCurrentParams()
    {
        var types = new List<GameParamType>(_params.Count);
        foreach (GameParam param in _params)
        {
            types.Add(param.Type);
        }

        return types;
    }

    /// <summary>Runs every postponed action, including those postponed while the queue runs; the model's components are not updated here.</summary>
    public override void Update(float deltaTime)
    {
        while (_actionsQueue.Count > 0)
        {
            _actionsQueue.Dequeue().Invoke();
        }
    }

    /// <summary>
    /// Why a model read from storage cannot be restored, naming the field ("_params[2]._level is -1,
    /// below 0"), or null when every parameter and progress holds values this game can have.
    /// </summary>
    public string? StoredFault()
    {
        for (int i = 0; i < _params.Count; i++)
        {
            if (_params[i].StoredFault($"_params[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}]") is { } fault)
            {
                return fault;
            }
        }

        for (int i = 0; i < _progresses.Count; i++)
        {
            if (_progresses[i].StoredFault($"_progresses[{i.ToString(System.Globalization.CultureInfo.InvariantCulture)}]") is { } fault)
            {
                return fault;
            }
        }

        return null;
    }

    public virtual void OnBeforeSerialize() => _serializedFlags = Flags.Value;

    public virtual void OnAfterDeserialize() => Flags.CopyFrom(_serializedFlags);

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized()
    {
        // A stored record may say null for a list or an entry; the merge that reads it must not break.
        _params ??= [];
        _params.RemoveAll(static param => param is null);
        _progresses ??= [];
        _progresses.RemoveAll(static progress => progress is null);
        OnAfterDeserialize();
    }

    /// <summary>A new parameter appended without looking for one of the same type; no event.</summary>
    protected GameParam CreateParam(GameParamType type, float baseValue = 0)
    {
        var param = new GameParam(type, baseValue);
        _params.Add(param);
        return param;
    }

    protected void PostponeAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actionsQueue.Enqueue(action);
    }

    /// <summary>
    /// Takes a loaded model's state: its parameters and progresses merged into ours by type (ours that it
    /// lacks keep their values), then its stored flags.
    /// </summary>
    protected void CopyFrom(GameModelBase source)
    {
        ArgumentNullException.ThrowIfNull(source);
        GameSave.CopyFrom(_params, source._params);
        GameSave.CopyFrom(_progresses, source._progresses);
        Flags.CopyFrom(source._serializedFlags);
    }
}
