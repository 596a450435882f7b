/*
 * Steps one index through the DeviceType values and pushes the chosen device to both the safe area
 * and the label. Bind has to come first, and it shows the starting device at once.
 */
using Skyswing.Engine.Ui;
using Skyswing.Framework.Modeling;
using Skyswing.Framework.Ui;

namespace Skyswing.Scenes.Ui;

/// <summary>Steps the safe-area panel through the simulated phones (none first) and names the one shown.</summary>
public sealed class CutoutSimulator : BaseBehaviour
{
    private static readonly DeviceType[] Devices = Enum.GetValues<DeviceType>();

    private SafeArea? _safeArea;
    private Label? _deviceLabel;
    private int _index;

    public SafeArea? SafeArea => _safeArea;

    public DeviceType Device => Devices[_index];

    public void Bind(SafeArea safeArea, Label deviceLabel)
    {
        _safeArea = safeArea;
        _deviceLabel = deviceLabel;
        Show();
    }

    public void Next()
    {
        // The remainder wraps the index: with four devices, index 3 goes to 4 % 4 = 0.
        _index = (_index + 1) % Devices.Length;
        Show();
    }

    private void Show()
    {
        if (_safeArea is not null)
        {
            _safeArea.Sim = Device;
        }

        if (_deviceLabel is not null)
        {
            // None is shown as a dash.
            _deviceLabel.Text = Device == DeviceType.None ? "—" : Device.ToString();
        }
    }
}
