using System;
using System.IO;
using System.Linq;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Services.Ads;

/// <summary>The app-open ad over a scripted device: consent, the tier walk, the first open, the 4-hour hold and the resume.</summary>
public sealed class AppOpenAdTests
{
    /// <summary>
    /// The consent decides whether anything loads: none to ask (the desktop) starts the ads without consent and
    /// releases the boot scene at once; a given one loads; a refusal or a failed asking (taken as no consent) leaves
    /// the ads unstarted, so the boot scene only stops waiting after its own time.
    /// </summary>
    [Theory]
    [InlineData(AdConsentAnswer.NotAsked, false, true, 0)]
    [InlineData(AdConsentAnswer.Consented, true, false, 1)]
    [InlineData(AdConsentAnswer.Refused, false, false, 0)]
    [InlineData(AdConsentAnswer.Failed, false, false, 0)]
    public void Consent_decides_whether_app_open_ads_load(AdConsentAnswer answer, bool consented, bool released, int loads)
    {
        var source = new ScriptedAppOpenAds();
        using var run = new GameRun(new GameRunOptions { AdConsent = new ScriptedAdConsent(answer, "form broke"), AppOpenAds = source });
        run.SceneBuilt();
        run.Host.RunFrames(3);
        Assert.Equal((consented, released, loads), (run.Variables.adConsented, run.Variables.appOpenDisplayed, source.Tiers.Count));
        Assert.Equal(answer == AdConsentAnswer.Failed, run.Log.Errors.Any(e => e.Message.Contains("Consent error: form broke", StringComparison.Ordinal)));
    }

    /// <summary>Tiers 1, 2, 3 in turn; the ad that loads while the game still loads shows at once and, closed, releases the boot scene and loads the next at the tier that worked.</summary>
    [Fact]
    public void The_tiers_are_walked_and_the_first_open_shows_while_loading()
    {
        using Scripted s = Start(showAppOpen: true);
        s.Source.Refuse();
        s.Source.Refuse();
        Assert.Equal(new[] { 1, 2, 3 }, s.Source.Tiers);
        Assert.False(s.Run.Variables.appOpenDisplayed);

        ScriptedAppOpenAds.Ad ad = s.Source.Fill();
        Assert.Equal(1, ad.Shows);
        Assert.True(s.Run.Variables.adDisplayed);
        Assert.False(s.Run.Variables.appOpenDisplayed);

        s.Run.Host.Run(ad.Close);
        Assert.True(s.Run.Variables.appOpenDisplayed);
        Assert.Equal(new[] { 1, 2, 3, 3 }, s.Source.Tiers);
        Assert.True(ad.Destroyed);
        s.Run.Host.AdvanceSeconds(1.1);
        Assert.False(s.Run.Variables.adDisplayed);
    }

    /// <summary>
    /// Every branch releases the boot scene: three failed tiers give up the first open and retry from tier 1 after
    /// 10 s; an ad loaded with "SHOW_APP_OPEN" off only releases it; a show that fails releases it and loads again.
    /// </summary>
    [Fact]
    public void Every_branch_releases_the_boot_scene()
    {
        using (Scripted s = Start(showAppOpen: true))
        {
            s.Source.Refuse();
            s.Source.Refuse();
            s.Run.Host.Run(s.Source.Refuse);
            Assert.True(s.Run.Variables.appOpenDisplayed);
            Assert.Equal(0, s.Source.Waiting);
            s.Run.Host.AdvanceSeconds(10.2);
            Assert.Equal(new[] { 1, 2, 3, 1 }, s.Source.Tiers);
            Assert.Equal(0, s.Source.Fill().Shows);
        }

        using (Scripted s = Start(showAppOpen: false))
        {
            Assert.Equal(0, s.Source.Fill().Shows);
            Assert.True(s.Run.Variables.appOpenDisplayed);
        }

        using (Scripted s = Start(showAppOpen: true))
        {
            ScriptedAppOpenAds.Ad ad = s.Source.Fill();
            s.Run.Host.Run(ad.Fail);
            Assert.True(s.Run.Variables.appOpenDisplayed);
            Assert.Equal(1, s.Source.Waiting);
            Assert.Contains(s.Run.Log.Errors, e => e.Message.Contains("Show error", StringComparison.Ordinal));
        }
    }

    /// <summary>A held ad shows when the game comes back to the foreground, unless another ad is on screen or it loaded 4 hours ago or more.</summary>
    [Theory]
    [InlineData(3.9, false, 1)]
    [InlineData(4.0, false, 0)]
    [InlineData(1.0, true, 0)]
    public void A_resume_shows_the_held_ad_only_while_it_is_fresh_and_the_screen_free(double hoursLater, bool adOnScreen, int shows)
    {
        using Scripted s = Start(showAppOpen: false);
        ScriptedAppOpenAds.Ad ad = s.Source.Fill();
        Assert.True(s.Run.Host.RunUntil(() => s.Run.Variables.loadingFinished, 1200));
        s.Run.Host.ManualClock!.Advance(TimeSpan.FromHours(hoursLater));
        s.Run.Variables.adDisplayed = adOnScreen;

        s.Run.Host.Run(() =>
        {
            s.Run.Host.NotifyPause(true);
            s.Run.Host.NotifyPause(false);
        });
        Assert.Equal(shows, ad.Shows);
    }

    private static Scripted Start(bool showAppOpen)
    {
        string folder = GameRun.NewDataFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "remote-config.json"), $$"""{ "SHOW_APP_OPEN": {{(showAppOpen ? "true" : "false")}} }""");
        var source = new ScriptedAppOpenAds();
        var run = new GameRun(new GameRunOptions { DataFolder = folder, Developer = true, AdConsent = new ScriptedAdConsent(AdConsentAnswer.Consented), AppOpenAds = source });
        run.SceneBuilt();
        run.Host.RunFrames(10);
        Assert.Equal(1, source.Waiting);
        return new Scripted(run, source, folder);
    }

    private sealed record Scripted(GameRun Run, ScriptedAppOpenAds Source, string Folder) : IDisposable
    {
        public void Dispose()
        {
            Run.Dispose();
            Directory.Delete(Folder, recursive: true);
        }
    }
}
