namespace Sixfold.Data.Player;

/// <summary>A currency content pays and earns with, without knowing which it is.</summary>
public interface ICurrency
{
    string icon { get; }

    /// <summary>min(amount, balance); changes nothing. A price is affordable when this returns the price.</summary>
    int TrySpend(int amount);

    /// <summary>Takes the amount (the balance may go below 0) and returns what was taken.</summary>
    int Spend(int amount);

    void Collect(int amount, float delayNotify);
}
