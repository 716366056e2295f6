using System;
using Sixfold.Engine.Objects;

namespace Sixfold.Core.Overlays;

/// <summary>The tap catcher's view: a full-screen button whose click is the tap.</summary>
public class GlobalScreenTouchView : Component
{
    public event Action? Tapped;

    /// <summary>The button's click handler.</summary>
    public void Tap() => Tapped?.Invoke();
}
