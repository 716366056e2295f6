/*
 * Waits for a building that makes the configured product. Start first asks the provider whether it
 * is already built, which covers construction done while the quest wasn't listening, and registers
 * for updates only if it is not. Stop removes that registration.
 */
using System;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Completes once the production building of a given product is built.</summary>
public sealed class QuestConstructProductBuildingObject : ASingleGoalQuest
{
    [Inject] private IProductionProvider productionProvider = null!;
    [SerializeField] private IProduction? m_buildingRequired;
    [NonSerialized] private Action<int, int, IProduction>? _onUpdate;
    /// <summary>
    /// The product registered by Start, or null when nothing is registered, so Stop removes exactly
    /// that pairing.
    /// </summary>
    [NonSerialized] private IProduction? _listening;

    public IProduction? buildingRequired => m_buildingRequired;

    protected override void Start()
    {
        if (complete)
        {
            return;
        }

        // Reached only while the goal is open; a completed quest returns earlier even if no
        // product is set.
        IProduction building = m_buildingRequired ?? throw new InvalidOperationException($"The quest '{questId}' names no production building.");
        if (productionProvider.IsProductionBuilt(building))
        {
            Complete();
        }
        else
        {
            productionProvider.AddListenerOnProductUpdate(_onUpdate ??= OnProductUpdate, building);
            _listening = building;
        }
    }

    protected override void Stop()
    {
        if (_listening is not null && _onUpdate is not null)
        {
            productionProvider.RemoveListenerOnProductUpdate(_onUpdate, _listening);
        }

        _listening = null;
    }

    private void OnProductUpdate(int levelBefore, int levelAfter, IProduction production)
    {
        // Only the step up from level 0 counts as building: 0 to 1 completes the quest, 1 to 2 is
        // ignored.
        if (levelBefore == 0)
        {
            Complete();
        }
    }
}
