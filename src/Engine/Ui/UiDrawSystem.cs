using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scene;
using Skyswing.Engine.Worlds;

namespace Skyswing.Engine.Ui;

/// <summary>
/// Just before drawing, makes the frame's 2D draw list from every canvas: the graphics in drawing order,
/// in screen pixels, with their node's scale and rotation and their groups' alpha. Registered by the first
/// canvas that is enabled. An unchanged UI is drawn without allocating.
/// </summary>
public sealed class UiDrawSystem : EngineSystem
{
    // One system per world: its running set belongs to that world's scene.
    private static readonly WorldSlot<UiDrawSystem> _slot = new(static _ => new UiDrawSystem());

    private static UiDrawSystem _instance => _slot.Value;

    private readonly List<UiTree.Entry> _entries = [];

    private UiDrawSystem()
    {
    }

    public static UiDrawSystem Instance => _instance;

    public static void EnsureRegistered() => UiSystems.EnsureRegistered(_instance);

    public override void BeforeDraw() => Fill(DrawList2D.Overlay);

    /// <summary>Clears <paramref name="list"/> and draws every canvas into it.</summary>
    public void Fill(DrawList2D list)
    {
        list.Clear();
        RectTransform.BeginPass();
        try
        {
            UiTree.Collect(_entries);
            for (int i = 0; i < _entries.Count; i++)
            {
                UiTree.Entry entry = _entries[i];
                if (entry.Alpha > 0f)
                {
                    entry.Graphic.Draw(list, entry.Alpha);
                }
            }
        }
        finally
        {
            RectTransform.EndPass();
            _entries.Clear();
        }
    }
}
