using System;

namespace Sixfold.Data.Monsters;

/// <summary>
/// A monster's own copy of one of its definition's skills, driven by the monster's skill scheduler: started and
/// stopped with the monster's visibility and stuns, told when its cast is over, and handed the cast's animation
/// events.
/// </summary>
public interface IMonsterSkill
{
    /// <summary>The authored priority; the monster's scheduler never reads it.</summary>
    int priority { get; }

    /// <summary>Whether a fire plays the animator's skill state.</summary>
    bool hasVisual { get; }

    /// <summary>Places the skill's objects on the field and begins its cooldown loop.</summary>
    void Start();

    /// <summary>Ends the cooldown loop and removes the skill's objects from the field.</summary>
    void Stop();

    /// <summary>The cast is over; the cooldown loop may go on.</summary>
    void Finish();

    /// <summary>The cast's "skill-begin" event.</summary>
    void Begin();

    /// <summary>The cast's "skill-damage" event.</summary>
    void DealDamage();

    void AddExecuteListener(Action<IMonsterSkill> callback);

    void RemoveExecuteListener(Action<IMonsterSkill> callback);
}
