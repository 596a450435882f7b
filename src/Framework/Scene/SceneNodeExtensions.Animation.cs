/*
 * Looks up a clip by a linear scan of the animator's controller on each call, caching nothing.
 */
using Skyswing.Engine.Animation;

namespace Skyswing.Framework.Scene;

public static partial class SceneNodeExtensions
{
    /// <summary>The first clip of the animator's controller named exactly <paramref name="animationName"/>, or null.</summary>
    public static AnimationClip? GetAnimation(this Animator? animator, string animationName)
    {
        // A null animator or controller makes this null too, so neither throws.
        IReadOnlyList<AnimationClip>? clips = animator?.Controller?.Clips;
        if (clips is null)
        {
            return null;
        }

        for (int i = 0; i < clips.Count; i++)
        {
            // Ordinal comparison is case-sensitive: "run" does not find "Run".
            if (string.Equals(clips[i].Name, animationName, StringComparison.Ordinal))
            {
                return clips[i];
            }
        }

        return null;
    }
}
