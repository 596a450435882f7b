using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// A hook point that gives way <see cref="After"/> seconds after the rope takes hold of it: its cracked
/// marker shakes harder as the time runs out, then drops, and the rope lets go. A fallen point is no
/// longer a choice for a throw. The live level counts the time; the level's next spawn makes it whole.
/// </summary>
public class CrumblingPoint : BaseBehaviour
{
    /// <summary>How fast the fallen marker drops, in metres a second each second, and how far before it is hidden.</summary>
    private const float FallGravity = 20f;
    private const float FallDepth = 30f;

    public float After;

    /// <summary>The look that shakes and falls: the marker and its cracks.</summary>
    public Node? Look;

    private float _held;
    private float _fall;
    private float _fallSpeed;
    private bool _gone;

    /// <summary>Seconds the rope has held this point in this attempt.</summary>
    public float Held => _held;

    /// <summary>The point has given way.</summary>
    public bool Gone => _gone;

    /// <summary>
    /// Counts <paramref name="deltaTime"/> of hold while <paramref name="holding"/>; true on the frame the
    /// point gives way, when the rope must let go.
    /// </summary>
    public bool Advance(float deltaTime, bool holding)
    {
        if (_gone)
        {
            Drop(deltaTime);
            return false;
        }

        if (!holding)
        {
            if (Look is { } still)
            {
                still.LocalPosition = Vector3.Zero;
            }

            return false;
        }

        _held += deltaTime;
        if (_held >= After)
        {
            _gone = true;
            return true;
        }

        // The shake grows as the hold runs out: a point about to go reads as one.
        if (Look is { } look)
        {
            float share = After > 0f ? _held / After : 1f;
            float amplitude = 0.04f + (0.16f * share);
            look.LocalPosition = new Vector3(MathF.Sin(_held * 53f) * amplitude, MathF.Sin(_held * 41f) * amplitude, 0f);
        }

        return false;
    }

    private void Drop(float deltaTime)
    {
        if (Look is not { } look || _fall > FallDepth)
        {
            return;
        }

        _fallSpeed += FallGravity * deltaTime;
        _fall += _fallSpeed * deltaTime;
        look.LocalPosition = new Vector3(0f, -_fall, 0f);
        look.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _fall * 0.15f);
        if (_fall > FallDepth)
        {
            look.SetActive(false);
        }
    }
}
