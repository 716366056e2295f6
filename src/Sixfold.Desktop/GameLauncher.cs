using Sixfold.Core;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Raylib.Audio;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Input;
using Sixfold.Engine.Raylib.Rendering;

namespace Sixfold.Desktop;

/// <summary>Starts the game itself on a host: the window's own back ends first, then the game.</summary>
internal static class GameLauncher
{
    public static GameSession StartInWindow(DesktopHost host, DesktopOptions options, string dataDir)
    {
        RaylibRenderBackend.Install(host);
        RaylibAudioBackend.Install(host);
        RaylibInputBackend.Install(host);
        return GameBootstrap.Start(host, Options(options, dataDir, silent: false));
    }

    public static GameSession StartHeadless(HeadlessHost host, DesktopOptions options, string dataDir) =>
        GameBootstrap.Start(host, Options(options, dataDir, silent: true));

    private static GameOptions Options(DesktopOptions options, string dataDir, bool silent) => new()
    {
        DataFolder = dataDir,
        Developer = options.Developer,
        Silent = silent,
        ShowDebug = options.LogLevel == Engine.Diagnostics.LogLevel.Debug,
    };
}
