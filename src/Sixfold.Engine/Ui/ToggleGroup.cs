using System.Collections.Generic;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>Keeps at most one of its toggles on (tabs, choices).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (Toggle t in _toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    public bool AnyTogglesOn => ActiveToggle is not null;

    /// <summary>Turns every toggle off, with or without calling their listeners.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (Toggle t in _toggles.ToArray())
        {
            t.ForceOff(notify);
        }
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void ToggleTurnedOn(Toggle toggle, bool notify)
    {
        foreach (Toggle other in _toggles.ToArray())
        {
            if (other != toggle)
            {
                other.ForceOff(notify);
            }
        }
    }
}
