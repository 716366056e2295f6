using System;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Callback lists per pointer event on one object: <c>trigger.On(UiEventKind.PointerDown).AddListener(...)</c>.
/// It takes only the kinds that have listeners, so a trigger that listens for clicks does not take
/// the drags that a scroll view above it needs. Callbacks run in the order added.
/// </summary>
public sealed class EventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly UiValueEvent<PointerEventData>?[] _entries = new UiValueEvent<PointerEventData>?[Enum.GetValues<UiEventKind>().Length];

    /// <summary>The callback list of an event kind, made on first use.</summary>
    public UiValueEvent<PointerEventData> On(UiEventKind kind)
    {
        int at = (int)kind;
        if (at < 0 || at >= _entries.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "There is no such pointer event.");
        }

        return _entries[at] ??= new UiValueEvent<PointerEventData>();
    }

    /// <summary>Whether any callback listens for the kind (and so the trigger takes that event).</summary>
    public bool Listens(UiEventKind kind) => (int)kind >= 0 && (int)kind < _entries.Length && _entries[(int)kind] is { ListenerCount: > 0 };

    public void OnPointerDown(PointerEventData eventData) => Raise(UiEventKind.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(UiEventKind.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(UiEventKind.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(UiEventKind.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(UiEventKind.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(UiEventKind.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Raise(UiEventKind.Scroll, eventData);

    private void Raise(UiEventKind kind, PointerEventData data) => _entries[(int)kind]?.Invoke(data);
}
