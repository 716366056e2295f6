namespace Sixfold.Engine.Animation;

/// <summary>A component that receives the animation events of the animator on its own object.</summary>
public interface IAnimationEventListener
{
    void OnAnimationEvent(AnimationEvent e);
}
