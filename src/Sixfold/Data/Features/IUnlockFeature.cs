namespace Sixfold.Data.Features;

/// <summary>One unlockable HUD feature.</summary>
public interface IUnlockFeature
{
    FeatureConfigObject config { get; }

    void Unlock();
}
