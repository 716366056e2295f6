using System.Collections.Generic;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;

namespace Sixfold.Core;

/// <summary>How the game starts: where its data and content live and which developer tools it has.</summary>
public sealed class GameOptions
{
    /// <summary>The player's data folder (saves, analytics log, optional remote-config.json).</summary>
    public required string DataFolder { get; init; }

    /// <summary>The content folder; the copy next to the program by default.</summary>
    public string ContentFolder { get; init; } = AssetProvider.DefaultContentRoot;

    /// <summary>Started with --developer: the hidden test panel's switch counts.</summary>
    public bool Developer { get; init; }

    /// <summary>Started with --offline: the network never counts as reachable, whatever the system's interfaces say.</summary>
    public bool Offline { get; init; }

    /// <summary>A developer's request to open one screen or popup once the first map is ready ("setting", "new-hero=7"); none by default.</summary>
    public string? OpenScreen { get; init; }

    /// <summary>A sprite library built beforehand (tests share one); built from the content folder when null.</summary>
    public SpriteLibrary? Sprites { get; init; }

    /// <summary>Sound clips made beforehand; synthesised from the content folder when null (unless <see cref="Silent"/>).</summary>
    public IReadOnlyList<AudioClip>? Clips { get; init; }

    /// <summary>Skip synthesising the sound clips (headless runs that hear nothing).</summary>
    public bool Silent { get; init; }

    /// <summary>Show info and error lines of the game logger.</summary>
    public bool ShowInfo { get; init; } = true;

    public bool ShowDebug { get; init; }

    /// <summary>The whole ad service, laid over the game's own (tests); the simulated ads when null.</summary>
    public Sixfold.Services.IAdsService? Ads { get; init; }

    /// <summary>Started with --ads none: the inert ad back end, which never shows an ad.</summary>
    public bool NoAds { get; init; }

    /// <summary>How the "Simulated ad" overlay answers (--ads earn or refuse); it asks the player by default.</summary>
    public Sixfold.Core.Overlays.AdAnswer AdAnswer { get; init; }

    /// <summary>The device that plays the simulated ads; the "Simulated ad" overlay when null.</summary>
    public Sixfold.Services.IAdPlayer? AdPlayer { get; init; }

    /// <summary>The device's ad consent; the desktop has none to ask (ads start without consent) when null.</summary>
    public Sixfold.Services.IAdConsent? AdConsent { get; init; }

    /// <summary>The device's app-open ads; the desktop has none when null.</summary>
    public Sixfold.Services.IAppOpenAdSource? AppOpenAds { get; init; }

    /// <summary>The device's vibration motor; the desktop's, which does nothing, when null.</summary>
    public Sixfold.Services.IVibrator? Vibrator { get; init; }

    /// <summary>The store's address of an application's page, to which <see cref="ApplicationId"/> is appended.</summary>
    public string StorePageAddress { get; init; } = "https://play.google.com/store/apps/details?id=";

    /// <summary>The game's application identifier in the store.</summary>
    public string ApplicationId { get; init; } = "com.sixfold.game";
}
