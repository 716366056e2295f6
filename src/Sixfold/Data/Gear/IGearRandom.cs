namespace Sixfold.Data.Gear;

/// <summary>A source of random gear pieces (rewards, drops).</summary>
public interface IGearRandom
{
    string icon { get; }

    string rarityBorder { get; }

    IGear GetGear(int level);

    (string icon, string border)[] availableGears { get; }
}
