using System.Diagnostics.CodeAnalysis;
using Skyswing.Engine.Assets;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Scene;

namespace Skyswing.Framework.Pooling;

/// <summary>
/// The templates the program copies its run-time objects from, found by the exact class of their
/// component. The game builds the template trees and registers one instance under the asset name
/// "Prefabs"; the first <see cref="Init"/> that finds it files the templates by class.
/// </summary>
public sealed class Prefabs
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public const string ASSET_NAME = "Prefabs";

    private static ref Prefabs? _instance => ref S.Instance;
    private static ref bool _initialized => ref S.Initialized;
    private static Dictionary<Type, BaseBehaviour> _cachedPrefabsSingle => S.CachedPrefabsSingle;
    private static Dictionary<Type, List<BaseBehaviour>> _cachedPrefabsGroups => S.CachedPrefabsGroups;

    private readonly List<BaseBehaviour?> _prefabs;

    /// <summary>An asset over <paramref name="prefabs"/>, in order; empty slots are allowed and dropped with an error when filed.</summary>
    public Prefabs(IEnumerable<BaseBehaviour?> prefabs)
    {
        _prefabs = [.. prefabs];
    }

    /// <summary>The loaded asset; null while there is none.</summary>
    public static Prefabs? Instance
    {
        get
        {
            Init();
            return _instance;
        }
    }

    /// <summary>The templates in asset order.</summary>
    public IReadOnlyList<BaseBehaviour?> Templates => _prefabs;

    /// <summary>Loads and files the templates once; without an asset it stays uninitialised and tries again next time.</summary>
    public static void Init()
    {
        if (_initialized)
        {
            return;
        }

        Prefabs? asset = AssetStore.Load<Prefabs>(ASSET_NAME);
        if (asset is null)
        {
            return;
        }

        _instance = asset;
        _initialized = true;
        asset.CachePrefabs();
    }

    /// <summary>Whether class <typeparamref name="T"/> has any template; the predicate is not consulted.</summary>
    public static bool HasPrefab<T>(Func<T, bool>? predicate = null)
        where T : BaseBehaviour
    {
        Init();
        return _cachedPrefabsSingle.ContainsKey(typeof(T)) || _cachedPrefabsGroups.ContainsKey(typeof(T));
    }

    /// <summary>A new list of the templates of exactly <typeparamref name="T"/>, in asset order.</summary>
    public static List<T> LoadAllPrefabs<T>()
        where T : BaseBehaviour
    {
        Init();
        var result = new List<T>();
        if (_cachedPrefabsGroups.TryGetValue(typeof(T), out List<BaseBehaviour>? group))
        {
            foreach (BaseBehaviour template in group)
            {
                result.Add((T)template);
            }
        }
        else if (_cachedPrefabsSingle.TryGetValue(typeof(T), out BaseBehaviour? single))
        {
            result.Add((T)single);
        }

        return result;
    }

    /// <summary>The first template of <typeparamref name="T"/> that satisfies <paramref name="predicate"/> (any, without one), or null.</summary>
    public static T? LoadPrefab<T>(Func<T, bool>? predicate = null)
        where T : BaseBehaviour
    {
        Init();
        if (predicate is not null)
        {
            return FirstMatch(predicate);
        }

        if (_cachedPrefabsSingle.TryGetValue(typeof(T), out BaseBehaviour? single))
        {
            return (T)single;
        }

        return _cachedPrefabsGroups.TryGetValue(typeof(T), out List<BaseBehaviour>? group) ? (T)group[0] : null;
    }

    /// <summary>A copy of the template of <typeparamref name="T"/> under <paramref name="parent"/>; null without a template.</summary>
    public static T? CopyPrefab<T>(Node? parent = null, string name = "", bool activate = true)
        where T : BaseBehaviour
    {
        T? template = LoadPrefab<T>();
        return template is null ? null : template.Copy(parent, name, activate);
    }

    /// <summary>A copy of the first template of <typeparamref name="T"/> that satisfies <paramref name="predicate"/>; null when none does.</summary>
    public static T? CopyPrefab<T>(Func<T, bool> predicate, Node? parent = null, string name = "", bool activate = true)
        where T : BaseBehaviour
    {
        Init();
        T? template = FirstMatch(predicate);
        return template is null ? null : template.Copy(parent, name, activate);
    }

    /// <summary>
    /// Puts <paramref name="replacement"/> in the place of <paramref name="template"/> in the loaded asset
    /// (a template built again from changed data); copies made from now on are of the replacement. False,
    /// and nothing changed, when <paramref name="template"/> is not one of the asset's templates or the
    /// two are of different classes.
    /// </summary>
    public static bool Replace(BaseBehaviour template, BaseBehaviour replacement)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(replacement);
        Init();
        int index = _instance?._prefabs.IndexOf(template) ?? -1;
        if (index < 0 || template.GetType() != replacement.GetType())
        {
            return false;
        }

        _instance!._prefabs[index] = replacement;
        _instance.CachePrefabs();
        return true;
    }

    /// <summary>Content check: one "Missing prefab!" per empty slot; false when there was any.</summary>
    public bool IsValid([NotNull] ref List<string>? errors)
    {
        errors ??= [];
        bool valid = true;
        foreach (BaseBehaviour? template in _prefabs)
        {
            if (template is null)
            {
                errors.Add("Missing prefab!");
                valid = false;
            }
        }

        return valid;
    }

    private static T? FirstMatch<T>(Func<T, bool> predicate)
        where T : BaseBehaviour
    {
        foreach (T template in LoadAllPrefabs<T>())
        {
            if (predicate(template))
            {
                return template;
            }
        }

        return null;
    }

    private void CachePrefabs()
    {
        _cachedPrefabsSingle.Clear();
        _cachedPrefabsGroups.Clear();
        if (_prefabs.Contains(null))
        {
            Log.Error("Prefabs asset has null entries");
            _prefabs.RemoveAll(template => template is null);
        }

        foreach (BaseBehaviour? template in _prefabs)
        {
            // The class is the key: a subclass's templates are filed under the subclass, not its base.
            Type key = template!.GetType();
            if (_cachedPrefabsGroups.TryGetValue(key, out List<BaseBehaviour>? group))
            {
                group.Add(template);
            }
            else if (_cachedPrefabsSingle.Remove(key, out BaseBehaviour? single))
            {
                _cachedPrefabsGroups[key] = [single, template];
            }
            else
            {
                _cachedPrefabsSingle[key] = template;
            }
        }
    }

    private sealed class State
    {
        public Prefabs? Instance;
        public bool Initialized;
        public Dictionary<Type, BaseBehaviour> CachedPrefabsSingle = [];
        public Dictionary<Type, List<BaseBehaviour>> CachedPrefabsGroups = [];
    }
}
