namespace Sixfold.Engine.Injection;

/// <summary>Entry-point hook: every frame in the late-update phase, before component late updates.</summary>
public interface ILateTickable
{
    void LateTick();
}
