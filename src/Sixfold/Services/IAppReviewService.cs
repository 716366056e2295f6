using System;

namespace Sixfold.Services;

/// <summary>The store's in-app review flow, with the game's store page when the flow cannot run.</summary>
public interface IAppReviewService
{
    /// <summary>
    /// Asks the player to rate the game and returns at once; <paramref name="complete"/>, when given, later hears
    /// true when the review flow ran to its end, false when it could not run.
    /// </summary>
    void Rate(Action<bool>? complete);
}
