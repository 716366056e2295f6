using System;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Config;

/// <summary>The asset "GenericConfig": revive, equipment, chests, the introductory dungeon, materials and features.</summary>
public sealed class GenericConfigObject : ContentAsset
{
    public int partyRevivalCountdown = 10;
    public int partyRevivalGem = 5;
    public int capacityEquipment = 200;
    public ChestBasicConfig chestConfig = new();
    public IDungeon? dungeonIntro;
    public IMaterial[] materials = Array.Empty<IMaterial>();
    public FeatureConfigObject[] features = Array.Empty<FeatureConfigObject>();
}
