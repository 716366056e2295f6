using System;
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Hears every tap anywhere on the screen while it is active, whatever the tap hit ("tap anywhere
/// to continue", closing a tooltip). It blocks nothing; put an image under it to block touches.
/// </summary>
public sealed class TapCatcher : Component
{
    /// <summary>Raised with the tap's screen position.</summary>
    public event Action<Vector2>? Tapped;

    /// <summary>Taps heard since enabled.</summary>
    public int TapCount { get; private set; }

    internal void Catch(Vector2 position)
    {
        TapCount++;
        Tapped?.Invoke(position);
    }
}
