/*
 * Turns the public IIAPAction calls into protected abstract ones that each kind of action fills
 * in, and shares the reward loop they use. An action must be injected before it grants anything,
 * since ApplyRewards needs the resolver.
 */
using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Shop;

/// <summary>The base of package actions: grants its rewards, injected first, with or without notification.</summary>
public abstract class AIAPAction : IIAPAction, IIAPActionVisual
{
    [Inject] protected IObjectResolver resolver = null!;
    [SerializeField] protected IReward[] m_rewards = Array.Empty<IReward>();
    [NonSerialized] protected bool intialized;

    public IReward[] rewards => m_rewards;

    void IIAPAction.Initialize(string preCloudSaveKey)
    {
        Initialize(preCloudSaveKey);
        // Set only after the kind's own set-up, so code that runs inside it, such as a catch-up
        // grant, still sees false.
        intialized = true;
    }

    void IIAPAction.Reset() => Reset();

    void IIAPAction.Execute(int multiplier, Vector3? origin, bool silentClaim) => Execute(multiplier, origin, silentClaim);

    protected abstract void Initialize(string preCloudSaveKey);

    protected abstract void Reset();

    protected abstract void Execute(int multiplier, Vector3? origin, bool silentClaim);

    protected void ApplyRewards(int multiplier, Vector3? origin, bool silentClaim)
    {
        foreach (IReward reward in m_rewards)
        {
            // A reward gets its services here, before either claim call can use them.
            resolver.Inject(reward);
            if (silentClaim)
            {
                reward.ClaimSilentWithMultiplier(multiplier);
            }
            else
            {
                reward.ClaimWithMultiplier(multiplier, origin);
            }
        }
    }
}
