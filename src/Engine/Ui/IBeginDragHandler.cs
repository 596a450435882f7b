namespace Skyswing.Engine.Ui;

/// <summary>Told when a press on the node starts moving further than the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
