using Skyswing.Engine.Rendering;

namespace Skyswing.Framework.Ui;

/// <summary>
/// Safe areas of a few phone models, for trying layouts on a desktop: each table holds the portrait and
/// the landscape area as fractions of the screen (x, y, width, height from the lower-left corner).
/// </summary>
public static class SafeAreaData
{
    private const int HuaweiP20Height = 2244;

    private static readonly Rect[] _iPhoneX = [new(0f, 0.04187192f, 1f, 0.9039409f), new(0.054187194f, 0.056f, 0.89162564f, 0.944f)];
    private static readonly Rect[] _iPhoneXR = [new(0f, 0.04187192f, 1f, 0.9039409f), new(0.054187194f, 0.056f, 0.89162564f, 0.944f)];
    private static readonly Rect[] _iPhoneXsMax = [new(0f, 0.03794643f, 1f, 0.9129464f), new(0.04910714f, 0.050724637f, 0.90178573f, 0.9492754f)];
    private static readonly Rect[] _pixel3XlLsl = [new(0f, 0f, 1f, 0.94222975f), new(0f, 0f, 0.94222975f, 1f)];
    private static readonly Rect[] _pixel3XlLsr = [new(0f, 0f, 1f, 0.94222975f), new(0.05777027f, 0f, 0.94222975f, 1f)];
    private static readonly Rect[] _xiaomiMi8Se = [new(0f, 0.045454547f, 1f, 0.9812834f), new(0f, 0.045454547f, 1f, 0.9812834f)];
    private static readonly Rect[] _huaweiP20 = [new(0f, 0.04187192f, 1f, 0.9236453f), new(0.054187194f, 0.056f, 0.89162564f, 0.944f)];

    /// <summary>The portrait and landscape areas of the iPhone XR, which no device value selects.</summary>
    public static IReadOnlyList<Rect> IPhoneXR => _iPhoneXR;

    /// <summary>
    /// The simulated safe area of <paramref name="sim"/> on the current screen, in screen pixels. For
    /// <see cref="DeviceType.None"/> it is the screen's own, except on a screen 2244 pixels high, which is
    /// taken for the phone of that height.
    /// </summary>
    public static Rect Get(DeviceType sim)
    {
        Rect[] table;
        switch (sim)
        {
            case DeviceType.None:
                if (Screen.Height != HuaweiP20Height)
                {
                    return Screen.SafeArea;
                }

                table = _huaweiP20;
                break;
            case DeviceType.iPhoneX: table = _iPhoneX; break;
            case DeviceType.iPhoneXsMax: table = _iPhoneXsMax; break;
            case DeviceType.Pixel3XL_LSL: table = _pixel3XlLsl; break;
            case DeviceType.Pixel3XL_LSR: table = _pixel3XlLsr; break;
            case DeviceType.XiaomiMi8Se: table = _xiaomiMi8Se; break;
            case DeviceType.HuaweiP20: table = _huaweiP20; break;
            default: throw new ArgumentOutOfRangeException(nameof(sim), sim, null);
        }

        Rect area = Screen.Height > Screen.Width ? table[0] : table[1];
        float width = Screen.Width;
        float height = Screen.Height;
        return new Rect(area.X * width, area.Y * height, area.Width * width, area.Height * height);
    }
}
