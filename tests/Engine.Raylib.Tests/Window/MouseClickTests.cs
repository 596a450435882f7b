using System.Diagnostics;
using System.Numerics;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Rl = Raylib_cs.Raylib;

namespace Skyswing.Engine.Raylib.Tests.Window;

/// <summary>Real clicks from the X server into the shown window, sent while no frame runs.</summary>
[Collection(WindowCollection.Name)]
public class MouseClickTests(WindowFixture window)
{
    [Fact]
    public void Clicks_quicker_than_a_frame_each_arrive_as_a_press_and_a_release_in_order()
    {
        window.Begin();
        Assert.SkipWhen(Which("xdotool") is null, "xdotool is not installed");
        Assert.True(MouseButtonEvents.Active, "the window does not queue the button's events");

        var canvas = new Node("ui").AddComponent<Canvas>();
        RectTransform rect = RectTransform.Create("button", canvas.Node);
        rect.SizeDelta = new Vector2(2000f, 3000f);
        rect.Node.AddComponent<Image>();
        Button button = rect.Node.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        try
        {
            // In the screen's corner: the test projects run side by side on one display, and their
            // windows open in its middle, where one of them could take these clicks.
            Rl.SetWindowPosition(0, 0);
            window.Step(5);
            Vector2 corner = Rl.GetWindowPosition();
            Xdotool("mousemove", $"{(int)corner.X + (WindowFixture.Width / 2)}", $"{(int)corner.Y + (WindowFixture.Height / 2)}");
            window.Step(3);
            Assert.Equal(0, MouseButtonEvents.Count);

            // Each click is a press and a release with nothing between them, and no frame runs meanwhile:
            // all ten events land in one poll.
            for (int i = 0; i < 5; i++)
            {
                Xdotool("click", "1");
            }

            window.Step(1);
            Assert.Equal(10, MouseButtonEvents.Count);
            window.Step(10);
        }
        finally
        {
            Rl.SetWindowState(ConfigFlags.HiddenWindow);
        }

        Assert.Equal(0, MouseButtonEvents.Count);
        Assert.Equal(5, clicks);
        Assert.False(Input.InputState.PointerHeld);
    }

    private static void Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)}: {error}");
    }

    private static string? Which(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':').Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
