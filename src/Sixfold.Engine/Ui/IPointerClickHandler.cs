namespace Sixfold.Engine.Ui;

/// <summary>The pointer went down and up on this element without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
