using System;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>One beginner stage: its number from 0, its quests and the rewards granted once all are claimed.</summary>
public sealed class QuestStageBeginnerCollectionConfigObject : ContentAsset
{
    [SerializeField] private int m_stageOrder;
    [SerializeField] private IReward[] m_rewards = Array.Empty<IReward>();
    [SerializeField] private IQuest[] m_quests = Array.Empty<IQuest>();

    public int StageOrder => m_stageOrder;

    public IQuest[] GetQuests() => m_quests;

    public IReward[] GetRewards() => m_rewards;
}
