/*
 * Keeps a background graphic's alpha opposite to a toggle's state. User changes reach Apply
 * through the listener added in Awake, while silent changes call it directly.
 */
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Core;

/// <summary>A toggle whose background vanishes while it is on.</summary>
public sealed class ToggleSwap : Component
{
    public Toggle? m_toggle { get; set; }

    public Graphic? m_background { get; set; }

    public UiValueEvent<bool>? onValueChanged => m_toggle?.OnValueChanged;

    public bool isOn
    {
        get => m_toggle?.IsOn ?? false;
        set
        {
            if (m_toggle is not null)
            {
                // The background follows through the toggle's change event, not from here.
                m_toggle.IsOn = value;
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        m_toggle?.SetIsOnWithoutNotify(value);
        // No event is raised on this path, so the background must be updated by hand.
        Apply(value);
    }

    protected override void Awake()
    {
        m_toggle ??= GetComponent<Toggle>();
        if (m_toggle is not null)
        {
            m_toggle.OnValueChanged.AddListener(Apply);
            // The listener hears only later changes, so the starting state is applied once here.
            Apply(m_toggle.IsOn);
        }
    }

    private void Apply(bool on)
    {
        if (m_background is not null)
        {
            m_background.Alpha = on ? 0f : 1f;
        }
    }
}
