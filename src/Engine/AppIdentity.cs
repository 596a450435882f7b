using System.Reflection;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine;

/// <summary>
/// The program's name, which the engine does not know by itself: the host sets it before anything else
/// runs. It names the data folder, the window's title, the scratch folders and the prefix of the messages
/// the engine writes to the console. Unset, it is the name of the program's entry assembly.
/// </summary>
public static class AppIdentity
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static ref string? _name => ref S.Name;

    /// <summary>The name as players see it, in its own case (a Windows or macOS folder, the window's title).</summary>
    public static string Name
    {
        get => _name ??= Assembly.GetEntryAssembly()?.GetName().Name ?? "app";
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _name = value;
        }
    }

    /// <summary>The name in lower case, as Linux folders, temporary folders and console messages carry it.</summary>
    public static string LowerName => Name.ToLowerInvariant();

    private sealed class State
    {
        public string? Name;
    }
}
