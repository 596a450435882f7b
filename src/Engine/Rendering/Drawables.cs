/*
 * Keeps two static lists, one per drawable interface, with the argument's compile-time type
 * choosing the overload. Adding twice keeps one entry, so a single Remove is enough.
 */
namespace Skyswing.Engine.Rendering;

/// <summary>The particle systems and lines running now; components add themselves on enable and leave on disable.</summary>
public static class Drawables
{
    private static readonly List<IParticleDrawable> _particles = [];
    private static readonly List<ILineDrawable> _lines = [];

    /// <summary>
    /// A live view, not a copy: adding or removing during a foreach over it makes the enumerator
    /// throw.
    /// </summary>
    public static IReadOnlyList<IParticleDrawable> Particles => _particles;

    public static IReadOnlyList<ILineDrawable> Lines => _lines;

    public static void Add(IParticleDrawable drawable)
    {
        if (!_particles.Contains(drawable))
        {
            _particles.Add(drawable);
        }
    }

    public static void Remove(IParticleDrawable drawable) => _particles.Remove(drawable);

    public static void Add(ILineDrawable drawable)
    {
        if (!_lines.Contains(drawable))
        {
            _lines.Add(drawable);
        }
    }

    public static void Remove(ILineDrawable drawable) => _lines.Remove(drawable);

    public static void Reset()
    {
        _particles.Clear();
        _lines.Clear();
    }
}
