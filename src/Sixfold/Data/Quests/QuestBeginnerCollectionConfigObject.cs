using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Quests;

/// <summary>The beginner quests: stages in play order.</summary>
public sealed class QuestBeginnerCollectionConfigObject : ContentAsset
{
    [SerializeField] private QuestStageBeginnerCollectionConfigObject[] m_stages = Array.Empty<QuestStageBeginnerCollectionConfigObject>();

    public QuestStageBeginnerCollectionConfigObject[] stages => m_stages;

    /// <summary>The stage at the index; none outside the list.</summary>
    public QuestStageBeginnerCollectionConfigObject? GetStage(int index) =>
        index >= 0 && index < m_stages.Length ? m_stages[index] : null;
}
