using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Modules;

/// <summary>
/// The snapping carousel of world mini-maps. <see cref="SelectCell"/> acts only on another index inside the rows: it
/// selects (the selection callback hears the index) and glides the carousel there in 0.35 s, out-cubic; a drag that
/// settles on another mini-map selects it the same way. Each mini-map hears its place as the carousel moves.
/// </summary>
public sealed class WorldPreviewScrollView
{
    /// <summary>Seconds a glide to a selected mini-map takes.</summary>
    public const float ScrollSeconds = 0.35f;

    private readonly List<WorldItemData> _rows = new();
    private readonly List<WorldPreviewItemView> _items = new();
    private readonly Func<Transform, WorldPreviewItemView> _create;
    private readonly SpriteLookup _sprites;

    public WorldPreviewScrollView(ScrollRect scroll, SnapCarousel carousel, Func<Transform, WorldPreviewItemView> create, SpriteLookup sprites)
    {
        this.scroll = scroll;
        this.carousel = carousel;
        _create = create;
        _sprites = sprites;
        carousel.Scroll = scroll;
        carousel.SnapDuration = ScrollSeconds;
        carousel.SnapEase = Ease.OutCubic;
        carousel.OnSnapped.AddListener(OnSnapped);
        carousel.OnItemPositionChanged.AddListener(_ => Place());
    }

    public ScrollRect scroll { get; }

    public SnapCarousel carousel { get; }

    /// <summary>The selected world's index, or -1.</summary>
    public int selectedIndex { get; private set; } = -1;

    /// <summary>Hears every change of the selection.</summary>
    public Action<int>? onSelectionChanged { get; set; }

    /// <summary>The mini-maps, one per row.</summary>
    public IReadOnlyList<WorldPreviewItemView> items => _items;

    public int itemCount => _rows.Count;

    /// <summary>Shows the rows, one mini-map each (made once and reused); the carousel learns the count.</summary>
    public void UpdateData(IReadOnlyList<WorldItemData> rows)
    {
        _rows.Clear();
        _rows.AddRange(rows);
        Transform content = scroll.Content!;
        while (_items.Count < _rows.Count)
        {
            _items.Add(_create(content));
        }

        for (int i = 0; i < _items.Count; i++)
        {
            bool shown = i < _rows.Count;
            _items[i].GameObject.SetActive(shown);
            if (shown)
            {
                _items[i].UpdateContent(_rows[i], _sprites);
            }
        }

        if (selectedIndex >= _rows.Count)
        {
            selectedIndex = -1;
        }

        Place();
    }

    /// <summary>Selects <paramref name="index"/> and glides there, when it is a row and not the selection already.</summary>
    public void SelectCell(int index)
    {
        if (index < 0 || index >= _rows.Count || index == selectedIndex)
        {
            return;
        }

        selectedIndex = index;
        onSelectionChanged?.Invoke(index);
        carousel.SnapTo(index);
    }

    public void SelectNextCell() => SelectCell(selectedIndex + 1);

    public void SelectPrevCell() => SelectCell(selectedIndex - 1);

    private void OnSnapped(int index)
    {
        if (index != selectedIndex)
        {
            SelectCell(index);
        }
    }

    private void Place()
    {
        float spacing = carousel.ItemSpacing;
        for (int i = 0; i < _rows.Count && i < _items.Count; i++)
        {
            _items[i].SetScroll(0.5f + (((i * spacing) - carousel.Offset) / (2f * spacing)));
        }
    }
}
