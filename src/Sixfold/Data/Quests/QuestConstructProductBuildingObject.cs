using System;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Ui.Modules;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Completes once the production building of a given product is built.</summary>
public sealed class QuestConstructProductBuildingObject : ASingleGoalQuest
{
    [Inject] private IProductionProvider productionProvider = null!;
    [SerializeField] private IProduction? m_buildingRequired;
    [NonSerialized] private Action<int, int, IProduction>? m_onUpdate;
    [NonSerialized] private IProduction? m_listening;

    public IProduction? buildingRequired => m_buildingRequired;

    protected override void Start()
    {
        if (complete)
        {
            return;
        }

        IProduction building = m_buildingRequired ?? throw new InvalidOperationException($"The quest '{questId}' names no production building.");
        if (productionProvider.IsProductionBuilt(building))
        {
            Complete();
        }
        else
        {
            productionProvider.AddListenerOnProductUpdate(m_onUpdate ??= OnProductUpdate, building);
            m_listening = building;
        }
    }

    protected override void Stop()
    {
        if (m_listening is not null && m_onUpdate is not null)
        {
            productionProvider.RemoveListenerOnProductUpdate(m_onUpdate, m_listening);
        }

        m_listening = null;
    }

    private void OnProductUpdate(int levelBefore, int levelAfter, IProduction production)
    {
        if (levelBefore == 0)
        {
            Complete();
        }
    }
}
