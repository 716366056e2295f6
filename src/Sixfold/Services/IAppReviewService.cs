using System;

namespace Sixfold.Services;

/// <summary>The platform's in-app review flow.</summary>
public interface IAppReviewService
{
    /// <summary>
    /// Requests and launches the review flow and returns at once; the callback later hears true when both
    /// steps succeeded, false when either failed.
    /// </summary>
    void Rate(Action<bool> onComplete);
}
