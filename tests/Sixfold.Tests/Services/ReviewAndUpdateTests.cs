/*
 * Boots a fresh GameRun per test and checks how the review and update services answer where no
 * store is available. The review test drives frames by hand, because the answer arrives through a
 * callback on a later frame and leaves its trace in the run's log. The update test asks the same
 * property before, right after and some frames after a check.
 */
using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Diagnostics;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Services;

/// <summary>The review and update services of the booted game's root container on a desktop.</summary>
public sealed class ReviewAndUpdateTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.sixfold.game";

    [Fact]
    public void A_review_on_the_desktop_fails_on_a_later_frame_before_the_store_page_is_logged()
    {
        using var run = new GameRun(new GameRunOptions());
        run.SceneBuilt();
        IAppReviewService review = run.Session.Root.Resolve<IAppReviewService>();
        var heard = new List<(bool Success, bool PageLogged)>();
        // The callback searches the log at the moment it is called, so PageLogged records order:
        // false means the answer came before the store page line was written.
        review.Rate(success => heard.Add((success, run.Log.Contains(StorePage))));
        Assert.Empty(heard);

        run.Host.RunFrame();
        Assert.Equal(new[] { (false, false) }, heard);
        LogEntry page = Assert.Single(run.Log.Entries, e => e.Message.Contains(StorePage, System.StringComparison.Ordinal));
        Assert.Equal("AppReviewService - store page: " + StorePage, page.Message);
        Assert.Contains(run.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "AppReviewService - RequestReviewFlow error:PlatformNotAvailable");

        // Without a callback the request still runs to its end.
        review.Rate(null);
        run.Host.RunFrame();
        // One page line per request makes two, which shows the null callback did not cut the
        // second request short.
        Assert.Equal(2, run.Log.Entries.Count(e => e.Message.Contains(StorePage, System.StringComparison.Ordinal)));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void The_game_is_up_to_date_at_every_moment_also_after_a_check()
    {
        using var run = new GameRun(new GameRunOptions());
        run.SceneBuilt();
        IAppUpdateService update = run.Scene.Resolve<IAppUpdateService>();
        Assert.True(update.isUptoDate);
        update.Execute();
        Assert.True(update.isUptoDate);
        run.Host.RunFrames(2);
        Assert.True(update.isUptoDate);
    }
}
