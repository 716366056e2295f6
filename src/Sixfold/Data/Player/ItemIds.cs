namespace Sixfold.Data.Player;

/// <summary>
/// Inventory runtime ids: consumables use their item id, which must lie in the reserved range below;
/// gear pieces take ids from the unique-id counter, which never hands out an id inside that range.
/// </summary>
public static class ItemIds
{
    public const int ConsumableMin = 900_000;
    public const int ConsumableMax = 999_999;

    public static bool IsConsumableId(int id) => id >= ConsumableMin && id <= ConsumableMax;
}
