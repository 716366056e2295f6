using System;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Ui;

/// <summary>
/// A horizontal strip of the scroll content's children, one every <see cref="ItemSpacing"/>
/// units, that settles on the nearest item after a drag (a flick goes one further).
/// <see cref="ItemPosition"/> runs 0..1 from the first item to the last and can drive an
/// animator's normalised time through <see cref="OnItemPositionChanged"/>.
/// </summary>
public sealed class SnapCarousel : Component, IEndDragHandler, IBeginDragHandler
{
    private float _from;
    private float _to;
    private float _time;
    private bool _snapping;
    private float _lastPosition = float.NaN;

    public ScrollRect? Scroll { get; set; }

    /// <summary>Canvas units from one item's centre to the next.</summary>
    public float ItemSpacing { get; set; } = 400f;

    /// <summary>Seconds a snap takes.</summary>
    public float SnapDuration { get; set; } = 0.25f;

    public Ease SnapEase { get; set; } = Ease.OutCubic;

    /// <summary>Release speed (canvas units per second) above which a flick moves on one item.</summary>
    public float FlickSpeed { get; set; } = 600f;

    public int ItemCount => Scroll?.Content?.ChildCount ?? 0;

    /// <summary>The item nearest the centre.</summary>
    public int CurrentIndex => ItemCount == 0 ? 0 : Math.Clamp((int)MathF.Round(Offset / ItemSpacing), 0, ItemCount - 1);

    /// <summary>0 at the first item, 1 at the last; in between while moving.</summary>
    public float ItemPosition => ItemCount <= 1 ? 0 : Math.Clamp(Offset / (ItemSpacing * (ItemCount - 1)), 0, 1);

    public UiValueEvent<float> OnItemPositionChanged { get; } = new();

    /// <summary>Raised with the index the carousel settled on.</summary>
    public UiValueEvent<int> OnSnapped { get; } = new();

    /// <summary>How far the strip is moved from the first item, in canvas units (live state, not authored).</summary>
    [ContentIgnore]
    public float Offset
    {
        get => Scroll?.Content is { } c ? -c.AnchoredPosition.X : 0;
        set
        {
            if (Scroll?.Content is { } c)
            {
                c.AnchoredPosition = new Vector2(-value, c.AnchoredPosition.Y);
            }
        }
    }

    public void SnapTo(int index, bool animate = true)
    {
        if (ItemCount == 0)
        {
            return;
        }

        index = Math.Clamp(index, 0, ItemCount - 1);
        Scroll?.StopMovement();
        _from = Offset;
        _to = index * ItemSpacing;
        _time = 0;
        _snapping = animate && SnapDuration > 0;
        if (!_snapping)
        {
            Offset = _to;
            Report();
            OnSnapped.Invoke(index);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => _snapping = false;

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Scroll is null)
        {
            return;
        }

        float speed = -Scroll.Velocity.X;
        float target = Offset / ItemSpacing;
        int index = MathF.Abs(speed) >= FlickSpeed ? (speed > 0 ? (int)MathF.Floor(target) + 1 : (int)MathF.Ceiling(target) - 1) : (int)MathF.Round(target);
        SnapTo(index);
    }

    protected override void Awake()
    {
        Scroll ??= GameObject.GetComponent<ScrollRect>();
        if (Scroll is not null)
        {
            Scroll.Horizontal = true;
            Scroll.Vertical = false;
            Scroll.MovementType = MovementType.Unrestricted;
        }
    }

    protected override void LateUpdate()
    {
        if (Scroll?.Content is not { } content || UiSystem.Of(this) is not { } ui)
        {
            return;
        }

        // The items sit along the content, centred in the viewport at offset zero.
        float view = Scroll.ViewRect.Width;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is RectTransform item)
            {
                var anchor = new Vector2(0, 0.5f);
                var position = new Vector2((view / 2) + (i * ItemSpacing), 0);
                if (item.AnchorMin != anchor || item.AnchorMax != anchor || item.AnchoredPosition != position)
                {
                    item.Place(anchor, anchor, new Vector2(0.5f, 0.5f), position, item.Size);
                }
            }
        }

        if (_snapping)
        {
            _time += ui.Host.Time.UnscaledDeltaTime;
            float t = Math.Clamp(_time / SnapDuration, 0, 1);
            Offset = _from + ((_to - _from) * Easing.Evaluate(SnapEase, t));
            if (t >= 1)
            {
                _snapping = false;
                OnSnapped.Invoke(CurrentIndex);
            }
        }
        else if (!Scroll.IsDragging && ItemCount > 0 && (Offset < 0 || Offset > (ItemCount - 1) * ItemSpacing))
        {
            SnapTo(CurrentIndex);
        }

        Report();
    }

    private void Report()
    {
        float p = ItemPosition;
        if (p != _lastPosition)
        {
            _lastPosition = p;
            OnItemPositionChanged.Invoke(p);
        }
    }
}
