namespace Sixfold.Engine.Ui;

/// <summary>The wheel turned over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
