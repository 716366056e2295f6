using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Input;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Turns the pointer into UI events. Each frame, before the components update, it raycasts
/// through every enabled canvas front to back (top layer first, then by sort order) and sends
/// pointer down, up, click, drag begin, drag, drag end and scroll to the first object up the tree
/// from the hit that handles them. A press that moves past the drag threshold becomes a drag of
/// the nearest dragging handler (a scroll view under a button) and no longer clicks.
/// </summary>
public sealed class EventSystem
{
    private readonly UiSystem _ui;
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Canvas> _order = new();
    private readonly PointerEventData _data = new();
    private readonly List<TapCatcher> _catchers = new();
    private GameObject? _pressed;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private bool _pressing;
    private bool _moved;

    internal EventSystem(UiSystem ui) => _ui = ui;

    /// <summary>Off: the pointer reaches no UI at all (a cut scene, a loading curtain).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Screen pixels a press must travel before it turns into a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Whether the last processed frame's pointer was over a UI element that takes raycasts.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The object dragged now, if any.</summary>
    public GameObject? Dragged => _dragTarget;

    /// <summary>Raised after every tap (a press and release without a drag) with its screen position, hit or not.</summary>
    public event Action<Vector2>? Tapped;

    /// <summary>All hits under a screen point, front to back, through every canvas in order.</summary>
    public List<RaycastHit> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(screenPoint, hits);
        return hits;
    }

    public void RaycastAll(Vector2 screenPoint, List<RaycastHit> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        hits.Clear();
        _ui.CanvasesFrontToBack(_order);
        foreach (Canvas canvas in _order)
        {
            RaycastInto(canvas, screenPoint, hits);
        }
    }

    /// <summary>The front hit under a screen point, or null.</summary>
    public RaycastHit? Raycast(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>Hits of one canvas alone, front to back (its nested canvases that sort on their own are left out).</summary>
    public void RaycastCanvas(Canvas canvas, Vector2 screenPoint, List<RaycastHit> hits)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(hits);
        hits.Clear();
        RaycastInto(canvas, screenPoint, hits);
    }

    /// <summary>
    /// Sends one event to the handlers on <paramref name="target"/> itself, without bubbling to
    /// its parents (a tutorial passing a tap to the button it points at). Returns whether any took it.
    /// </summary>
    public bool Deliver(GameObject target, UiEventKind kind, PointerEventData? data = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.ActiveInHierarchy)
        {
            return false;
        }

        data ??= new PointerEventData { Position = _data.Position, PressPosition = _data.Position, PointerPress = target };
        bool any = false;
        foreach (Component c in ListSnapshot(target))
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            any |= Invoke(c, kind, data);
        }

        return any;
    }

    /// <summary>Runs one frame of pointer input; the UI system calls it each frame before the updates.</summary>
    public void Process(IInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Vector2 position = input.PointerPosition;
        if (!Enabled)
        {
            PointerOverUi = false;
            CancelPress();
            return;
        }

        RaycastAll(position, _hits);
        PointerOverUi = _hits.Count > 0;
        RaycastHit? top = _hits.Count > 0 ? _hits[0] : null;
        _data.Delta = position - _data.Position;
        _data.Position = position;
        _data.Hit = top;

        if (input.PointerBegan)
        {
            _pressing = true;
            _data.PressPosition = position;
            _data.Dragging = false;
            _moved = false;
            _data.Delta = Vector2.Zero;
            GameObject? start = top?.GameObject;
            _pressed = FindHandler(start, UiEventKind.PointerDown) ?? FindHandler(start, UiEventKind.PointerClick);
            _clickTarget = FindHandler(start, UiEventKind.PointerClick);
            _dragTarget = FindHandler(start, UiEventKind.BeginDrag) ?? FindHandler(start, UiEventKind.Drag);
            _data.PointerPress = _pressed;
            _data.PointerDrag = null;
            if (_pressed is not null)
            {
                Send(_pressed, UiEventKind.PointerDown);
            }
        }
        else if (_pressing && input.PointerHeld)
        {
            _moved |= Vector2.Distance(position, _data.PressPosition) >= DragThreshold;
            if (!_data.Dragging && _dragTarget is not null && Vector2.Distance(position, _data.PressPosition) >= DragThreshold)
            {
                _data.Dragging = true;
                _data.PointerDrag = _dragTarget;
                Vector2 moved = _data.Delta;
                _data.Delta = position - _data.PressPosition;
                Send(_dragTarget, UiEventKind.BeginDrag);
                _data.Delta = moved;
            }

            if (_data.Dragging && _dragTarget is not null && _data.Delta != Vector2.Zero)
            {
                Send(_dragTarget, UiEventKind.Drag);
            }
        }

        if (_pressing && input.PointerEnded)
        {
            _pressing = false;
            if (_data.Dragging && _dragTarget is not null && _data.Delta != Vector2.Zero)
            {
                Send(_dragTarget, UiEventKind.Drag);
            }

            if (_pressed is not null)
            {
                Send(_pressed, UiEventKind.PointerUp);
            }

            bool wasDrag = _data.Dragging;
            if (wasDrag && _dragTarget is not null)
            {
                Send(_dragTarget, UiEventKind.EndDrag);
            }
            else if (_clickTarget is not null && top is { } release && release.GameObject.Transform.IsChildOf(_clickTarget.Transform))
            {
                Send(_clickTarget, UiEventKind.PointerClick);
            }

            _data.Dragging = false;
            _pressed = null;
            _clickTarget = null;
            _dragTarget = null;
            if (!wasDrag && !_moved && Vector2.Distance(position, _data.PressPosition) < DragThreshold)
            {
                NotifyTap(position);
            }
        }

        if (input.ScrollDelta != 0 && FindHandler(top?.GameObject, UiEventKind.Scroll) is { } scroller)
        {
            _data.ScrollDelta = input.ScrollDelta;
            Send(scroller, UiEventKind.Scroll);
            _data.ScrollDelta = 0;
        }
    }

    internal void Register(TapCatcher catcher, bool on)
    {
        if (on)
        {
            _catchers.Add(catcher);
        }
        else
        {
            _catchers.Remove(catcher);
        }
    }

    private void NotifyTap(Vector2 position)
    {
        Tapped?.Invoke(position);
        if (_catchers.Count == 0)
        {
            return;
        }

        foreach (TapCatcher catcher in _catchers.ToArray())
        {
            if (catcher.IsActiveAndEnabled)
            {
                catcher.Catch(position);
            }
        }
    }

    private void CancelPress()
    {
        if (_data.Dragging && _dragTarget is not null)
        {
            Send(_dragTarget, UiEventKind.EndDrag);
        }

        _pressing = false;
        _data.Dragging = false;
        _pressed = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void Send(GameObject target, UiEventKind kind)
    {
        if (!target)
        {
            return;
        }

        foreach (Component c in ListSnapshot(target))
        {
            if (c.IsActiveAndEnabled)
            {
                Invoke(c, kind, _data);
            }
        }
    }

    private bool Invoke(Component c, UiEventKind kind, PointerEventData data)
    {
        try
        {
            switch (kind)
            {
                case UiEventKind.PointerDown when c is IPointerDownHandler h:
                    h.OnPointerDown(data);
                    return true;
                case UiEventKind.PointerUp when c is IPointerUpHandler h:
                    h.OnPointerUp(data);
                    return true;
                case UiEventKind.PointerClick when c is IPointerClickHandler h:
                    h.OnPointerClick(data);
                    return true;
                case UiEventKind.BeginDrag when c is IBeginDragHandler h:
                    h.OnBeginDrag(data);
                    return true;
                case UiEventKind.Drag when c is IDragHandler h:
                    h.OnDrag(data);
                    return true;
                case UiEventKind.EndDrag when c is IEndDragHandler h:
                    h.OnEndDrag(data);
                    return true;
                case UiEventKind.Scroll when c is IScrollHandler h:
                    h.OnScroll(data);
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception error)
        {
            _ui.Host.Log.Error(nameof(EventSystem), $"The {kind} handler {c.GetType().Name} on '{c.GameObject.Name}' threw: {error.Message}", error);
            return true;
        }
    }

    private static bool Handles(Component c, UiEventKind kind) => c is EventTrigger trigger ? trigger.Listens(kind) : kind switch
    {
        UiEventKind.PointerDown => c is IPointerDownHandler,
        UiEventKind.PointerUp => c is IPointerUpHandler,
        UiEventKind.PointerClick => c is IPointerClickHandler,
        UiEventKind.BeginDrag => c is IBeginDragHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.EndDrag => c is IEndDragHandler,
        UiEventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    /// <summary>The first object from <paramref name="start"/> up the tree with an enabled handler of the kind.</summary>
    private static GameObject? FindHandler(GameObject? start, UiEventKind kind)
    {
        for (Transform? t = start?.Transform; t is not null; t = t.Parent)
        {
            foreach (Component c in t.GameObject.Components)
            {
                if (c.IsActiveAndEnabled && Handles(c, kind))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static Component[] ListSnapshot(GameObject go)
    {
        ListView<Component> list = go.Components;
        var copy = new Component[list.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = list[i];
        }

        return copy;
    }

    private void RaycastInto(Canvas canvas, Vector2 screenPoint, List<RaycastHit> hits)
    {
        if (!canvas.IsActiveAndEnabled || !canvas.RaycastEnabled)
        {
            return;
        }

        if (!_ui.TryScreenToCanvasWorld(canvas, screenPoint, out Vector2 point))
        {
            return;
        }

        // A nested canvas that sorts on its own still obeys the groups and masks above it.
        IReadOnlyList<Component> above = canvas.ComponentsAbove;
        for (int i = 0; i < above.Count; i++)
        {
            switch (above[i])
            {
                case CanvasGroup { BlocksRaycasts: false } g when g.IsActiveAndEnabled:
                    return;
                case RectMask m when m.IsActiveAndEnabled && !m.ContainsWorldPoint(point):
                    return;
                case Canvas { RaycastEnabled: false } other when other.IsActiveAndEnabled:
                    return;
            }
        }

        Walk(canvas.Transform, canvas, point, hits, true);
    }

    private static void Walk(Transform t, Canvas canvas, Vector2 point, List<RaycastHit> hits, bool start)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        ListView<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when !start:
                    if (!nested.Enabled || nested.OverrideSorting || !nested.RaycastEnabled)
                    {
                        return;
                    }

                    break;
                case CanvasGroup group when group.Enabled && !group.BlocksRaycasts:
                    return;
                case RectMask mask when mask.Enabled && !mask.ContainsWorldPoint(point):
                    return;
            }
        }

        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            Walk(t.GetChild(i), canvas, point, hits, false);
        }

        if (t is not RectTransform rt)
        {
            return;
        }

        Vector2 local = Vector2.Zero;
        bool mapped = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true } g && g.Enabled)
            {
                if (!mapped)
                {
                    local = rt.InverseTransformPoint(point);
                    mapped = true;
                }

                if (g.HitTest(local))
                {
                    hits.Add(new RaycastHit(g, canvas));
                }
            }
        }
    }
}
