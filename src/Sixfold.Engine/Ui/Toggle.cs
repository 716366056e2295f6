namespace Sixfold.Engine.Ui;

/// <summary>An on/off control; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on (a check mark, a highlight).</summary>
    public Graphic? Graphic { get; set; }

    public UiValueEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Told the state whenever the on-graphic shows it, notified or not (a tab's label colour).</summary>
    internal System.Action<bool>? StateShown { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.ToggleTurnedOn(this, notify: true);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without calling the listeners (showing a saved setting); grouped toggles turned off by it stay silent too.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _group is { AllowSwitchOff: false } g && g.ActiveToggle == this)
        {
            // The last one on in a group that needs one stays on.
            return;
        }

        _isOn = value;
        RefreshGraphic();
        if (value)
        {
            _group?.ToggleTurnedOn(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    internal void ForceOff(bool notify)
    {
        if (!_isOn)
        {
            return;
        }

        _isOn = false;
        RefreshGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(false);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshGraphic();
    }

    protected override void OnDestroy() => Group = null;

    private void RefreshGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = _isOn;
        }

        StateShown?.Invoke(_isOn);
    }
}
