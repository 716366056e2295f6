/*
 * Holds the day length in seconds that the shop's period arithmetic shares.
 */
namespace Sixfold.Data.Shop;

public static class ShopConstant
{
    public const int SECONDS_PER_DAY = 86400;
}
