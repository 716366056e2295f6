using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Drops;

/// <summary>
/// A dungeon definition. Recording it as cleared grants nothing: the dungeon scenes grant the rewards.
/// The lists are answered as fresh copies.
/// </summary>
public sealed class DungeonObject : ContentAsset, IDungeon
{
    [Inject] private IWorldObjectProvider worldObject = null!;
    [SerializeField] private string m_uniqueId = string.Empty;
    [SerializeField] private string m_mapName = string.Empty;
    [SerializeField] private List<string> m_floors = new();
    [SerializeField] private float m_victorySloMo = 0.5f;
    [SerializeField] private List<IReward> m_rewards = new();

    public string uniqueId => m_uniqueId;

    public string mapName => m_mapName;

    public string[] floors => m_floors.ToArray();

    public float victorySloMo => m_victorySloMo;

    public IReward[] rewards => m_rewards.ToArray();

    public bool defaultUnlocked => false;

    public bool collected => worldObject.IsUnlocked(m_uniqueId);

    public void Collect(float delayTime) => worldObject.CollectObject(m_uniqueId);
}
