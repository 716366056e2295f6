namespace Sixfold.Data.Player;

/// <summary>A gatherable material. Every material asset also bears exactly one kind interface derived from this one.</summary>
public interface IMaterial
{
    /// <summary>The kind name: the name of the material's kind interface ("IMaterialWood").</summary>
    string id { get; }

    string name { get; }

    string description { get; }

    string icon { get; }

    int TrySpend(int amount);

    int Spend(int amount);

    void Collect(int amount, float delayNotify);
}
