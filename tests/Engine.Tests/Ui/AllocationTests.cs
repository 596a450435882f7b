/*
 * Builds a large UI, scripts pointer input for it, and proves that stepping and raycasting it
 * allocates no managed memory once warm. The script covers 720 frames: 120 run first to fill
 * caches and grow buffers, then 600 are measured. The checks after the measurement make sure that
 * the loop really drew the cards and delivered clicks, as an idle UI would pass trivially.
 */
using System.Numerics;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Text;
using Skyswing.Engine.Ui;
using UiKit = Skyswing.Framework.Ui.UiKit;

namespace Skyswing.Engine.Tests.Ui;

public sealed class AllocationTests
{
    [Fact]
    public void An_unchanged_ui_of_a_few_hundred_elements_is_drawn_and_raycast_without_allocating()
    {
        using var ui = new UiFixture();
        SpriteLibrary.Register("coin", new Sprite(new Texture2D(8, 8), new Rect(0, 0, 8, 8), new Vector2(0.5f)));
        int clicks = 0;
        Action click = () => clicks++;

        // 36 cards of 6 rectangles each: a plate in a group, a title, a button with its caption, a slider's fill, a badge.
        for (int i = 0; i < 36; i++)
        {
            // The cards form a 6 by 6 grid around the middle, with columns from −425 to 425 and
            // rows from −750 to 750.
            Vector2 place = new(((i % 6) - 2.5f) * 170, ((i / 6) - 2.5f) * 300);
            Image plate = UiKit.PlainImage(ui.Root, $"card{i}", place, new Vector2(160, 280));
            plate.Node.AddComponent<CanvasGroup>().Alpha = 0.9f;
            Label title = UiKit.Rect(plate.Node, "title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 60)).Node.AddComponent<Label>();
            title.Text = $"Карточка <color=#FFD700>{i}</color> <sprite name=coin>";
            title.FontSize = 24;
            Image button = UiKit.PlainImage(plate.Node, "button", new Vector2(0, -60), new Vector2(140, 60));
            button.Node.AddComponent<Button>().OnClick.AddListener(click);
            Label caption = UiKit.Rect(button.Node, "caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).Node.AddComponent<Label>();
            caption.Text = "Play a longer caption that wraps";
            caption.Alignment = TextAlignment.Center;
            Image fill = UiKit.PlainImage(plate.Node, "fill", new Vector2(0, 30), new Vector2(140, 20));
            var slider = fill.Node.AddComponent<Slider>();
            slider.Fill = fill;
            slider.Value = 0.4f;
            // Adding 0 gives the hover handler something to run without changing the count, so
            // only button clicks raise it.
            UiKit.PlainImage(plate.Node, "badge", new Vector2(70, 120), new Vector2(30, 30)).Node.AddComponent<EventTrigger>()
                .GetOrAddEntry(EventTriggerType.PointerEnter).Callback.AddListener(_ => clicks += 0);
        }

        // 36 cards × 6 rectangles, plus the root's own, make 217.
        Assert.Equal(217, ui.Root.GetComponentsInChildren<RectTransform>().Count);

        // The pointer sweeps over the cards, tapping now and then, so hits, hovers and clicks all happen.
        for (int frame = 1; frame <= 720; frame++)
        {
            int f = frame;
            // Declared inside the loop, so each scheduled action captures its own angle.
            float angle = f * 0.05f;
            ui.Session.Platform.At(f, device => device.MovePointer(new Vector2(270 + (200 * MathF.Cos(angle)), 480 + (300 * MathF.Sin(angle)))));
            if (f % 20 == 0)
            {
                ui.Session.Platform.At(f, device => device.PressPointer(device.PointerPosition));
                ui.Session.Platform.At(f + 1, device => device.ReleasePointer());
            }
        }

        // The list is reused by every raycast, and the call before the measurement lets it grow
        // outside the measured part.
        var hits = new List<RaycastResult>(64);
        ui.Session.Step(120);
        EventSystem.Current.RaycastAll(new Vector2(270, 480), hits);
        int commands = DrawList2D.Overlay.Count;
        int clicksBefore = clicks;

        // The counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            ui.Session.Step();
            EventSystem.Current.RaycastAll(new Vector2(270, 480), hits);
        }

        // Read before any assertion, as the assertions and their messages may allocate.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(commands, DrawList2D.Overlay.Count);
        Assert.True(commands >= 200, $"{commands} draw commands");
        // Clicks from the warm-up are left out by comparing with the count taken just before the
        // loop.
        Assert.True(clicks > clicksBefore);
    }
}
