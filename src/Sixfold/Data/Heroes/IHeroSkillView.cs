using Sixfold.Engine.Physics;

namespace Sixfold.Data.Heroes;

/// <summary>The effect component on the root of an instantiated skill effect template.</summary>
public interface IHeroSkillView
{
    /// <summary>The collider whose overlap decides who is hit; none for views that only show something.</summary>
    Collider? hitArea { get; }

    /// <summary>Starts the effect.</summary>
    void Execute();

    /// <summary>Stops or hides the effect.</summary>
    void Stop();
}
