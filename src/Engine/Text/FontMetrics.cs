namespace Skyswing.Engine.Text;

/// <summary>The metrics text layout uses: the platform's, once it has set them, else the fixed ones.</summary>
public static class FontMetrics
{
    public static IFontMetrics Current { get; set; } = FixedFontMetrics.Instance;

    public static void Reset() => Current = FixedFontMetrics.Instance;
}
