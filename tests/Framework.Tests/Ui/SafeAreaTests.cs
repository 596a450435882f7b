/*
 * Checks the SafeArea component, which fits a panel's anchors to the screen's safe rectangle on
 * the chosen edges, and SafeAreaData, which gives the safe rectangle of a simulated phone for the
 * current screen size. Screen is static, so the tests that depend on its size set it themselves
 * first.
 */
using System.Numerics;
using Skyswing.Engine.Logging;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Ui;
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

public sealed class SafeAreaTests : IDisposable
{
    private readonly UiFixture _ui = new(1080, 2340);

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_chosen_edges_follow_the_safe_area_and_follow_it_again_when_it_changes()
    {
        Screen.Set(1080, 2340, new Rect(0f, 0f, 1080f, 2250f));
        SafeArea whole = Panel("whole");
        SafeArea top = Panel("top");
        top.Top = true;
        // The anchors are brought up to date on a frame, so each change is followed by a step
        // before they are read.
        _ui.Step();

        Assert.Equal((Vector2.Zero, Vector2.One), Anchors(whole));
        // The safe rectangle stops 90 pixels below the top, so the upper anchor is 2250 / 2340,
        // about 0.96. The panel with no edge chosen keeps the full 0 to 1.
        Assert.Equal((Vector2.Zero, new Vector2(1f, 2250f / 2340f)), Anchors(top));

        // Turned on its side: a cut-out on the left, and only the left edge set to follow it.
        top.Left = true;
        // With Y off, the vertical anchors stay at 0 and 1 although the safe rectangle runs only
        // from 40 to 1040 of 1080 and Top is still set.
        top.Y = false;
        Screen.Set(2340, 1080, new Rect(90f, 40f, 2250f, 1000f));
        _ui.Step();
        Assert.Equal((new Vector2(90f / 2340f, 0f), Vector2.One), Anchors(top));
    }

    [Fact]
    public void A_safe_area_without_a_rectangle_says_so()
    {
        new Node("bare").AddComponent<SafeArea>();
        _ui.Step();
        Assert.True(_ui.Session.Log.Has(LogLevel.Error, "Cannot apply the safe area: there is no RectTransform on bare"));
    }

    [Theory]
    [InlineData(DeviceType.iPhoneX, 1125, 2436, 0f, 102f, 1125f, 2202f)]
    [InlineData(DeviceType.iPhoneX, 2436, 1125, 132f, 63f, 2172f, 1062f)]
    [InlineData(DeviceType.iPhoneXsMax, 1242, 2688, 0f, 102f, 1242f, 2454f)]
    [InlineData(DeviceType.Pixel3XL_LSL, 1440, 2960, 0f, 0f, 1440f, 2789f)]
    [InlineData(DeviceType.Pixel3XL_LSR, 2960, 1440, 171f, 0f, 2789f, 1440f)]
    [InlineData(DeviceType.XiaomiMi8Se, 1080, 2244, 0f, 102f, 1080f, 2202f)]
    [InlineData(DeviceType.HuaweiP20, 1080, 2436, 0f, 102f, 1080f, 2250f)]
    [InlineData(DeviceType.None, 1080, 2244, 0f, 94f, 1080f, 2073f)] // that height is taken for the Huawei P20
    [InlineData(DeviceType.None, 1080, 2340, 0f, 0f, 1080f, 2250f)] // any other: the screen's own
    public void Simulated_safe_areas_scale_the_phone_tables_to_the_screen(DeviceType device, int width, int height, float x, float y, float w, float h)
    {
        // The same screen rectangle is set in each case, so the last one can show it being
        // returned unchanged.
        Screen.Set(width, height, new Rect(0f, 0f, 1080f, 2250f));
        Rect area = SafeAreaData.Get(device);
        Assert.Equal(x, area.X, 0.5f);
        Assert.Equal(y, area.Y, 0.5f);
        Assert.Equal(w, area.Width, 0.5f);
        Assert.Equal(h, area.Height, 0.5f);
    }

    /// <summary>
    /// 42 is not a known device, and "sim" is the parameter name the exception has to carry.
    /// </summary>
    [Fact]
    public void An_unknown_device_is_an_argument_error()
        => Assert.Throws<ArgumentOutOfRangeException>("sim", () => SafeAreaData.Get((DeviceType)42));

    private SafeArea Panel(string name) => UiKit.Stretch(_ui.Root, name).Node.AddComponent<SafeArea>();

    private static (Vector2, Vector2) Anchors(SafeArea area)
    {
        RectTransform rect = area.rectTransform!;
        return (rect.AnchorMin, rect.AnchorMax);
    }
}
