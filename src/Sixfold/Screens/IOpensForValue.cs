namespace Sixfold.Screens;

/// <summary>
/// A screen the developer option `--open NAME=VALUE` opens for one thing (a hero, a gear class, a chest...). A module
/// reads VALUE before it is opened, a popup right after; either answers why it cannot take it, or null.
/// </summary>
public interface IOpensForValue
{
    string? TakeOpenValue(string value);
}

/// <summary>Readers of the common `--open` values.</summary>
public static class OpenValue
{
    /// <summary>Hands an invariant whole number to <paramref name="take"/>, or answers why VALUE is not one.</summary>
    public static string? TakeWholeNumber(string value, System.Action<int> take)
    {
        if (!int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int number))
        {
            return $"'{value}' is not a whole number";
        }

        take(number);
        return null;
    }
}
