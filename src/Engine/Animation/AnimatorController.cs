using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Animation;

/// <summary>
/// The states an <see cref="Animator"/> can be in and the clips they play. A controller is data: every
/// animator copied from one template shares it, and each keeps its own current state and time.
/// </summary>
[SharedByCopies]
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimationClip> _clips = [];

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The states in the order they were added; the first is where an animator starts.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Every clip of the states, each once, in the order the states were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips;

    public AnimatorState? DefaultState => _states.Count > 0 ? _states[0] : null;

    /// <summary>Adds a state; a name that is taken logs an error and returns the state that has it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        AnimatorState? existing = FindState(Animator.StringToHash(name));
        if (existing is not null)
        {
            Log.Error($"Animator controller {Name} already has a state {name}");
            return existing;
        }

        var state = new AnimatorState(name, clip, speed);
        _states.Add(state);
        if (clip is not null && !_clips.Contains(clip))
        {
            _clips.Add(clip);
        }

        return state;
    }

    /// <summary>The state whose name hashes to <paramref name="hash"/>, or null.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (AnimatorState state in _states)
        {
            if (state.Hash == hash)
            {
                return state;
            }
        }

        return null;
    }
}
