using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>Calls its listeners when clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks it as the pointer would: nothing happens when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable())
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }
}
