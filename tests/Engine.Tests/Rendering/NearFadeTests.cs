using System.Numerics;
using Skyswing.Engine.Rendering;

namespace Skyswing.Engine.Tests.Rendering;

public class NearFadeTests
{
    private static readonly NearFade Fade = new(1.5f, 6f, 16f, Focus: 10f, FocusFade: 4f);

    private static float Alpha(NearFade fade, float y, float z, float radius)
        => fade.Alpha(Vector3.Zero, Vector3.UnitZ, new Vector3(0f, y, z), radius);

    [Theory]
    [InlineData(0f, 20f, 0.5f, 1f)]      // far off: untouched
    [InlineData(0f, 10f, 0.5f, 1f)]      // level with the figure: untouched
    [InlineData(0f, 8f, 0.5f, 0.5f)]     // a coin halfway through the fade after the figure passed it
    [InlineData(0f, 5.5f, 0.5f, 0f)]     // the same coin once it is past the fade: gone
    [InlineData(2f, 0.5f, 0.5f, 0f)]     // its surface at the start of the nearness fade: gone
    [InlineData(0f, 0.2f, 0.5f, 0f)]     // the eye inside it
    [InlineData(1.2f, -0.5f, 0.5f, 0f)]  // just beside and behind the lens it counts by distance too
    [InlineData(6f, 6f, 4.3f, 0f)]       // a block flown under, nearer than the figure
    [InlineData(3f, 14f, 4.3f, 1f)]      // the same block beyond the figure, about to be hit: solid
    [InlineData(0f, 7f, 40f, 1f)]        // the ground and the big hills never fade, however close
    public void A_thing_keeps_its_opacity_by_how_close_it_comes_and_whether_the_figure_has_passed_it(float y, float z, float radius, float expected)
        => Assert.Equal(expected, Alpha(Fade, y, z, radius), 3);

    [Fact]
    public void On_its_way_to_the_lens_a_thing_fades_smoothly_and_never_comes_back()
    {
        float previous = 1f;
        bool faded = false;
        for (float z = 16f; z > 0.5f; z -= 0.05f)
        {
            float alpha = Alpha(Fade, 1f, z, 0.6f);
            Assert.True(alpha <= previous + 1e-5f, $"{alpha} at z = {z} is above {previous}");
            Assert.True(previous - alpha < 0.08f, $"a jump from {previous} to {alpha} at z = {z}");
            faded |= alpha is > 0.05f and < 0.95f;
            previous = alpha;
        }

        Assert.True(faded && previous == 0f, $"ends at {previous}");
    }

    [Fact]
    public void A_camera_fades_nothing_unless_told_to()
        => Assert.Equal(1f, Alpha(new Skyswing.Engine.Scene.Node("lens").AddComponent<Camera>().NearFade, 0f, 0.1f, 1f));

    [Fact]
    public void Without_a_focus_only_nearness_fades()
    {
        NearFade nearOnly = Fade with { Focus = 0f };
        Assert.Equal(1f, Alpha(nearOnly, 0f, 7f, 0.5f));
        Assert.Equal(0f, Alpha(nearOnly, 0f, 1.8f, 0.5f));
        Assert.InRange(Alpha(nearOnly, 0f, 4.5f, 0.5f), 0.2f, 0.8f);
    }
}
