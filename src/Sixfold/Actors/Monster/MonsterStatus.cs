using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Monsters;

namespace Sixfold.Actors.Monster;

/// <summary>
/// The monster's crowd control. Each stun and slow lasts while the token its source passed in is live; the source
/// cancels it. The monster is stunned while any stun holds; slows lower the movement and attack speed bonuses.
/// </summary>
public sealed class MonsterStatus : IMonsterStatus
{
    private readonly IMonsterMovement movement;
    private readonly IMonsterAttack attack;
    private readonly List<CancelToken> m_stuns = new();
    private readonly List<(CancelToken token, float percent)> m_moveSlows = new();
    private readonly List<(CancelToken token, float percent)> m_atkSlows = new();
    private readonly Listeners<bool> m_stunListeners = new();

    public MonsterStatus(IMonsterMovement movement, IMonsterAttack attack)
    {
        this.movement = movement;
        this.attack = attack;
    }

    public bool stunned => m_stuns.Count > 0;

    public void Stun(CancelToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        if (token.cancelled)
        {
            // Its source has already ended it: holding it would last for good.
            return;
        }

        m_stuns.Add(token);
        token.Register(() =>
        {
            m_stuns.Remove(token);
            if (m_stuns.Count == 0)
            {
                m_stunListeners.Invoke(false);
            }
        });
        m_stunListeners.Invoke(true);
    }

    public void SlowMove(float percent, CancelToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        if (token.cancelled)
        {
            // Its source has already ended it: holding it would last for good.
            return;
        }

        movement.BonusSpeed(-percent);
        m_moveSlows.Add((token, percent));
        token.Register(() =>
        {
            movement.BonusSpeed(percent);
            RemoveFirst(m_moveSlows, token);
        });
    }

    public void SlowAttack(float percent, CancelToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        if (token.cancelled)
        {
            // Its source has already ended it: holding it would last for good.
            return;
        }

        attack.BonusSpeed(-percent);
        m_atkSlows.Add((token, percent));
        token.Register(() =>
        {
            attack.BonusSpeed(percent);
            RemoveFirst(m_atkSlows, token);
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
    /// Forgets every stun and slow without calling anyone. A slow whose token is cancelled later still gives its
    /// percent back (the bonus went down when it came), and a stun cancelled later reports its end.
    /// </summary>
    public void Clear()
    {
        m_stuns.Clear();
        m_moveSlows.Clear();
        m_atkSlows.Clear();
    }

    private static void RemoveFirst(List<(CancelToken token, float percent)> slows, CancelToken token)
    {
        int index = slows.FindIndex(s => ReferenceEquals(s.token, token));
        if (index >= 0)
        {
            slows.RemoveAt(index);
        }
    }
}
