/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle rectangle.
 * Pointer presses and drags go through Track, which turns the position along the slider into a
 * 0..1 share and assigns NormalizedValue. That and the other ways to change the value end in Set,
 * which limits and stores it, calls Refresh to move the visuals, and only then raises
 * OnValueChanged if asked to.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Ui;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider; shows it with a fill rectangle and a handle.</summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler, IPointerClickHandler
{
    private float _min;
    private float _max = 1;
    private float _value;

    /// <summary>Stretched from the left edge to the value (its anchors are set).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value along the slider (its anchors are set).</summary>
    public RectTransform? HandleRect { get; set; }

    public bool Vertical { get; set; }

    public bool WholeNumbers { get; set; }

    public UiValueEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            // Set runs again to pull the stored value into the new range and redraw. Listeners are
            // not told, even if the value changes: at 4, lowering the maximum to 3 silently gives
            // 3.
            _min = value;
            Set(_value, notify: false);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: false);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    [ContentIgnore]
    public float NormalizedValue
    {
        // An empty range would divide by zero, so it reads as 0.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (Math.Clamp(value, 0, 1) * (_max - _min));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Track(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData) => Track(eventData);

    public void OnDrag(PointerEventData eventData) => Track(eventData);

    public void OnPointerClick(PointerEventData eventData)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    private void Track(PointerEventData eventData)
    {
        if (!IsInteractable() || UiSystem.Of(this) is not { } ui)
        {
            return;
        }

        Vector2 local = ui.ScreenToLocal(RectTransform, eventData.Position);
        var rect = RectTransform.Rect;
        // A rect of -100..100 with the pointer at 50 gives 150 / 200 = 0.75. The floor keeps a
        // rect without size from dividing by zero; NormalizedValue clamps positions beyond the
        // ends.
        float t = Vertical ? (local.Y - rect.Min.Y) / MathF.Max(1e-3f, rect.Size.Y) : (local.X - rect.Min.X) / MathF.Max(1e-3f, rect.Size.X);
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        // Sorted because Math.Clamp throws when its minimum exceeds its maximum, which happens
        // while the limits are set one after the other or run in reverse.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        // NaN and infinities fall back to the lower limit, so they never reach the anchors through
        // the value.
        float v = float.IsFinite(value) ? Math.Clamp(value, lo, hi) : lo;
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == _value)
        {
            // The value is unchanged but the range may not be, so the fill and handle are still
            // placed again.
            Refresh();
            return;
        }

        _value = v;
        Refresh();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void Refresh()
    {
        float t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = Vertical ? new Vector2(1, t) : new Vector2(t, 1);
        }

        if (HandleRect is not null)
        {
            var anchor = Vertical ? new Vector2(0.5f, t) : new Vector2(t, 0.5f);
            HandleRect.AnchorMin = anchor;
            HandleRect.AnchorMax = anchor;
        }
    }
}
