namespace Sixfold.Engine.Rendering;

/// <summary>
/// A component on the same object as a renderer that wants to know when the main camera starts or
/// stops seeing it. Reported once per change, after the frame's draw list is built.
/// </summary>
public interface IVisibilityListener
{
    void OnBecameVisible();

    void OnBecameInvisible();
}
