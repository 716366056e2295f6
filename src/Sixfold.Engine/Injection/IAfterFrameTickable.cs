namespace Sixfold.Engine.Injection;

/// <summary>Entry-point hook: at the end of every frame, before component after-frame hooks.</summary>
public interface IAfterFrameTickable
{
    void AfterFrameTick();
}
