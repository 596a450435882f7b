namespace Skyswing.Framework.Ui;

/// <summary>Phone models whose safe areas can be simulated while trying layouts.</summary>
#pragma warning disable CA1707 // The model names are written as their makers write them.
public enum DeviceType
{
    None = 0,
    iPhoneX = 1,
    iPhoneXsMax = 2,
    Pixel3XL_LSL = 3,
    Pixel3XL_LSR = 4,
    XiaomiMi8Se = 5,
    HuaweiP20 = 6,
}
#pragma warning restore CA1707
