using Skyswing.Engine.Logging;
using Skyswing.Engine.Scene;

namespace Skyswing.Engine.Ui;

/// <summary>
/// Finds which node takes a pointer event and hands it to that node's handlers. An event goes up from the
/// node under the pointer to the first node with a running handler of its kind, and every such handler on
/// that node gets it: a press on a button's caption reaches the button.
/// </summary>
internal static class PointerDispatch
{
    /// <summary>The first node from <paramref name="start"/> up that handles <paramref name="kind"/>, or null.</summary>
    public static Node? FindTarget(Node? start, EventTriggerType kind)
    {
        for (Node? node = start; node is not null; node = node.Parent)
        {
            if (Handles(node, kind))
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>The first node from <paramref name="start"/> up that takes any part of a drag.</summary>
    public static Node? FindDragTarget(Node? start)
    {
        for (Node? node = start; node is not null; node = node.Parent)
        {
            if (Handles(node, EventTriggerType.Drag) || Handles(node, EventTriggerType.BeginDrag) || Handles(node, EventTriggerType.EndDrag))
            {
                return node;
            }
        }

        return null;
    }

    public static bool Handles(Node node, EventTriggerType kind)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (Handles(components[i], kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Hands the event to every running handler of its kind on <paramref name="node"/>.</summary>
    public static void Send(Node? node, EventTriggerType kind, PointerEventData data)
    {
        if (node is null)
        {
            return;
        }

        // Index walk: a handler may add or remove components.
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (Handles(component, kind))
            {
                Invoke(component, kind, data);
            }
        }
    }

    private static bool Handles(Component component, EventTriggerType kind)
    {
        if (!component.IsActiveAndEnabled)
        {
            return false;
        }

        bool implements = kind switch
        {
            EventTriggerType.PointerEnter => component is IPointerEnterHandler,
            EventTriggerType.PointerExit => component is IPointerExitHandler,
            EventTriggerType.PointerDown => component is IPointerDownHandler,
            EventTriggerType.PointerUp => component is IPointerUpHandler,
            EventTriggerType.PointerClick => component is IPointerClickHandler,
            EventTriggerType.BeginDrag => component is IBeginDragHandler,
            EventTriggerType.Drag => component is IDragHandler,
            EventTriggerType.EndDrag => component is IEndDragHandler,
            _ => false,
        };
        return implements && (component is not EventTrigger trigger || trigger.HasEntry(kind));
    }

    private static void Invoke(Component component, EventTriggerType kind, PointerEventData data)
    {
        try
        {
            switch (kind)
            {
                case EventTriggerType.PointerEnter: ((IPointerEnterHandler)component).OnPointerEnter(data); break;
                case EventTriggerType.PointerExit: ((IPointerExitHandler)component).OnPointerExit(data); break;
                case EventTriggerType.PointerDown: ((IPointerDownHandler)component).OnPointerDown(data); break;
                case EventTriggerType.PointerUp: ((IPointerUpHandler)component).OnPointerUp(data); break;
                case EventTriggerType.PointerClick: ((IPointerClickHandler)component).OnPointerClick(data); break;
                case EventTriggerType.BeginDrag: ((IBeginDragHandler)component).OnBeginDrag(data); break;
                case EventTriggerType.Drag: ((IDragHandler)component).OnDrag(data); break;
                case EventTriggerType.EndDrag: ((IEndDragHandler)component).OnEndDrag(data); break;
            }
        }
        catch (Exception exception)
        {
            // One faulty handler must not stop the pointer for the rest of the UI.
            Log.Failure($"{component.GetType().Name} failed on {kind}", exception, component.Name);
        }
    }
}
