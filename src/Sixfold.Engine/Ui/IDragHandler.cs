namespace Sixfold.Engine.Ui;

/// <summary>The pointer moved while this element is dragged.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
