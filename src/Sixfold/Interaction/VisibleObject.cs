using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;

namespace Sixfold.Interaction;

/// <summary>Follows whether the renderer on its object is seen by a camera.</summary>
public sealed class VisibleObject : Component, IVisibilityListener
{
    public bool isVisible { get; private set; }

    public void OnBecameVisible() => isVisible = true;

    public void OnBecameInvisible() => isVisible = false;
}
