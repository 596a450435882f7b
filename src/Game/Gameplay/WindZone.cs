using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Framework.Modeling;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// A box of moving air that pushes the figure inside it by <see cref="Push"/> (metres a second, each
/// second), on the rope or in flight. Its streaks drift with the push and wrap round inside the box, so the
/// air reads as moving, and which way, without colour.
/// </summary>
public class WindZone : BaseBehaviour
{
    /// <summary>How fast the streaks drift, per metre a second each second of push.</summary>
    private const float StreakDrift = 0.8f;

    public Vector3 Size;

    public Vector3 Push;

    /// <summary>The streaks, each with its place along the push at the start.</summary>
    public Node[] Streaks = [];

    public Vector3[] StreakHomes = [];

    private float _clock;

    /// <summary>Whether <paramref name="position"/> (in the world) lies inside the box.</summary>
    public bool Contains(Vector3 position)
    {
        Vector3 local = position - transform.Position;
        Vector3 half = Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>Moves the streaks on by <paramref name="deltaTime"/> seconds of play.</summary>
    public void Advance(float deltaTime)
    {
        _clock += deltaTime;
        float strength = Push.Length();
        if (!(strength > 0f))
        {
            return;
        }

        Vector3 direction = Push / strength;
        Vector3 half = Size / 2f;
        float travelled = _clock * strength * StreakDrift;
        for (int i = 0; i < Streaks.Length && i < StreakHomes.Length; i++)
        {
            Vector3 home = StreakHomes[i];
            Vector3 place = home + (direction * travelled);
            // Wrapped back inside the box on each axis: a streak that leaves one side comes in on the other.
            Streaks[i].LocalPosition = new Vector3(Wrap(place.X, half.X), Wrap(place.Y, half.Y), Wrap(place.Z, half.Z));
        }

    }

    private static float Wrap(float value, float half)
    {
        if (!(half > 0f))
        {
            return 0f;
        }

        float size = 2f * half;
        float shifted = (value + half) % size;
        if (shifted < 0f)
        {
            shifted += size;
        }

        return shifted - half;
    }
}
