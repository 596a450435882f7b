using System.Text;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the bones under its node: one state at a time,
/// or two blended while a cross-fade runs. States are named by the hash of their name
/// (<see cref="StringToHash"/>). The pose is written once per frame after the frame's logic.
/// </summary>
/// <remarks>
/// A cross-fade blends from the current state (which keeps playing) to the new one over a fixed number of
/// seconds, the new one's weight rising linearly from 0 to 1. A cross-fade that interrupts another blends
/// from the pose shown at that moment. Asking for the state that is already playing or being faded to
/// does not restart it; <see cref="Play(int, float)"/> always does.
/// </remarks>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    [NotCopied] private AnimatorBinding? _binding;
    [NotCopied] private AnimatorState? _current;
    [NotCopied] private AnimatorState? _next;
    [NotCopied] private float _currentTime;
    [NotCopied] private float _nextTime;
    [NotCopied] private float _fadeElapsed;
    [NotCopied] private float _fadeDuration;
    [NotCopied] private bool _fadeFromFrozen;
    [NotCopied] private bool _hasOutput;
    [NotCopied] private Pose _output = new();
    [NotCopied] private Pose _from = new();
    [NotCopied] private Pose _to = new();
    [NotCopied] private Pose _frozen = new();

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value)
            {
                return;
            }

            _controller = value;
            _current = null;
            _next = null;
            if (IsActiveAndEnabled)
            {
                Prepare();
            }
        }
    }

    /// <summary>Multiplies the time of every state and of cross-fades; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Real time instead of game time, for animations that keep moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The state playing, or the one a cross-fade leaves; 0 when there is none.</summary>
    public int CurrentStateHash => _current?.Hash ?? 0;

    public AnimatorState? CurrentState => _current;

    /// <summary>The state a cross-fade is heading to, or null.</summary>
    public AnimatorState? NextState => _next;

    public bool IsInTransition => _next is not null;

    /// <summary>The weight of the state a cross-fade is heading to, from 0 to 1; 0 outside a cross-fade.</summary>
    public float TransitionWeight => _next is null ? 0f : Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);

    /// <summary>Passes of the current state's clip played so far (1.5 = halfway through the second).</summary>
    public float NormalizedTime => Normalize(_current, _currentTime);

    /// <summary>
    /// The name hash of states: 32-bit FNV-1a over the name's UTF-8 bytes (offset basis 2166136261, prime
    /// 16777619), read as a signed integer. The same on every run and every machine.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        Span<byte> bytes = stackalloc byte[4];
        foreach (Rune rune in name.EnumerateRunes())
        {
            int length = rune.EncodeToUtf8(bytes);
            for (int i = 0; i < length; i++)
            {
                hash = (hash ^ bytes[i]) * 16777619;
            }
        }

        return unchecked((int)hash);
    }

    public bool HasState(int stateHash) => _controller?.FindState(stateHash) is not null;

    /// <summary>Starts a state from <paramref name="normalizedTime"/> (passes of its clip) at once, ending any cross-fade.</summary>
    public void Play(int stateHash, float normalizedTime = 0f)
    {
        AnimatorState? state = Find(stateHash);
        if (state is null)
        {
            return;
        }

        _current = state;
        _currentTime = normalizedTime * (state.Clip?.Length ?? 0f);
        _next = null;
        _fadeFromFrozen = false;
    }

    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime);

    /// <summary>Blends to a state from its start over <paramref name="seconds"/> of animator time (0 or less plays it at once).</summary>
    public void CrossFadeInFixedTime(int stateHash, float seconds)
    {
        AnimatorState? state = Find(stateHash);
        if (state is null)
        {
            return;
        }

        if (seconds <= 0f || _current is null)
        {
            Play(stateHash);
            return;
        }

        if (_next is not null)
        {
            if (_next == state)
            {
                return;
            }

            // Interrupted: the new fade starts from what is on screen now, so nothing jumps.
            if (_hasOutput)
            {
                _binding!.Fit(_frozen);
                _frozen.CopyFrom(_output);
                _fadeFromFrozen = true;
            }

            _current = _next;
            _currentTime = _nextTime;
        }
        else
        {
            if (_current == state)
            {
                return;
            }

            _fadeFromFrozen = false;
        }

        _next = state;
        _nextTime = 0f;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
    }

    public void CrossFadeInFixedTime(string stateName, float seconds) => CrossFadeInFixedTime(StringToHash(stateName), seconds);

    /// <summary>Moves the states on by <paramref name="deltaTime"/> seconds and writes the pose; the engine calls it once per frame.</summary>
    internal void Advance(float deltaTime)
    {
        if (_current is null || _binding is null)
        {
            return;
        }

        float step = deltaTime * Speed;
        _currentTime += step * _current.Speed;
        if (_next is not null)
        {
            _nextTime += step * _next.Speed;
            _fadeElapsed += step;
            if (_fadeElapsed >= _fadeDuration)
            {
                _current = _next;
                _currentTime = _nextTime;
                _next = null;
                _fadeFromFrozen = false;
            }
        }

        if (_next is null)
        {
            _binding.Sample(_current.Clip, _currentTime, _output);
        }
        else
        {
            Pose from = _from;
            if (_fadeFromFrozen)
            {
                _binding.Fit(_frozen);
                from = _frozen;
            }
            else
            {
                _binding.Sample(_current.Clip, _currentTime, _from);
            }

            _binding.Sample(_next.Clip, _nextTime, _to);
            _binding.Fit(from);
            _binding.Fit(_output);
            Pose.Blend(from, _to, TransitionWeight, _output);
        }

        _binding.Apply(_output);
        _hasOutput = true;
    }

    protected override void OnEnabled()
    {
        Prepare();
        AnimationSystem.Add(this);
    }

    protected override void OnDisabled() => AnimationSystem.Remove(this);

    private static float Normalize(AnimatorState? state, float time)
    {
        float length = state?.Clip?.Length ?? 0f;
        return length > 0f ? time / length : 0f;
    }

    /// <summary>Binds every clip of the controller now (bones found, rest placements taken) and enters the first state.</summary>
    private void Prepare()
    {
        _binding ??= new AnimatorBinding(Node);
        if (_controller is null)
        {
            return;
        }

        foreach (AnimationClip clip in _controller.Clips)
        {
            _binding.Bind(clip);
        }

        // The pose a fade interrupted mid-way starts from is given its room now, with every bone bound,
        // rather than at the first interrupted fade, which comes in play.
        _binding.Fit(_frozen);

        if (_current is null && _controller.DefaultState is AnimatorState first)
        {
            _current = first;
            _currentTime = 0f;
        }
    }

    private AnimatorState? Find(int stateHash)
    {
        if (_controller is null)
        {
            Log.Error("Animator has no controller", Name);
            return null;
        }

        AnimatorState? state = _controller.FindState(stateHash);
        if (state is null)
        {
            Log.Error($"Animator controller {_controller.Name} has no state with hash {stateHash}", Name);
        }

        return state;
    }
}
