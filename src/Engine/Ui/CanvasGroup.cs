using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

/// <summary>
/// Settings for a node and everything below it: an alpha that multiplies every graphic's, whether the
/// pointer's raycasts reach the subtree at all, and whether its buttons may be used. Groups nest: alphas
/// multiply, and a group that blocks nothing or is not interactable switches its whole subtree off,
/// whatever the groups below say. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 (invisible) to 1, kept in that range. An invisible subtree still takes raycasts unless <see cref="BlocksRaycasts"/> is off.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the graphics of the subtree can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the buttons of the subtree react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether every running group on <paramref name="node"/> and above it lets its buttons react.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (Node? current = node; current is not null; current = current.Parent)
        {
            IReadOnlyList<Component> components = current.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false })
                {
                    return false;
                }
            }
        }

        return true;
    }
}
