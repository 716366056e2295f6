using System.Numerics;
using Sixfold.Common;

namespace Sixfold.Data.Rewards;

/// <summary>The four claims of a reward kind, funnelled into one claim with a notify flag and a multiplier.</summary>
public abstract class AReward : IReward
{
    /// <summary>Seconds of unscaled time after which balance listeners hear of a notified claim.</summary>
    public const float NotifyDelay = 1.5f;

    public abstract string icon { get; }

    public abstract string border { get; }

    public abstract int amount { get; }

    public abstract string title { get; }

    public abstract string description { get; }

    public virtual void Claim(Vector3? beginVisualPosition = null) => Claim(1, beginVisualPosition, true);

    public virtual void ClaimWithMultiplier(int multiplier, Vector3? beginVisualPosition = null) => Claim(multiplier, beginVisualPosition, true);

    public virtual void ClaimSilent() => Claim(1, null, false);

    public virtual void ClaimSilentWithMultiplier(int multiplier) => Claim(multiplier, null, false);

    protected abstract void Claim(int multiplier, Vector3? origin, bool notify);

    /// <summary>The delay passed to the balance handlers: 1.5 s when notifying, −1 (at once) when silent.</summary>
    protected static float DelayOf(bool notify) => notify ? NotifyDelay : -1f;
}
