namespace Sixfold.Engine.Ui;

/// <summary>The pointer went down over this element (or a child that does not take it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
