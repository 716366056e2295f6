/*
 * Keeps a list of options and a selected index, and mirrors the selected option in an optional
 * caption label and image. A click toggles the list: Show builds a new popup from the current
 * options and Hide destroys it, so options changed while it is open appear at the next opening. A
 * click on a row runs Choose, which closes the popup and then goes through Set, the one path that
 * raises OnValueChanged. The index stays within the options, or is 0 when there are none.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;

namespace Sixfold.Engine.Ui;

/// <summary>
/// A button showing the chosen option; clicked, it opens the list of options (text and image)
/// above everything on its canvas, and a tap outside the list closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<DropdownOption> _options = new();
    private int _value;
    private GameObject? _popup;

    /// <summary>The options in list order; setting them replaces every option (the value is kept within them).</summary>
    public IReadOnlyList<DropdownOption> Options
    {
        get => _options;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // The getter hands out the inner list itself; clearing it before copying from it would
            // lose every option.
            if (ReferenceEquals(value, _options))
            {
                return;
            }

            _options.Clear();
            _options.AddRange(value);
            // Moves the value without raising OnValueChanged: with value 5 and three new options
            // it becomes 2.
            _value = _options.Count == 0 ? 0 : Math.Clamp(_value, 0, _options.Count - 1);
            RefreshCaption();
        }
    }

    public Label? CaptionLabel { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float RowHeight { get; set; } = 90f;

    public UiValueEvent<int> OnValueChanged { get; } = new();

    /// <summary>
    /// The second test asks the object whether it still exists, so a popup destroyed from elsewhere
    /// counts as closed.
    /// </summary>
    public bool IsExpanded => _popup is not null && _popup;

    /// <summary>The open list's root while it is open.</summary>
    public GameObject? ListObject => IsExpanded ? _popup : null;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options.AddRange(options);
        // The value stays, but the caption can change: the first option added to an empty list
        // becomes the shown one.
        RefreshCaption();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshCaption();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public void Show()
    {
        if (IsExpanded || UiSystem.Of(this) is not { } ui)
        {
            return;
        }

        // The popup hangs under the root canvas, not under the dropdown, so masks and groups
        // around the dropdown don't cut it off.
        Canvas root = UiSystem.CanvasOf(Transform)!.RootCanvas;
        UiSkin skin = ui.Skin;
        RectTransform popup = ui.Create("dropdown-list", root.Transform);
        popup.Stretch();
        Canvas canvas = popup.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = 30000;
        _popup = popup.GameObject;

        // A clear sheet over the whole canvas: a tap outside the list closes it.
        RectTransform blocker = ui.Create("blocker", popup);
        // Created before the list, so it lies behind it: raycasts visit later siblings first, and
        // rows win over the sheet.
        blocker.Stretch();
        blocker.GameObject.AddComponent<Image>().Color = Graphics.Color.Clear;
        Button close = blocker.GameObject.AddComponent<Button>();
        close.PressScale = 1f;
        close.PressedTint = Graphics.Color.White;
        close.OnClick.AddListener(Hide);

        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.GetWorldCorners(corners);
        // Corners go through world space because the dropdown and the popup can have different
        // parents and scales.
        Vector2 bottomLeft = popup.InverseTransformPoint(corners[0]);
        Vector2 bottomRight = popup.InverseTransformPoint(corners[3]);
        float width = bottomRight.X - bottomLeft.X;
        RectTransform list = ui.Create("list", popup);
        // The 12 is the padding of 6 on both sides: three options at a row height of 90 give 3 *
        // 90 + 12 = 282.
        list.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 1), bottomLeft - new Vector2(0, 6), new Vector2(width, (RowHeight * _options.Count) + 12));
        Image back = list.GameObject.AddComponent<Image>();
        back.Sprite = skin.Panel;
        back.Type = ImageType.Sliced;
        back.Color = skin.FieldColor;
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = UiPadding.All(6);
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;
        // Texts line up past the icon column when any option has an icon.
        bool icons = _options.Exists(static o => o.Image is not null);
        for (int i = 0; i < _options.Count; i++)
        {
            // A for loop's variable is shared by all lambdas made in it; without this copy every
            // row would choose the final count.
            int index = i;
            DropdownOption option = _options[i];
            RectTransform row = ui.Create("item-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), list);
            row.Size = new Vector2(width - 12, RowHeight);
            Image rowImage = row.GameObject.AddComponent<Image>();
            rowImage.Color = i == _value ? skin.ButtonColor : skin.FieldColor;
            row.GameObject.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            // At a row height of 90 the icon is 70 wide and spans 16 to 86, and the text starts at
            // 98; without icons it starts at 24.
            float textLeft = icons ? RowHeight + 8 : 24;
            if (option.Image is { } sprite)
            {
                RectTransform icon = ui.Create("icon", row);
                icon.Place(new Vector2(0, 0.5f), new Vector2(16 + ((RowHeight - 20) / 2), 0), new Vector2(RowHeight - 20, RowHeight - 20), new Vector2(0.5f, 0.5f));
                Image iconImage = icon.GameObject.AddComponent<Image>();
                iconImage.Sprite = sprite;
                iconImage.PreserveAspect = true;
                iconImage.RaycastTarget = false;
            }

            RectTransform text = ui.Create("text", row);
            text.Stretch(textLeft, 0, 16, 0);
            Label label = text.GameObject.AddComponent<Label>();
            label.Text = option.Text;
            label.FontSize = CaptionLabel?.FontSize ?? skin.FontSize;
            label.Color = skin.TextColor;
            label.Alignment = TextAlignment.Left;
            label.Wrap = false;
        }

        UiLayout.Rebuild(list);
    }

    /// <summary>
    /// Does nothing harmful when already closed, which OnDisable relies on.
    /// </summary>
    public void Hide()
    {
        if (_popup is not null && _popup)
        {
            _popup.Scene.DestroyImmediate(_popup);
        }

        _popup = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The popup is not a child of the dropdown, so it would stay on screen after the dropdown
        // is disabled.
        Hide();
    }

    private void Choose(int index)
    {
        // Closing first lets OnValueChanged listeners find the list closed, and keeps the popup
        // from outliving a choice.
        Hide();
        Value = index;
    }

    private void Set(int value, bool notify)
    {
        int v = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (v == _value)
        {
            // No event for an unchanged value, but the caption is still rewritten, as its label or
            // image may have been assigned since.
            RefreshCaption();
            return;
        }

        _value = v;
        RefreshCaption();
        if (notify)
        {
            // Raised last, so listeners read the new value and caption; they get the clamped
            // index, so setting 9 with four options passes 3.
            OnValueChanged.Invoke(v);
        }
    }

    private void RefreshCaption()
    {
        // With no options the index 0 fails this test, and the caption turns blank.
        DropdownOption? option = _value < _options.Count ? _options[_value] : null;
        if (CaptionLabel is not null)
        {
            CaptionLabel.Text = option?.Text ?? string.Empty;
        }

        if (CaptionImage is not null)
        {
            CaptionImage.Sprite = option?.Image;
            // Switched off when the option has no image, so no empty graphic stays in the caption.
            CaptionImage.Enabled = option?.Image is not null;
        }
    }
}
