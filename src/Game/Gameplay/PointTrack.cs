using System.Numerics;
using Skyswing.Framework.Models;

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

    private float _travelled;

    /// <summary>Metres travelled along the track since the level's play began.</summary>
    public float Travelled => _travelled;

    /// <summary>Moves the point on by <paramref name="deltaTime"/> seconds of play.</summary>
    public void Advance(float deltaTime)
    {
        _travelled += Speed * deltaTime;
        transform.LocalPosition = PlaceAt(_travelled);
    }

    /// <summary>Where the point is after <paramref name="distance"/> metres of travel: out to <see cref="To"/>, back to <see cref="From"/>, and again.</summary>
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

        return Vector3.Lerp(From, To, (along <= length ? along : (2f * length) - along) / length);
    }
}
