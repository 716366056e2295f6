namespace Sixfold.Engine.Injection;

/// <summary>
/// A component that does, when an <see cref="ObjectPool"/> takes its copy back, what it does when its copy is destroyed
/// (a projectile leaving its hit effect), so a reused copy ends its use the way a destroyed one ended its life.
/// </summary>
public interface IPoolReleased
{
    /// <summary>Called on every such component of the copy as it is given back, before its tweens are killed and it is hidden.</summary>
    void OnPoolReleased();
}
