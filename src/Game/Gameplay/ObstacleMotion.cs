using System.Numerics;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// Moves an obstacle's kinematic body (its node; the physics carries the body after it): a pendulum about
/// <see cref="Pivot"/>, a turn about its own middle, or a slide to <see cref="End"/> and back, a round every
/// <see cref="Period"/> seconds. Places are in the level's own space. The live level moves it only while
/// the game plays, so every attempt meets it in the same phase at the same moment of its flight.
/// </summary>
public class ObstacleMotion : BaseBehaviour
{
    public ObstacleMotionKind Kind;

    /// <summary>Where the obstacle is when the level's play begins (a pendulum's bob hangs there).</summary>
    public Vector3 Home;

    public float Period = 1f;

    public Vector3 Pivot;

    /// <summary>A pendulum's swing to each side of its home, in radians.</summary>
    public float Angle;

    public Vector3 End;

    private float _clock;

    /// <summary>Seconds of play so far.</summary>
    public float Clock => _clock;

    /// <summary>Moves the obstacle on by <paramref name="deltaTime"/> seconds of play.</summary>
    public void Advance(float deltaTime)
    {
        _clock += deltaTime;
        (Vector3 place, Quaternion turn) = PoseAt(_clock);
        transform.LocalPosition = place;
        transform.LocalRotation = turn;
    }

    /// <summary>Where the obstacle is, and how it is turned, <paramref name="seconds"/> into play.</summary>
    public (Vector3 Place, Quaternion Turn) PoseAt(float seconds)
    {
        float phase = Period > 0f ? seconds / Period : 0f;
        phase -= MathF.Floor(phase);
        switch (Kind)
        {
            case ObstacleMotionKind.Pendulum:
                {
                    // A bob's timing, starting from the middle of its swing and heading to +x.
                    float angle = Angle * MathF.Sin(2f * MathF.PI * phase);
                    Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
                    return (Pivot + Vector3.Transform(Home - Pivot, turn), turn);
                }

            case ObstacleMotionKind.Turn:
                return (Home, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f * MathF.PI * phase));
            case ObstacleMotionKind.Slide:
                {
                    float share = phase <= 0.5f ? phase * 2f : 2f - (phase * 2f);
                    return (Vector3.Lerp(Home, End, share), Quaternion.Identity);
                }

            default:
                return (Home, Quaternion.Identity);
        }
    }
}
