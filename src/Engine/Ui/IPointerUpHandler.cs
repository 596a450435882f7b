namespace Skyswing.Engine.Ui;

/// <summary>Told when the press that this node took ends, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
