using Sixfold.Engine.Physics;

namespace Sixfold.Data.Monsters;

/// <summary>
/// The effect component on the root of every boss-skill effect: the area that decides who is hit, the cast
/// indicator shown at "skill-begin", the impact played at "skill-damage", and the stop that hides both.
/// </summary>
public interface IMonsterSkillView
{
    Collider? hitArea { get; }

    /// <summary>Plays the impact.</summary>
    void Execute();

    /// <summary>Cancels and hides what the view shows.</summary>
    void Stop();

    /// <summary>Shows the cast indicator.</summary>
    void Begin();
}
