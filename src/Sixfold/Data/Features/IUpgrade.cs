namespace Sixfold.Data.Features;

/// <summary>What a training level or a hero-office level grants.</summary>
public interface IUpgrade
{
    /// <summary>True when the effect lives only in run-time state and is applied again at every start.</summary>
    bool reApply { get; }

    string GetDescription(int level);

    string icon { get; }

    void Apply();
}
