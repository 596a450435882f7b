using System.Globalization;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Worlds;

namespace Skyswing.Framework.Modeling;

/// <summary>
/// The registry of top-level models: one model per class named at registration, walked in the order of
/// registration. It owns the registered models for the life of the process.
/// </summary>
public static class Models
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    // Two aligned lists instead of a dictionary: the registry holds a handful of models, its walks must
    // follow registration order, and an index walk over a list allocates nothing.
    private static List<Type> _keys => S.Keys;
    private static List<BaseModel> _models => S.Models;

    /// <summary>Number of registered models.</summary>
    public static int Count => _models.Count;

    /// <summary>
    /// Registers <paramref name="model"/> under <typeparamref name="T"/>. A class already registered is
    /// refused with an error unless <paramref name="overwriteExisting"/> drops the old entry; the model is
    /// initialised first when <paramref name="init"/> is set.
    /// </summary>
    public static T? Add<T>(T model, bool overwriteExisting = false, bool init = true)
        where T : BaseModel
    {
        if (model is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Trying to add null model of type {0} to Models", typeof(T).Name));
            return null;
        }

        int index = _keys.IndexOf(typeof(T));
        if (index >= 0)
        {
            if (!overwriteExisting)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Model of type {0} is already added to Models", typeof(T).Name));
                return null;
            }

            RemoveAt(index);
        }

        if (init)
        {
            model.Init();
        }

        _keys.Add(typeof(T));
        _models.Add(model);
        return model;
    }

    public static T? Add<T>(bool overwriteExisting = false, bool init = true)
        where T : BaseModel, new()
        => Add(new T(), overwriteExisting, init);

    public static T? AddIfNotExists<T>(bool init = true)
        where T : BaseModel, new()
        => Has<T>() ? Get<T>() : Add<T>(false, init);

    public static T? AddIfNotExists<T>(T model, bool init = true)
        where T : BaseModel
        => Has<T>() ? Get<T>() : Add(model, false, init);

    /// <summary>True when a model is registered under exactly <typeparamref name="T"/>.</summary>
    public static bool Has<T>() => _keys.Contains(typeof(T));

    /// <summary>The first registered model that is a <typeparamref name="T"/> (subclasses and interfaces match), or null.</summary>
    public static T? Get<T>()
        where T : class
    {
        for (int i = 0; i < _models.Count; i++)
        {
            if (_models[i] is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Drops the entry registered under <typeparamref name="T"/>; the model gets no call.</summary>
    public static T? Remove<T>(T model)
        where T : BaseModel
    {
        int index = _keys.IndexOf(typeof(T));
        if (index < 0)
        {
            return null;
        }

        RemoveAt(index);
        return model;
    }

    public static void Start()
    {
        for (int i = 0; i < _models.Count; i++)
        {
            _models[i].Start();
        }
    }

    public static void Update(float deltaTime)
    {
        for (int i = 0; i < _models.Count; i++)
        {
            _models[i].Update(deltaTime);
        }
    }

    public static void FixedUpdate(float deltaTime)
    {
        for (int i = 0; i < _models.Count; i++)
        {
            _models[i].FixedUpdate(deltaTime);
        }
    }

    private static void RemoveAt(int index)
    {
        _keys.RemoveAt(index);
        _models.RemoveAt(index);
    }

    private sealed class State
    {
        public List<Type> Keys = [];
        public List<BaseModel> Models = [];
    }
}
