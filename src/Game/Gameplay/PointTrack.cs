using System.Numerics;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// Carries a hook point back and forth along a straight track, from <see cref="From"/> to <see cref="To"/>
/// and back, at <see cref="Speed"/> metres a second. The live level moves it only while the game plays, so
/// every attempt finds the point where the last one found it at the same moment of its flight. The ends are
/// in the level's own space; the point's spring pulls from wherever the point is.
/// </summary>
public class PointTrack : BaseBehaviour
{
    public Vector3 From;

    public Vector3 To;

    public float Speed;

    /// <summary>A pendulum's path rather than a straight one: see <see cref="PlaceAt"/>.</summary>
    public bool Swing;

    /// <summary>How far a swing's lowest place lies below the middle of the line between the ends.</summary>
    public float Sag;

    private float _travelled;

    /// <summary>Metres travelled along the track since the level's play began.</summary>
    public float Travelled => _travelled;

    /// <summary>Moves the point on by <paramref name="deltaTime"/> seconds of play.</summary>
    public void Advance(float deltaTime)
    {
        _travelled += Speed * deltaTime;
        transform.LocalPosition = PlaceAt(_travelled);
    }

    /// <summary>
    /// Where the point is after <paramref name="distance"/> metres of travel: out to <see cref="To"/>, back to
    /// <see cref="From"/>, and again; on a swing along an arc that dips <see cref="Sag"/> at its middle.
    /// </summary>
    public Vector3 PlaceAt(float distance)
    {
        float length = Vector3.Distance(From, To);
        if (!(length > 0f))
        {
            return From;
        }

        float along = distance % (2f * length);
        if (along < 0f)
        {
            along += 2f * length;
        }

        float share = (along <= length ? along : (2f * length) - along) / length;
        if (!Swing)
        {
            return Vector3.Lerp(From, To, share);
        }

        // A bob's timing: at rest at each end, quickest at the bottom, and as long a round trip as the line.
        float eased = (1f - MathF.Cos(MathF.PI * share)) / 2f;
        return Vector3.Lerp(From, To, eased) - new Vector3(0f, Sag * 4f * eased * (1f - eased), 0f);
    }
}
