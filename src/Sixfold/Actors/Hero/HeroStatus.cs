using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Heroes;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The hero's crowd control. Each stun and slow lasts while the token its source passed in is live; the source
/// (a status effect) cancels it. The hero is stunned while any stun holds; slows lower the shared speed bonuses.
/// </summary>
public sealed class HeroStatus : IHeroStatus
{
    private readonly HeroSharedStats sharedStats;
    private readonly List<CancelToken> m_stuns = new();
    private readonly List<(CancelToken token, float percent)> m_moveSlows = new();
    private readonly List<(CancelToken token, float percent)> m_atkSlows = new();
    private readonly Listeners<bool> m_stunListeners = new();

    public HeroStatus(HeroSharedStats sharedStats) => this.sharedStats = sharedStats;

    public bool stunned => m_stuns.Count > 0;

    public void Stun(CancelToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        m_stuns.Add(token);
        token.Register(() => OnStunCancelled(token));
        m_stunListeners.Invoke(true);
    }

    public void SlowMove(float percent, CancelToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        sharedStats.bonusMoveSpeedPercent -= percent;
        m_moveSlows.Add((token, percent));
        token.Register(() =>
        {
            if (RemoveFirst(m_moveSlows, token, out float restored))
            {
                sharedStats.bonusMoveSpeedPercent += restored;
            }
        });
    }

    public void SlowAttack(float percent, CancelToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        sharedStats.bonusAttackSpeedPercent -= percent;
        m_atkSlows.Add((token, percent));
        token.Register(() =>
        {
            if (RemoveFirst(m_atkSlows, token, out float restored))
            {
                sharedStats.bonusAttackSpeedPercent += restored;
            }
        });
    }

    public void AddStunListener(Action<bool> callback)
    {
        m_stunListeners.Add(callback);
        if (stunned)
        {
            callback(true);
        }
    }

    public void RemoveStunListener(Action<bool> callback) => m_stunListeners.Remove(callback);

    /// <summary>
    /// Forgets every stun and slow, as death does. The bonuses are not touched here (the behaviour resets them), and a
    /// slow whose token is cancelled afterwards gives nothing back: its entry is gone, so a dead hero's bonus stays 0.
    /// </summary>
    public void Clear()
    {
        m_stuns.Clear();
        m_moveSlows.Clear();
        m_atkSlows.Clear();
    }

    private void OnStunCancelled(CancelToken token)
    {
        m_stuns.Remove(token);
        if (m_stuns.Count == 0)
        {
            m_stunListeners.Invoke(false);
        }
    }

    private static bool RemoveFirst(List<(CancelToken token, float percent)> slows, CancelToken token, out float percent)
    {
        int index = slows.FindIndex(s => ReferenceEquals(s.token, token));
        if (index < 0)
        {
            percent = 0f;
            return false;
        }

        percent = slows[index].percent;
        slows.RemoveAt(index);
        return true;
    }
}
