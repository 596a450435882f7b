/*
 * Checks how a camera turns a world point into pixels and a depth. Each test starts a headless
 * session, puts a camera on a fresh node and projects points onto a 540 by 960 screen. Pixel Y
 * grows upwards here.
 */
using System.Numerics;
using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 270f, 480f)]
    [InlineData(0f, 5.7735f, 10f, 270f, 960f)]
    [InlineData(0f, -5.7735f, 10f, 270f, 0f)]
    [InlineData(3f, 0f, 10f, 519.4f, 480f)]
    [InlineData(-3f, 0f, 10f, 20.6f, 480f)]
    public void A_world_point_lands_where_the_lens_draws_it_with_plus_x_on_the_right(float x, float y, float z, float screenX, float screenY)
    {
        using HeadlessSession session = HeadlessSession.Start();
        Camera camera = new Node("eye").AddComponent<Camera>();
        camera.FieldOfView = 60f;

        // The 60 degrees span the height, so the focal length is 480 / tan 30° = 831.4 pixels; x =
        // 3 at z = 10 gives 270 + 0.3 × 831.4 = 519.4.
        Vector3 seen = camera.WorldToScreenPoint(new Vector3(x, y, z), 540, 960);

        Assert.Equal(screenX, seen.X, 0.5f);
        Assert.Equal(screenY, seen.Y, 0.5f);
        Assert.Equal(z, seen.Z, 3);
    }

    [Fact]
    public void A_point_behind_the_camera_is_reported_behind_it_and_a_turned_camera_sees_along_its_own_forward()
    {
        using HeadlessSession session = HeadlessSession.Start();
        Node eye = new("eye");
        Camera camera = eye.AddComponent<Camera>();
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -5f), 540, 960).Z < 0f);

        eye.Position = new Vector3(10f, 0f, 0f);
        // The target is (10, 20, 20), the point projected next, so it must land in the screen's
        // centre.
        eye.LookAt(new Vector3(10f, 0f, 20f) + new Vector3(0f, 20f, 0f));
        Vector3 above = camera.WorldToScreenPoint(new Vector3(10f, 20f, 20f), 540, 960);
        Assert.Equal((270f, 480f), (MathF.Round(above.X), MathF.Round(above.Y)));
    }
}
