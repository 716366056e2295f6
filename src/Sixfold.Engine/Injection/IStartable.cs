namespace Sixfold.Engine.Injection;

/// <summary>
/// Entry-point hook: runs once at the start of the frame after the container was built, in
/// registration order, before any asynchronous start hook.
/// </summary>
public interface IStartable
{
    void Start();
}
