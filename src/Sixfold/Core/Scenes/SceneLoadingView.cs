using Sixfold.Engine.Audio;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Core.Scenes;

/// <summary>The boot screen: a progress bar, optional boot music, and a place for a start-up error.</summary>
public class SceneLoadingView : Component
{
    /// <summary>The progress bar (its fill goes 0..1).</summary>
    public IFillTarget? progress { get; set; }

    /// <summary>The boot music; none plays when empty.</summary>
    public AudioClip? music { get; set; }

    /// <summary>The error shown, when start-up failed.</summary>
    public string? ErrorText { get; private set; }

    /// <summary>Shows a readable start-up error instead of the bar.</summary>
    public virtual void ShowError(string message) => ErrorText = message;
}
