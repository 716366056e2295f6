/*
 * Filters and edits one line of text, driven by pointer events and by polling the input service in
 * Update. Pointer down marks the press as the field's own, a click focuses, and Update then ends
 * the edit on a press elsewhere or applies typed text, Backspace and Enter. Every text change goes
 * through Set, which cleans the value before storing it and raising OnValueChanged; OnEndEdit
 * fires once per focus, from EndEdit.
 */
using System;
using System.Text;
using Sixfold.Engine.Input;

namespace Sixfold.Engine.Ui;

/// <summary>
/// A text box: a click focuses it, typed characters go in, Backspace removes the last one,
/// Enter or a press elsewhere ends the edit. Shows <see cref="Placeholder"/> while empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;
    private int _characterLimit;
    private bool _pressedInside;

    public Label? TextLabel { get; set; }

    public Label? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>0: no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set => _characterLimit = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A character limit cannot be negative.");
    }

    public bool IsFocused { get; private set; }

    public UiValueEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public UiValueEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    public void Focus()
    {
        if (IsInteractable())
        {
            IsFocused = true;
        }
    }

    public void EndEdit()
    {
        if (IsFocused)
        {
            // Cleared before the callbacks, so a listener that calls EndEdit again does not raise
            // the event twice.
            IsFocused = false;
            OnEndEdit.Invoke(_text);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        _pressedInside = true;
    }

    public void OnPointerClick(PointerEventData eventData) => Focus();

    protected override void Update()
    {
        base.Update();
        if (UiSystem.Of(this) is { } ui && ui.Host.Services.TryGet(out IInput? input) && input is not null)
        {
            // OnPointerDown must have set the mark before this runs, or a press on the focused
            // field itself would end its edit; the mark lasts for one pass only.
            if (IsFocused && input.PointerBegan && !_pressedInside)
            {
                EndEdit();
            }

            _pressedInside = false;
            if (IsFocused)
            {
                if (input.TypedText.Length > 0)
                {
                    Set(_text + input.TypedText, notify: true);
                }

                if (input.WasKeyPressed(Key.Backspace) && _text.Length > 0)
                {
                    int cut = _text.Length - 1;
                    // A character outside the basic plane takes two chars, so both halves of the
                    // pair are removed together.
                    if (cut > 0 && char.IsLowSurrogate(_text[cut]))
                    {
                        cut--;
                    }

                    Set(_text[..cut], notify: true);
                }

                // Read after typing and Backspace, so OnEndEdit carries the edits of the same
                // frame.
                if (input.WasKeyPressed(Key.Enter))
                {
                    EndEdit();
                }
            }
        }

        RefreshLabels(ui: UiSystem.Of(this));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    private void RefreshLabels(UiSystem? ui)
    {
        // Lit for the first half of each unscaled second; the bar goes only into the label, never
        // into _text.
        bool caret = IsFocused && ui is not null && (ui.Host.Time.UnscaledTime % 1.0) < 0.5;
        if (TextLabel is not null)
        {
            TextLabel.Text = caret ? _text + "|" : _text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0 && !IsFocused;
        }
    }

    private void Set(string value, bool notify)
    {
        value ??= string.Empty;
        var sb = new StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (c is '\n' or '\r' or '\t' || char.IsControl(c))
            {
                continue;
            }

            // The minus counts as leading when nothing was kept before it: "a-5" becomes "-5",
            // while "1-2" becomes "12".
            if (ContentType == InputContentType.IntegerNumber && !char.IsAsciiDigit(c) && !(c == '-' && sb.Length == 0))
            {
                continue;
            }

            sb.Append(c);
        }

        string clean = sb.ToString();
        if (_characterLimit > 0 && clean.Length > _characterLimit)
        {
            clean = clean[.._characterLimit];
        }

        // Compared after cleaning, so a keystroke that was filtered out raises no event.
        if (clean == _text)
        {
            return;
        }

        _text = clean;
        if (TextLabel is not null)
        {
            TextLabel.Text = clean;
        }

        if (notify)
        {
            OnValueChanged.Invoke(clean);
        }
    }
}
