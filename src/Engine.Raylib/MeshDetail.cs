namespace Skyswing.Engine.Raylib;

/// <summary>
/// How finely the round shapes are cut, by how large they show on screen. A software rasterizer pays for
/// every triangle, however few pixels it covers, so a sphere a few pixels across drawn with the full cut
/// costs as much as one filling a tenth of the screen. Each level is used only while its outline stays
/// within a pixel of the true circle (for the size given, which is the bounding sphere's and so never
/// less than the shape's): as close as the finest cut itself comes on a shape 120 pixels across, which
/// covers everything larger, as it always has.
/// </summary>
internal static class MeshDetail
{
    /// <summary>Slices around a sphere or cylinder, finest first. Sphere and cylinder share them, so a capsule's seams meet at any level.</summary>
    private static readonly int[] SlicesByLevel = [24, 16, 10, 6];

    /// <summary>Rings from pole to pole of a sphere at each level.</summary>
    private static readonly int[] RingsByLevel = [16, 10, 6, 4];

    /// <summary>The largest radius on screen, in pixels, each level is drawn up to; the finest has no limit.</summary>
    private static readonly float[] MaxPixelsByLevel = [float.PositiveInfinity, 52f, 20f, 7.4f];

    public static int Levels => SlicesByLevel.Length;

    public static int Slices(int level) => SlicesByLevel[level];

    public static int Rings(int level) => RingsByLevel[level];

    public static float MaxPixels(int level) => MaxPixelsByLevel[level];

    /// <summary>
    /// The coarsest level that still draws a round shape of <paramref name="radius"/> smoothly at
    /// <paramref name="depth"/> ahead of the eye, where one unit at depth one is <paramref name="pixelsPerUnit"/>
    /// pixels. The depth along the view, not the distance, so that a shape seen off to the side, which the
    /// perspective stretches, counts as larger.
    /// </summary>
    public static int Select(float radius, float depth, float pixelsPerUnit)
    {
        // Closer than its own size the shape may fill the screen.
        if (depth <= radius)
        {
            return 0;
        }

        float pixels = radius * pixelsPerUnit / depth;
        for (int level = SlicesByLevel.Length - 1; level > 0; level--)
        {
            if (pixels <= MaxPixelsByLevel[level])
            {
                return level;
            }
        }

        return 0;
    }
}
