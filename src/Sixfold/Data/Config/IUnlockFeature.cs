namespace Sixfold.Data.Config;

/// <summary>A feature key: the class is the feature ("UnlockFeatureSetting"); two objects of one class are the same feature.</summary>
public interface IUnlockFeature
{
    /// <summary>The first entry of the generic configuration's features whose <c>featureType</c> is this key's class; a key without one fails.</summary>
    FeatureConfigObject config { get; }

    /// <summary>Plain unlock of this feature.</summary>
    void Unlock();

    /// <summary>Asks the feature's HUD to hide; nothing for the keys that never hide.</summary>
    void Hide();
}
