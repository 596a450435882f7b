using System.Numerics;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tweening;

/// <summary>
/// Shakes a position about where it was when the tween started and puts it back there at the end. The shake
/// is a zigzag through <see cref="Vibrato"/> random points: each one lies roughly opposite the last, turned by
/// up to <see cref="Randomness"/> degrees; with fading the swings shrink towards the end. A strength without a
/// z part shakes in the x-y plane only (a screen element).
/// </summary>
internal sealed class ShakeTween : TweenCore
{
    internal Accessor<Vector3> Accessor;
    internal Vector3 Strength;
    internal int Vibrato = 10;
    internal float Randomness = 90f;
    internal bool FadeOut = true;

    // Offsets from the origin: [0] and [count - 1] are zero, the random points lie between.
    private Vector3[] _offsets = new Vector3[16];
    private int _offsetCount;
    private Vector3 _origin;

    internal override void ReturnToPool() => TweenPool<ShakeTween>.Return(this);

    protected override void Startup()
    {
        _origin = Accessor.Get();
        int points = Math.Max(1, Vibrato);
        _offsetCount = points + 2;
        if (_offsets.Length < _offsetCount)
        {
            _offsets = new Vector3[_offsetCount];
        }

        Random random = TweenRunner.Random;
        float spread = Math.Clamp(Randomness, 0f, 180f);
        bool planar = Strength.Z == 0f;
        float angle = random.NextSingle() * 360f;
        Vector3 direction = planar ? PlaneDirection(angle) : RandomUnit(random);
        _offsets[0] = Vector3.Zero;
        for (int i = 1; i <= points; i++)
        {
            if (i > 1)
            {
                float turn = ((random.NextSingle() * 2f) - 1f) * spread;
                if (planar)
                {
                    angle += 180f + turn;
                    direction = PlaneDirection(angle);
                }
                else
                {
                    direction = TurnAway(direction, turn, random);
                }
            }

            float fade = FadeOut ? 1f - ((i - 1) / (float)points) : 1f;
            _offsets[i] = direction * Strength * fade;
        }

        _offsets[points + 1] = Vector3.Zero;
    }

    protected override void Apply(int loop, float eased)
    {
        Vector3 value = _origin;
        if (eased > 0f && eased < 1f)
        {
            float position = eased * (_offsetCount - 1);
            int index = (int)position;
            value += TweenMath.Lerp(_offsets[index], _offsets[index + 1], position - index);
        }

        Accessor.Set(Snapping ? TweenMath.Round(value) : value);
    }

    protected override void OnClear()
    {
        Accessor = default;
        Strength = default;
        Vibrato = 10;
        Randomness = 90f;
        FadeOut = true;
        _offsetCount = 0;
        _origin = default;
    }

    private static Vector3 PlaneDirection(float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
    }

    private static Vector3 RandomUnit(Random random)
    {
        float z = (random.NextSingle() * 2f) - 1f;
        float phi = random.NextSingle() * 2f * MathF.PI;
        float ring = MathF.Sqrt(1f - (z * z));
        return new Vector3(ring * MathF.Cos(phi), ring * MathF.Sin(phi), z);
    }

    /// <summary>The direction opposite <paramref name="direction"/>, turned by <paramref name="degrees"/> about a random axis across it.</summary>
    private static Vector3 TurnAway(Vector3 direction, float degrees, Random random)
    {
        Vector3 axis = Vector3.Cross(direction, RandomUnit(random));
        if (axis.LengthSquared() < 1e-6f)
        {
            axis = Vector3.Cross(direction, MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : WorldAxes.Up);
        }

        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        return Vector3.Normalize(Vector3.Transform(-direction, turn));
    }
}
