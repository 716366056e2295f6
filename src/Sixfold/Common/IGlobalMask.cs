using System;
using Sixfold.Engine.Graphics;

namespace Sixfold.Common;

/// <summary>The full-screen fade mask that hides scene switches.</summary>
public interface IGlobalMask
{
    bool active { get; }

    /// <summary>Shows the mask and calls <paramref name="ready"/> once it is opaque.</summary>
    void Show(Action? ready, Color? color = null);

    void Hide();

    void AddListener(Action<bool> listener);

    void RemoveListener(Action<bool> listener);
}
