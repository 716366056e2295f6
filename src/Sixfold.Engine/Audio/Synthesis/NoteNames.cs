/*
 * Turns text into a frequency in hertz: a leading digit means a plain number, anything else is
 * read as letter, optional accidental and octave, then tuned in equal temperament from A4.
 */
using System;
using System.Globalization;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>Reads note names ("A4" = 440 Hz, "C#5", "Bb2") and plain frequencies ("220").</summary>
internal static class NoteNames
{
    public static bool TryParse(string text, out double frequency)
    {
        frequency = 0;
        if (text.Length == 0)
        {
            return false;
        }

        if (char.IsAsciiDigit(text[0]))
        {
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out frequency) && frequency > 0 && double.IsFinite(frequency);
        }

        int semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        // Tested before the accidental is applied, because C flat validly lowers the semitone to
        // -1.
        if (semitone < 0)
        {
            return false;
        }

        int i = 1;
        if (i < text.Length && text[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (i < text.Length && text[i] == 'b')
        {
            semitone--;
            i++;
        }

        // The octave is required, so "A" alone fails; the sign is allowed for "C-1", which becomes
        // note 0.
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave < -1 || octave > 9)
        {
            return false;
        }

        // A4 gives 5 × 12 + 9 = 69, hence 440 Hz; Cb4 gives 59, the same note as B3.
        int midi = ((octave + 1) * 12) + semitone;
        frequency = 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
        return true;
    }
}
