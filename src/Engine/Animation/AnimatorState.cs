namespace Skyswing.Engine.Animation;

/// <summary>A named state of an <see cref="AnimatorController"/>: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name: how code names the state.</summary>
    public int Hash { get; }

    /// <summary>The clip played in this state; a state without one leaves the bones as they are.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; set; }

    public override string ToString() => Name;
}
