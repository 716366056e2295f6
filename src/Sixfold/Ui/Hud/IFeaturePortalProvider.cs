using System;

namespace Sixfold.Ui.Hud;

/// <summary>The travel button of the village and world HUDs, as the auto-battle button and the tutorial follow it.</summary>
public interface IFeaturePortalProvider
{
    /// <summary>While true, taps do not collapse the expanded buttons.</summary>
    bool ignoreListenClick { set; }

    /// <summary>Told true when the buttons start to expand and false when they start to collapse.</summary>
    void AddExpandListener(Action<bool> callback);

    void RemoveExpandListener(Action<bool> callback);
}
