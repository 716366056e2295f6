/*
 * Pairs the action that pays for a relay step with the rewards the step grants. RelayCycle.Refresh
 * injects the step and then calls Initialize, which hands the resolver on to the action and the
 * rewards. Execute has to come after that, because the reward claims use their injected services.
 */
using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Relay;

/// <summary>One relay step: how it is paid and what it grants (with notification, icons flying from the tapped cell).</summary>
public sealed class RelayReward
{
    [Inject] private IObjectResolver resolver = null!;
    [SerializeField] private IRelayRewardAction? m_relayRewardAction;
    [SerializeField] private IReward[] m_rewards = Array.Empty<IReward>();
    [NonSerialized] private bool m_initialized;
    [NonSerialized] private Vector3? m_rewardOrigin;

    public bool initilized => m_initialized;

    public IReward[] rewards => m_rewards;

    public string priceText => m_relayRewardAction?.priceText ?? string.Empty;

    public void Initialize()
    {
        if (m_relayRewardAction is not null)
        {
            resolver.Inject(m_relayRewardAction);
        }

        foreach (IReward reward in m_rewards)
        {
            resolver.Inject(reward);
        }

        if (m_relayRewardAction is null)
        {
            m_initialized = true;
            return;
        }

        // The flag turns true only when the action calls back, which may be later than the return
        // of this method.
        m_relayRewardAction.Initialize(() => m_initialized = true);
    }

    public void Execute(Action<bool>? callback, Vector3? rewardOrigin)
    {
        m_rewardOrigin = rewardOrigin;
        if (m_relayRewardAction is null)
        {
            callback?.Invoke(false);
            return;
        }

        // Rewards are claimed before the callback runs, so RelayCycle moves its index on only
        // after they are granted; an unpaid result grants nothing.
        m_relayRewardAction.Execute(paid =>
        {
            if (paid)
            {
                foreach (IReward reward in m_rewards)
                {
                    reward.Claim(m_rewardOrigin);
                }
            }

            callback?.Invoke(paid);
        });
    }
}
