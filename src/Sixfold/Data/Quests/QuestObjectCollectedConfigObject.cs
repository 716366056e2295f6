/*
 * Registers for one object id and completes when the provider reports that id through OnCollected.
 */
using System;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Completes when a given world object is collected (at once when it already is).</summary>
public sealed class QuestObjectCollectedConfigObject : ASingleGoalQuest
{
    [Inject] private IWorldObjectProvider worldObject = null!;
    [SerializeField] private string m_expectedUniqueId = string.Empty;

    protected override void Start() => worldObject.AddCollectedListener(m_expectedUniqueId, OnCollected);

    /// <summary>
    /// Removal goes by the handler alone, while adding also took the id.
    /// </summary>
    protected override void Stop() => worldObject.RemoveCollectedListener(OnCollected);

    private void OnCollected(string uniqueId)
    {
        // Ordinal comparison: the ids must match exactly, including upper and lower case.
        if (string.Equals(uniqueId, m_expectedUniqueId, StringComparison.Ordinal))
        {
            Complete();
        }
    }
}
