using Sixfold.Composition;
using Sixfold.Core;
using Sixfold.Engine.Art;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Raylib.Audio;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Input;

namespace Sixfold.Desktop;

/// <summary>Starts the game itself on a host: the window's own back ends first, then the game.</summary>
internal static class GameLauncher
{
    /// <summary>The window's render system is installed already; the game takes its sprites when they were painted.</summary>
    public static GameSession StartInWindow(DesktopHost host, DesktopOptions options, string dataDir, SpriteLibrary? sprites)
    {
        RaylibAudioBackend.Install(host);
        RaylibInputBackend.Install(host);
        return GameBootstrap.Start(host, Options(options, dataDir, silent: false, sprites));
    }

    public static GameSession StartHeadless(HeadlessHost host, DesktopOptions options, string dataDir) =>
        GameBootstrap.Start(host, Options(options, dataDir, silent: true, sprites: null));

    private static GameOptions Options(DesktopOptions options, string dataDir, bool silent, SpriteLibrary? sprites) => new()
    {
        Sprites = sprites,
        DataFolder = dataDir,
        Developer = options.Developer,
        Offline = options.Offline,
        OpenScreen = options.OpenScreen,
        NoAds = options.Ads == "none",
        AdAnswer = options.Ads switch
        {
            "earn" => Sixfold.Core.Overlays.AdAnswer.Earn,
            "refuse" => Sixfold.Core.Overlays.AdAnswer.Refuse,
            _ => Sixfold.Core.Overlays.AdAnswer.Ask,
        },
        Silent = silent,
        ShowDebug = options.LogLevel == Engine.Diagnostics.LogLevel.Debug,
    };
}
