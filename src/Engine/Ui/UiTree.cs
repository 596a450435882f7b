using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

/// <summary>
/// The running graphics of every root canvas in drawing order, each with the alpha and the raycast
/// blocking of the canvas groups above it. Drawing walks the list forwards, raycasts backwards.
/// </summary>
internal static class UiTree
{
    internal readonly record struct Entry(Graphic Graphic, float Alpha, bool BlocksRaycasts);

    /// <summary>Fills <paramref name="entries"/> anew; the caller holds a rectangle pass open around it and its use.</summary>
    public static void Collect(List<Entry> entries)
    {
        entries.Clear();
        IReadOnlyList<Canvas> canvases = Canvas.Active;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                Walk(canvas.Node, 1f, true, entries);
            }
        }
    }

    private static void Walk(Node node, float alpha, bool blocks, List<Entry> entries)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
                case RectTransform rect:
                    // Every rectangle is brought up to date, graphics or not: code reads node positions.
                    _ = rect.Version;
                    break;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                entries.Add(new Entry(graphic, alpha, blocks));
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), alpha, blocks, entries);
        }
    }
}
