/*
 * Tells apart the pointer, drag and scroll events of the UI.
 */
namespace Sixfold.Engine.Ui;

public enum UiEventKind
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
}
