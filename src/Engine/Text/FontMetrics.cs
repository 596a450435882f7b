using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Text;

/// <summary>The metrics text layout uses: the platform's, once it has set them, else the fixed ones.</summary>
public static class FontMetrics
{
    private static readonly WorldSlot<State> _state = new(static _ => new State());

    private static State S => _state.Value;

    public static IFontMetrics Current
    {
        get => S.Current;
        set => S.Current = value;
    }

    private sealed class State
    {
        public IFontMetrics Current = FixedFontMetrics.Instance;
    }
}
