/*
 * Prices a draw as an amount of a currency; ToString leaves the currency out, so 10 gives "Amount:
 * 10".
 */
using Sixfold.Data.Player;

namespace Sixfold.Data.Features;

public sealed class DrawPrice
{
    public ICurrency? currencyRequired;
    public int amount;

    public override string ToString() => "Amount: " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
