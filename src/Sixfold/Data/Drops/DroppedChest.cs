using System.Numerics;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Drops;

/// <summary>
/// A world chest, while fewer chests than allowed per day (the configured number plus the player's
/// bonus) have been opened today. The counter is raised by the chest when it is opened.
/// </summary>
public sealed class DroppedChest : IDroppedObject
{
    [Inject] private GenericModel genericModel = null!;
    [Inject] private IGlobalConfig globalConfig = null!;
    [Inject] private IDropSpawner _dropSpawner = null!;
    [SerializeField] private IChest? m_chest;
    [SerializeField] private string m_sample = string.Empty;

    public int chestPerDay => (globalConfig.generic?.chestConfig.chestPerDay ?? 0) + genericModel.bonusChestPerDay;

    public bool canDrop => genericModel.worldChestCounter < chestPerDay;

    public void Drop(Vector2 position, int amount)
    {
        if (m_chest is not null)
        {
            _dropSpawner.DropChest(m_sample, position, m_chest);
        }
    }
}
