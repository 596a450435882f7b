using System.Text.Json;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Storage;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Assets;

/// <summary>
/// Named assets. Code registers assets it builds (templates, sprite tables); records are loaded on first
/// use from "&lt;name&gt;.json" in the assets folder and kept. A missing asset is null; an unreadable one is
/// null too, with an error naming the file and the place of the fault.
/// </summary>
public static class AssetStore
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static Dictionary<string, object> _assets => S.Assets;

    /// <summary>The assets folder: beside the program by default.</summary>
    public static string RootDirectory
    {
        get => S.RootDirectory;
        set => S.RootDirectory = value;
    }

    public static void Register(string name, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(asset);
        _assets[name] = asset;
    }

    public static bool Unregister(string name) => _assets.Remove(name);

    public static bool IsLoaded(string name) => _assets.ContainsKey(name);

    /// <summary>The asset named <paramref name="name"/> as a <typeparamref name="T"/>, or null.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (_assets.TryGetValue(name, out object? asset))
        {
            return asset as T;
        }

        string path = Path.Combine(RootDirectory, name + ".json");
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            T? record = RecordJson.Deserialize<T>(File.ReadAllText(path));
            if (record is not null)
            {
                _assets[name] = record;
            }

            return record;
        }
        catch (JsonException exception)
        {
            Log.Error($"Asset {name} could not be read from {path}: {exception.Message}");
            return null;
        }
        catch (IOException exception)
        {
            Log.Error($"Asset {name} could not be read from {path}: {exception.Message}");
            return null;
        }
    }

    /// <summary>The full path of a file under the assets folder ("fonts/DejaVuSans.ttf"), or null when it is missing.</summary>
    public static string? FindFile(string relativePath)
    {
        string path = Path.Combine(RootDirectory, relativePath);
        return File.Exists(path) ? path : null;
    }

    private static string DefaultRoot()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        // Run from a source tree without a copied assets folder: look upwards for the repository's, the
        // assets folder that sits beside a solution file.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && dir.EnumerateFiles("*.slnx").Any())
            {
                return candidate;
            }
        }

        return beside;
    }

    private sealed class State
    {
        public Dictionary<string, object> Assets = new(StringComparer.Ordinal);
        public string RootDirectory = DefaultRoot();
    }
}
