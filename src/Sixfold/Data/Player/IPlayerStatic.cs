using Sixfold.Data.Rarities;

namespace Sixfold.Data.Player;

/// <summary>Player-wide limits that depend on content, level and bonuses.</summary>
public interface IPlayerStatic
{
    PlayerGeneral playerGeneral { get; }

    int GetGearCapacity();

    int GetMaterialCapacity(IMaterial material);

    int GetMaterialCapacity<T>()
        where T : IMaterial;

    /// <summary>The capacity of a kind given by name ("IMaterialWood").</summary>
    int GetMaterialCapacity(string kind);

    int GetShardsExtraGacha(IRarity rarity);

    int GetMaterialExtraDropped(IMaterial material);
}
