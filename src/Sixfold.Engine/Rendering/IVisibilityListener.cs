namespace Sixfold.Engine.Rendering;

/// <summary>
/// A component on the same object as a renderer that wants to know when it becomes visible to a
/// camera that draws (the main one, or one rendered into a texture that frame) or stops being seen
/// by all of them. Reported once per change, at the end of the frame's draw phase.
/// </summary>
public interface IVisibilityListener
{
    void OnBecameVisible();

    void OnBecameInvisible();
}
