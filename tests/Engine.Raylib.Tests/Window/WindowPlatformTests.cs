/*
 * Checks the window platform itself: pointer coordinates and screen size, the memory a drawn frame
 * costs, and the screenshot's file handling. Every test calls Begin first, which skips it without
 * a display, and then steps frames by hand. Rope and Sparks are fixed drawables that give the
 * allocation test lines and particles to draw.
 */
using System.Numerics;
using Skyswing.Engine.Input;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Rendering.Icons;
using Skyswing.Engine.Scene;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib.Tests.Window;

[Collection(WindowCollection.Name)]
public class WindowPlatformTests(WindowFixture window)
{
    [Fact]
    public void The_mouse_is_the_pointer_in_pixels_from_the_lower_left_corner_and_the_screen_is_the_window()
    {
        window.Begin();

        Rl.SetMousePosition(30, 40);
        window.Step();

        // Raylib counts the mouse's y from the top, so 40 down in a window 480 high becomes 440
        // from the bottom.
        Assert.Equal(new Vector2(30, WindowFixture.Height - 40), InputState.PointerPosition);
        Assert.Equal(WindowFixture.Width, Screen.Width);
        Assert.Equal(WindowFixture.Height, Screen.Height);
    }

    [Fact]
    public void A_busy_frame_draws_without_allocating()
    {
        window.Begin();
        new Node("camera") { Position = new Vector3(0f, 2f, -8f) }.AddComponent<Camera>();
        foreach (MeshShape shape in Enum.GetValues<MeshShape>())
        {
            var node = new Node(shape.ToString()) { Position = new Vector3((int)shape - 2, 0f, 4f) };
            node.AddComponent<MeshRenderer>().Shape = shape;
        }

        Drawables.Add(new Rope());
        Drawables.Add(new Sparks());
        Sprite coin = BuiltInIcons.Get(BuiltInIcon.Coin);
        for (int i = 0; i < 20; i++)
        {
            DrawList2D.Overlay.Quad(new Vector2(i * 10, 0), new Vector2(i * 10, 30), new Vector2((i * 10) + 30, 30), new Vector2((i * 10) + 30, 0), Color.White, coin, coin.Rect);
            // The interpolated strings are allocated here, before the measurement starts.
            DrawList2D.Overlay.Text($"Счёт {i}", new Vector2(10, 40 + (i * 20)), 18, Color.White, i);
        }

        // Thirty frames run first, so that one-time work such as filling caches or growing buffers
        // is not counted.
        window.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        window.Step(120);
        // The counter covers this thread alone, so other threads' allocations cannot disturb the
        // exact zero.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(window.Platform!.LastDrawMilliseconds > 0);
    }

    [Fact]
    public void A_screenshot_goes_into_a_new_folder_and_a_failed_one_says_why()
    {
        WindowPlatform platform = window.Begin();
        window.Step();
        string folder = Path.Combine(Path.GetTempPath(), $"skyswing-shots-{Guid.NewGuid():N}");
        try
        {
            string path = Path.Combine(folder, "deeper", "shot.png");
            Assert.True(platform.TryCaptureScreenshot(path, out string message), message);
            ScreenPixels written = ScreenPixels.Read(path);
            Assert.Equal((WindowFixture.Width, WindowFixture.Height), (written.Width, written.Height));

            // The failure comes from the extension, and the message must name the file.
            Assert.False(platform.TryCaptureScreenshot(Path.Combine(folder, "shot.nopicture"), out string why));
            Assert.Contains("shot.nopicture", why, StringComparison.Ordinal);

            // A plain file stands where the path needs a folder, so the folder cannot be created.
            File.WriteAllText(Path.Combine(folder, "file"), "not a folder");
            Assert.False(platform.TryCaptureScreenshot(Path.Combine(folder, "file", "shot.png"), out why));
            Assert.NotEmpty(why);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class Rope : ILineDrawable
    {
        /// <summary>
        /// Kept in a field because a getter that built the array would allocate in the measured
        /// frames.
        /// </summary>
        private readonly Vector3[] _points = [new(0f, 3f, 4f), new(0.5f, 2f, 4f), new(0.7f, 1f, 4f)];

        public ReadOnlySpan<Vector3> Points => _points;

        public float Width => 0.05f;

        public Color Color => new(0.5f, 0.3f, 0.2f);
    }

    private sealed class Sparks : IParticleDrawable
    {
        private readonly ParticleVertex[] _particles = new ParticleVertex[200];

        public Sparks()
        {
            for (int i = 0; i < _particles.Length; i++)
            {
                // Lays 200 particles in ten columns, with y rising from 0 to 9.95; the float
                // divisor keeps the steps of 0.05.
                _particles[i] = new ParticleVertex { Position = new Vector3(i % 10, i / 20f, 6f), Size = 0.2f, Color = Color.Yellow };
            }
        }

        public ReadOnlySpan<ParticleVertex> Particles => _particles;
    }
}
