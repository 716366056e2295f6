using System.Collections.Generic;
using System.Text;

namespace Sixfold.Common;

/// <summary>Text helpers for what the player sees.</summary>
public static class StringUtils
{
    /// <summary>Values and symbols of Roman numerals, largest first.</summary>
    public static readonly IReadOnlyList<KeyValuePair<int, string>> RomanNumerals = new KeyValuePair<int, string>[]
    {
        new(1000, "M"), new(900, "CM"), new(500, "D"), new(400, "CD"),
        new(100, "C"), new(90, "XC"), new(50, "L"), new(40, "XL"),
        new(10, "X"), new(9, "IX"), new(5, "V"), new(4, "IV"), new(1, "I"),
    };

    /// <summary>The Roman numeral of 1..3999; empty text outside that range.</summary>
    public static string ToRoman(int number)
    {
        if (number < 1 || number > 3999)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (KeyValuePair<int, string> entry in RomanNumerals)
        {
            while (number >= entry.Key)
            {
                text.Append(entry.Value);
                number -= entry.Key;
            }
        }

        return text.ToString();
    }
}
