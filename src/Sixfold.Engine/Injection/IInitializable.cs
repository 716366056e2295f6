namespace Sixfold.Engine.Injection;

/// <summary>Entry-point hook: runs once while the container is being built, in registration order.</summary>
public interface IInitializable
{
    void Initialize();
}
