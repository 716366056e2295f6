namespace Sixfold.Engine.Injection;

/// <summary>Entry-point hook: every fixed physics step, before component physics steps.</summary>
public interface IPhysicsTickable
{
    void PhysicsTick();
}
