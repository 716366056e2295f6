using System;

namespace Sixfold.Common;

/// <summary>
/// A popup that stays open after it is shown until it is done with what it was given (a reward to open, a hero to
/// greet); it calls the close action it was shown with once. Any other popup closes as soon as it has shown.
/// </summary>
public interface IAwaitedPopup
{
    /// <summary>The popup centre has put the popup on screen; <paramref name="close"/> takes it off.</summary>
    void Shown(Action close);
}
