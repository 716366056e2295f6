using System;

namespace Sixfold.Services;

/// <summary>Readiness of the ads start-up, which the app-open ads wait for.</summary>
public interface IAdmobService
{
    /// <summary>Adds a readiness listener; when the ads are already started it is also called at once.</summary>
    void AddListener(Action listener);
}
