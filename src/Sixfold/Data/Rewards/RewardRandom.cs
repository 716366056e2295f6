using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rewards;

/// <summary>
/// A weighted pick among other rewards. The pick is made on first use, held while it is only looked at,
/// and dropped by a claim, so what a screen shows before a claim is what the claim grants. Entries
/// whose scores add up to nothing give nothing: empty texts, amount 0, and claims that grant nothing.
/// </summary>
public sealed class RewardRandom : IReward, IRewardRandom
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IRandomSource _random = null!;
    [SerializeField] private RewardRandomData[] m_data = Array.Empty<RewardRandomData>();
    [NonSerialized] private IReward? m_rewardCache;

    public RewardRandomData[] data => m_data;

    public string icon => Current?.icon ?? string.Empty;

    public string border => Current?.border ?? string.Empty;

    public int amount => Current?.amount ?? 0;

    public string title => Current?.title ?? string.Empty;

    public string description => Current?.description ?? string.Empty;

    /// <summary>The current pick (made now when there is none); none when no entry has a positive score.</summary>
    public IReward? reward => Current;

    public RewardLine[] availableRewards
    {
        get
        {
            var lines = new List<RewardLine>();
            foreach (RewardRandomData entry in m_data)
            {
                if (entry.reward is null)
                {
                    continue;
                }

                resolver.Inject(entry.reward);
                if (entry.reward is IRewardRandom nested)
                {
                    lines.AddRange(nested.availableRewards);
                }
                else
                {
                    IReward r = entry.reward;
                    lines.Add(new RewardLine(r.icon, r.border, r.amount, r.title, r.description));
                }
            }

            return lines.ToArray();
        }
    }

    private IReward? Current
    {
        get
        {
            if (m_rewardCache is null)
            {
                (IReward? item, int weight)[] pairs = m_data.Select(d => (d.reward, d.score)).ToArray();
                m_rewardCache = GenericUtils.RandomFromArray(_random, pairs);
            }

            if (m_rewardCache is not null)
            {
                resolver.Inject(m_rewardCache);
            }

            return m_rewardCache;
        }
    }

    public void Claim(Vector3? beginVisualPosition = null)
    {
        Current?.Claim(beginVisualPosition);
        m_rewardCache = null;
    }

    public void ClaimWithMultiplier(int multiplier, Vector3? beginVisualPosition = null)
    {
        Current?.ClaimWithMultiplier(multiplier, beginVisualPosition);
        m_rewardCache = null;
    }

    public void ClaimSilent()
    {
        Current?.ClaimSilent();
        m_rewardCache = null;
    }

    public void ClaimSilentWithMultiplier(int multiplier)
    {
        Current?.ClaimSilentWithMultiplier(multiplier);
        m_rewardCache = null;
    }

    /// <summary>One weighted option.</summary>
    public sealed class RewardRandomData
    {
        public IReward? reward;
        public int score;

        public string? editorName => reward?.GetType().Name;
    }
}
