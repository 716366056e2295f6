namespace Sixfold.Data.Items;

/// <summary>The relics of the talisman collection.</summary>
public interface IGlobalTalismanConfig
{
    RelicConfigObject[] relics { get; }

    RelicConfigObject GetRelic(int relicId);
}
