/*
 * Subscribes in Initialize rather than Start, so entering the village before the quest begins
 * still sets m_claimed and notifies.
 */
using System;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Completes when the village is entered; it listens from its set-up on, started or not.</summary>
public sealed class QuestEnterVillageObject : ASingleGoalQuest
{
    [Inject] private ISubscriber<WorldMessage.EnterVillage> subscriber = null!;
    [NonSerialized] private IDisposable? m_subscriberDisposable;

    protected override void Initialize()
    {
        // The held subscription doubles as a guard: a second Initialize cannot subscribe again and
        // notify twice for one message.
        if (complete || m_subscriberDisposable is not null)
        {
            return;
        }

        m_subscriberDisposable = subscriber.Subscribe(_ =>
        {
            m_claimed = 1;
            Notify();
        });
    }

    protected override void Start()
    {
    }

    protected override void Stop()
    {
    }
}
