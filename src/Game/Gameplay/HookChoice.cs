using System.Numerics;
using Skyswing.Game.State;

namespace Skyswing.Game.Gameplay;

/// <summary>
/// Which hook point a throw goes to. A point is a candidate when it lies inside the search window ahead
/// (from <see cref="GameBalance.NearestPointDifference"/>.z, inclusive, to
/// <see cref="GameBalance.NearestPointMaxDifference"/>.z, exclusive) and above the figure; of the candidates
/// those no more than <see cref="GameBalance.PointSideReach"/> to the side are in reach, and the one nearest
/// to the side wins, the earlier in the level on a tie. So the figure's sideways place picks the line, and
/// steering brings a point off the line into reach.
/// </summary>
public static class HookChoice
{
    /// <summary>The index of the point a throw from <paramref name="from"/> goes to, or -1 when none is in reach.</summary>
    public static int Choose(ReadOnlySpan<Vector3> points, Vector3 from, GameBalance balance)
    {
        ArgumentNullException.ThrowIfNull(balance);
        int chosen = -1;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 point = points[i];
            float dz = point.Z - from.Z;
            if (dz < balance.NearestPointDifference.Z || dz >= balance.NearestPointMaxDifference.Z || point.Y <= from.Y)
            {
                continue;
            }

            float side = MathF.Abs(point.X - from.X);
            if (side <= balance.PointSideReach && side < nearest)
            {
                nearest = side;
                chosen = i;
            }
        }

        return chosen;
    }
}
