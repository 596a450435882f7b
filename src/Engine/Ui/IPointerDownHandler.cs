namespace Skyswing.Engine.Ui;

/// <summary>Told when a press starts on the node (or on a node below it that takes no presses itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
