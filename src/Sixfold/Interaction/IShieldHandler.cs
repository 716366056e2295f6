using Sixfold.Common;

namespace Sixfold.Interaction;

/// <summary>An actor's stack of shields, oldest first.</summary>
public interface IShieldHandler
{
    /// <summary>What the live shields still hold together.</summary>
    int value { get; }

    /// <summary>Lets the shields absorb up to <paramref name="damage"/>, oldest first; returns the part absorbed.</summary>
    int DealDamage(int damage);

    /// <summary>
    /// Adds a shield of <paramref name="value"/> for <paramref name="duration"/> seconds of game time.
    /// Cancelling <paramref name="token"/> ends it; it cancels the token when it runs out or is used up.
    /// </summary>
    void Add(int value, float duration, CancelToken token);
}
