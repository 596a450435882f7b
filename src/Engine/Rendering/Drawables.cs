/*
 * Keeps two lists in registration order, one per drawable kind, in a state object read through a
 * WorldSlot on each access, so no list is held in a static field.
 */
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Rendering;

/// <summary>The particle systems and lines running now; components add themselves on enable and leave on disable.</summary>
public static class Drawables
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    private static List<IParticleDrawable> _particles => S.Particles;
    private static List<ILineDrawable> _lines => S.Lines;

    /// <summary>
    /// The live list, not a copy: adding or removing a drawable while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public static IReadOnlyList<IParticleDrawable> Particles => _particles;

    public static IReadOnlyList<ILineDrawable> Lines => _lines;

    public static void Add(IParticleDrawable drawable)
    {
        // A repeated Add is ignored, so a single Remove takes the drawable out.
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

    private sealed class State
    {
        public List<IParticleDrawable> Particles = [];
        public List<ILineDrawable> Lines = [];
    }
}
