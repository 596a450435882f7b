namespace Skyswing.Engine.Ui;

/// <summary>Told when the pointer comes over the node or anything below it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
