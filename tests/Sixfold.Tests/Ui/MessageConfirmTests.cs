using System.Collections.Generic;
using System.IO;
using System.Linq;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui;

public sealed class MessageConfirmTests
{
    /// <summary>
    /// The dialog closes only through cancel, the plain confirm or a watched video, and answers each opening once; a
    /// video that was not watched keeps it open and answers nothing yet; a dialog opened over an open one answers only
    /// its own caller; a watched video is logged only for a placement the game knows.
    /// </summary>
    [Theory]
    [InlineData("show", "confirm", "new:True", false, "")]
    [InlineData("show", "cancel", "new:False", false, "")]
    [InlineData("ads:WATCH_AD_TELE_QUEST", "video-no", "", true, "")]
    [InlineData("ads:WATCH_AD_TELE_QUEST", "video-no;video-no;cancel", "new:False", false, "")]
    [InlineData("ads:WATCH_AD_TELE_QUEST", "video-no;video-yes", "new:True", false, "WATCH_AD_TELE_QUEST")]
    [InlineData("ads:WATCH_AD_TELE_QUEST", "cancel", "new:False", false, "")]
    [InlineData("ads:SOMEWHERE_ELSE", "video-yes", "new:True", false, "")]
    public void The_dialog_answers_its_latest_caller_once(string opening, string presses, string heard, bool stillOpen, string logged)
    {
        var ads = new FailingAds();
        using var run = new WorldRun(ads: ads);
        MessageConfirm confirm = run.Scene.Resolve<MessageConfirm>();
        MessageConfirmView view = confirm.view!;
        Assert.False(confirm.isOpen);
        var answers = new List<string>();

        // An earlier question still open is replaced, texts, buttons and listeners.
        confirm.ShowAds("Old", "old question", "WATCH_AD_TELE_QUEST", yes => answers.Add("old:" + yes));
        bool plain = opening == "show";
        if (plain)
        {
            confirm.Show("Move", "Do you want to go there?", yes => answers.Add("new:" + yes));
        }
        else
        {
            confirm.ShowAds("Move", "Do you want to go there?", opening["ads:".Length..], yes => answers.Add("new:" + yes));
        }

        Assert.True(confirm.isOpen);
        Assert.Equal(("Move", "Do you want to go there?"), (view.labelText.Text, view.text.Text));
        Assert.Equal((plain, !plain), (view.buttonConfirm.GameObject.ActiveSelf, view.buttonConfirmAds.GameObject.ActiveSelf));
        run.Host.RunFrames(20);
        Assert.Equal(1f, view.panel.LocalScale.X, 3);

        foreach (string press in presses.Split(';'))
        {
            ads.Grant = press == "video-yes";
            (press == "cancel" ? view.buttonCancel : press == "confirm" ? view.buttonConfirm : view.buttonConfirmAds).Click();
        }

        Assert.Equal(stillOpen, confirm.isOpen);

        // Presses that reach a closed dialog's buttons are not heard again.
        if (!stillOpen)
        {
            ads.Grant = true;
            view.buttonCancel.Click();
            (plain ? view.buttonConfirm : view.buttonConfirmAds).Click();
        }

        run.Host.RunFrames(3);
        Assert.Equal(heard.Length == 0 ? System.Array.Empty<string>() : new[] { heard }, answers.ToArray());
        Assert.Equal(logged.Length == 0 ? System.Array.Empty<string>() : new[] { logged }, Events(run, "WATCH_AD_TELE_QUEST", "SOMEWHERE_ELSE"));
    }

    /// <summary>A video that ends after its question was replaced answers nobody and leaves the new question open.</summary>
    [Fact]
    public void A_video_that_ends_after_the_question_changed_answers_nobody()
    {
        var ads = new FailingAds { Hold = true };
        using var run = new WorldRun(ads: ads);
        MessageConfirm confirm = run.Scene.Resolve<MessageConfirm>();
        var answers = new List<string>();
        confirm.ShowAds("Move", "first", AdsPlacement.REWARDED_WATCH_AD_TELE_QUEST, yes => answers.Add("first:" + yes));
        confirm.view!.buttonConfirmAds.Click();
        confirm.Show("Notice", "second", yes => answers.Add("second:" + yes));

        ads.Pending.Single()(true);
        run.Host.RunFrames(3);

        Assert.Empty(answers);
        Assert.True(confirm.isOpen);
        Assert.Empty(Events(run, AdsPlacement.REWARDED_WATCH_AD_TELE_QUEST));
        confirm.view.buttonConfirm.Click();
        Assert.Equal(new[] { "second:True" }, answers);
    }

    private static string[] Events(WorldRun run, params string[] names)
    {
        string[] lines = ZoneRun.Analytics(run);
        return lines.SelectMany(l => names.Where(n => l.Contains('"' + n + '"', System.StringComparison.Ordinal))).ToArray();
    }
}
