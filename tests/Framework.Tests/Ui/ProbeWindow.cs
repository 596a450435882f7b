/*
 * Records which window hooks run, in what order and with the node on or off, so a test can compare
 * the whole sequence with a list of strings. Each hook override writes its entry and then calls
 * the base hook, while Reset only writes. The hiding properties and Force hand inherited members
 * to the tests.
 */
using Skyswing.Framework.Ui;

namespace Skyswing.Framework.Tests.Ui;

/// <summary>A window that writes its hooks into a journal (shared between windows when a test hands them one list).</summary>
internal class ProbeWindow : BaseWindow
{
    public List<string> Journal { get; set; } = [];

    public int Updates { get; private set; }

    public new CloseWindowButton? CloseButton => base.CloseButton;

    public new WindowBack? WindowBack => base.WindowBack;

    public new IReadOnlyList<CustomGuiAnim> CustomAnims => base.CustomAnims;

    public override void Reset() => Journal.Add($"{Name}.Reset");

    public override void UpdateMe(float deltaTime)
    {
        Updates++;
        base.UpdateMe(deltaTime);
    }

    public void Force(GuiAnimType type, Action? callback) => ForceAnim(type, callback);

    protected override void OnAboveWindowOpened(BaseWindow window)
    {
        Journal.Add($"{Name}.AboveOpened({window.Name})");
        base.OnAboveWindowOpened(window);
    }

    protected override void OnAboveWindowClosed(BaseWindow window)
    {
        Journal.Add($"{Name}.AboveClosed({window.Name})");
        base.OnAboveWindowClosed(window);
    }

    protected override void OnOpened()
    {
        // The active flag is read before the base hook runs, so the entry shows the node as it was
        // when the hook was called.
        Journal.Add($"{Name}.OnOpened(active={transform.ActiveSelf})");
        base.OnOpened();
    }

    protected override void OnClosed()
    {
        Journal.Add($"{Name}.OnClosed(active={transform.ActiveSelf})");
        base.OnClosed();
    }
}
