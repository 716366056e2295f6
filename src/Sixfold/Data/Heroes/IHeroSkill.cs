using System;

namespace Sixfold.Data.Heroes;

/// <summary>
/// A hero skill as the actor's skill scheduler drives it. A skill asset is cloned per actor and injected with the
/// actor's services before use.
/// </summary>
public interface IHeroSkill
{
    /// <summary>Higher starts first.</summary>
    int priority { get; }

    /// <summary>False for a skill that acts without an animation; the scheduler finishes it at once.</summary>
    bool hasVisual { get; }

    /// <summary>Begins the skill's countdown loop.</summary>
    void Start();

    /// <summary>Ends the loop and any running effect.</summary>
    void Stop();

    /// <summary>The cast is over: the skill is ready again and its countdown runs towards the next execution.</summary>
    void Finish();

    /// <summary>On the animation event "skill-begin".</summary>
    void Begin();

    /// <summary>On the animation event "skill-damage".</summary>
    void DealDamage();

    /// <summary>Told with the skill when it is ready and asks to be executed.</summary>
    void AddExecuteListener(Action<IHeroSkill> callback);

    void RemoveExecuteListener(Action<IHeroSkill> callback);
}
