namespace Skyswing.Engine.Ui;

/// <summary>Told when the pointer leaves the node and everything below it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
