namespace Sixfold.Engine.Injection;

/// <summary>Entry-point hook: every frame in the update phase, before component updates.</summary>
public interface ITickable
{
    void Tick();
}
