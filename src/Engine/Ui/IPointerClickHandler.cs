namespace Skyswing.Engine.Ui;

/// <summary>Told when a press that started on this node is released over it again.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
