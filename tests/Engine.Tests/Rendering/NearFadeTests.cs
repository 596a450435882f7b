using System.Numerics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tests.Rendering;

public class NearFadeTests
{
    private static readonly NearFade Fade = new(1.5f, 6f, 16f);

    [Theory]
    [InlineData(20f, 0.5f, 1f)]      // far off: untouched
    [InlineData(6.5f, 0.5f, 1f)]     // surface exactly at the end of the fade
    [InlineData(2f, 0.5f, 0f)]       // surface at the start: gone
    [InlineData(0.2f, 0.5f, 0f)]     // the eye inside the thing
    [InlineData(-1.5f, 0.5f, 0f)]    // just behind the lens it counts by distance too
    [InlineData(10f, 40f, 1f)]       // the ground and the big hills never fade, however close
    public void A_thing_keeps_its_opacity_by_how_close_its_surface_comes_to_the_eye(float z, float radius, float expected)
        => Assert.Equal(expected, Fade.Alpha(Vector3.Zero, new Vector3(0f, 0f, z), radius), 4);

    [Fact]
    public void Inside_the_fade_the_opacity_falls_smoothly_as_the_thing_comes_closer()
    {
        float previous = 1f;
        for (float gap = 5.9f; gap > 1.6f; gap -= 0.25f)
        {
            float alpha = Fade.Alpha(Vector3.Zero, new Vector3(0f, gap + 0.5f, 0f), 0.5f);
            Assert.InRange(alpha, 0.0001f, 0.9999f);
            Assert.True(alpha < previous, $"{alpha} at a gap of {gap} is not below {previous}");
            previous = alpha;
        }
    }

    [Fact]
    public void A_camera_fades_nothing_unless_told_to()
        => Assert.Equal(1f, new Skyswing.Engine.Scene.Node("lens").AddComponent<Camera>().NearFade.Alpha(Vector3.Zero, Vector3.Zero, 1f));
}
