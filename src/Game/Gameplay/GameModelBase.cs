using System.Text.Json.Serialization;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Utilities;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// The base of the game's main model: what survives a restart (game parameters, progresses and flags)
/// and a queue of actions postponed to the next update. Parameters and progresses are written to the
/// snapshot as they are; the flags go through <see cref="OnBeforeSerialize"/> and
/// <see cref="OnAfterDeserialize"/>.
/// </summary>
public abstract class GameModelBase : BaseModel, IModelWithParam, IJsonOnSerializing, IJsonOnDeserializing, IJsonOnDeserialized
{
    // Every model this game writes has its flags; a stored text without them (such as "{}") is no save.
    // The two lists may be missing (an older save): read as empty, the live model keeps its own.
    [JsonInclude]
    [JsonRequired]
    private GameFlag _serializedFlags;

    [JsonInclude]
    private List<GameParam> _params = [];

    [JsonInclude]
    private List<GameProgress> _progresses = [];

    // Set while reading: the lists the stored record did not have.
    private bool _paramsMissing;
    private bool _progressesMissing;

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
    /// Why a model cannot be stored and restored, naming the field ("_params[2]._value is NaN"), or null
    /// when every number of its parameters and progresses is finite: a number that is not would break play.
    /// </summary>
    public string? StoredFault()
    {
        for (int i = 0; i < _params.Count; i++)
        {
            if (_params[i].StoredFault(Place("_params", i)) is { } fault)
            {
                return fault;
            }
        }

        for (int i = 0; i < _progresses.Count; i++)
        {
            if (_progresses[i].StoredFault(Place("_progresses", i)) is { } fault)
            {
                return fault;
            }
        }

        return null;
    }

    /// <summary>
    /// After reading: gives what a stored record lacks or holds in a form this game does not know its
    /// default (a missing list is empty, an unknown type or state the one a new record has), and adds a
    /// line per change to <paramref name="notes"/>, so that a save of an older or newer game still loads
    /// with everything this game can use.
    /// </summary>
    public virtual void MendStored(List<string> notes)
    {
        ArgumentNullException.ThrowIfNull(notes);
        if (_paramsMissing)
        {
            notes.Add("_params is missing or null; it is read as an empty list");
        }

        if (_progressesMissing)
        {
            notes.Add("_progresses is missing or null; it is read as an empty list");
        }

        for (int i = 0; i < _params.Count; i++)
        {
            _params[i].MendStored(Place("_params", i), notes);
        }

        for (int i = 0; i < _progresses.Count; i++)
        {
            _progresses[i].MendStored(Place("_progresses", i), notes);
        }
    }

    /// <summary>
    /// Makes <paramref name="target"/> hold what this model would write (flags, parameters, progresses),
    /// in objects of its own and without events, so that it can be written while this model plays on. It
    /// allocates only when the number of parameters or progresses grew since the last copy.
    /// </summary>
    internal virtual void CopyStoredTo(GameModelBase target)
    {
        target.Flags.CopyFrom(Flags.Value);
        while (target._params.Count > _params.Count)
        {
            target._params.RemoveAt(target._params.Count - 1);
        }

        while (target._params.Count < _params.Count)
        {
            target._params.Add(new GameParam(GameParamType.None));
        }

        for (int i = 0; i < _params.Count; i++)
        {
            target._params[i].CopyStored(_params[i]);
        }

        while (target._progresses.Count > _progresses.Count)
        {
            target._progresses.RemoveAt(target._progresses.Count - 1);
        }

        while (target._progresses.Count < _progresses.Count)
        {
            target._progresses.Add(new GameProgress(GameParamType.None, new BigNumber(), false));
        }

        for (int i = 0; i < _progresses.Count; i++)
        {
            target._progresses[i].CopyStored(_progresses[i]);
        }
    }

    public virtual void OnBeforeSerialize() => _serializedFlags = Flags.Value;

    public virtual void OnAfterDeserialize() => Flags.CopyFrom(_serializedFlags);

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserializing.OnDeserializing()
    {
        // A list still null after reading was not in the record.
        _params = null!;
        _progresses = null!;
        OnBeforeDeserialize();
    }

    /// <summary>Before the reader fills the fields: a subclass marks its own optional lists, as the base does.</summary>
    protected virtual void OnBeforeDeserialize()
    {
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        _paramsMissing = _params is null;
        _progressesMissing = _progresses is null;

        // A stored record may say null for a list or an entry; the merge that reads it must not break.
        _params ??= [];
        _params.RemoveAll(static param => param is null);
        _progresses ??= [];
        _progresses.RemoveAll(static progress => progress is null);
        OnAfterDeserialize();
    }

    protected static string Place(string list, int index) => $"{list}[{index.ToString(System.Globalization.CultureInfo.InvariantCulture)}]";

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
