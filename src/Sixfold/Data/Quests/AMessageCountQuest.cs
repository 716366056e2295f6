/*
 * Holds a broker subscription from Start until Stop, and each message received adds 1 through Add,
 * whatever the message contains. Start doesn't subscribe when the saved counter already meets the
 * requirement.
 */
using System;
using Sixfold.Engine.Content;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts one broker message while the counter is below the requirement.</summary>
public abstract class AMessageCountQuest<T> : ACountingQuest
{
    [Inject] private ISubscriber<T> subscriber = null!;
    [SerializeField] private int m_required = 1;
    [NonSerialized] private IDisposable? m_subscriberDisposable;

    public override int requirement => m_required;

    protected override void Start()
    {
        if (!complete)
        {
            // Drops an earlier subscription, so a repeated Start doesn't count each message twice.
            m_subscriberDisposable?.Dispose();
            m_subscriberDisposable = subscriber.Subscribe(_ => Add(1));
        }
    }

    protected override void Stop()
    {
        m_subscriberDisposable?.Dispose();
        m_subscriberDisposable = null;
    }
}
