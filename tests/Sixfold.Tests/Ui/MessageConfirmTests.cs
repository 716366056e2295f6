using System.Collections.Generic;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Ui.Hud;
using Xunit;

namespace Sixfold.Tests.Ui;

public sealed class MessageConfirmTests
{
    /// <summary>
    /// The dialog closes only through cancel, the plain confirm or a watched video; a failed video answers no and stays
    /// open for another try; and a dialog opened over an open one answers only its own caller.
    /// </summary>
    [Theory]
    [InlineData("show", "confirm", false, "new:True", false)]
    [InlineData("show", "cancel", false, "new:False", false)]
    [InlineData("ads", "confirm", false, "new:False", true)]
    [InlineData("ads", "confirm", true, "new:True", false)]
    [InlineData("ads", "cancel", false, "new:False", false)]
    public void The_dialog_answers_its_latest_caller_once_per_press(string kind, string press, bool videoWatched, string heard, bool stillOpen)
    {
        var ads = new FailingAds { Grant = videoWatched };
        using var run = new WorldRun(ads: ads);
        MessageConfirm confirm = run.Scene.Resolve<MessageConfirm>();
        MessageConfirmView view = confirm.view!;
        Assert.False(confirm.isOpen);
        var answers = new List<string>();

        // An earlier question still open is replaced, texts, buttons and listeners.
        confirm.ShowAds("Old", "old question", "OLD_PLACEMENT", yes => answers.Add("old:" + yes));
        if (kind == "show")
        {
            confirm.Show("Move", "Do you want to go there?", yes => answers.Add("new:" + yes));
        }
        else
        {
            confirm.ShowAds("Move", "Do you want to go there?", "WATCH_AD_TELE_QUEST", yes => answers.Add("new:" + yes));
        }

        Assert.True(confirm.isOpen);
        Assert.Equal(("Move", "Do you want to go there?"), (view.labelText.Text, view.text.Text));
        Assert.Equal((kind == "show", kind == "ads"), (view.buttonConfirm.GameObject.ActiveSelf, view.buttonConfirmAds.GameObject.ActiveSelf));
        run.Host.RunFrames(20);
        Assert.Equal(1f, view.panel.LocalScale.X, 3);

        (press == "cancel" ? view.buttonCancel : kind == "ads" ? view.buttonConfirmAds : view.buttonConfirm).Click();
        Assert.Equal(new[] { heard }, answers);
        Assert.Equal(stillOpen, confirm.isOpen);
        Assert.Equal(kind == "ads" && press == "confirm" ? new[] { "WATCH_AD_TELE_QUEST" } : System.Array.Empty<string>(), ads.Placements.ToArray());
    }
}
