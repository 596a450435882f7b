namespace Skyswing.Engine.Ui;

/// <summary>Told when a dragging press is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
