namespace Skyswing.Engine.Ui;

/// <summary>Told of each movement of a dragging press; the event's delta is the movement since the last report.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
