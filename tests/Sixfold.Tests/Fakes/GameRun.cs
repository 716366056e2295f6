using System;
using System.IO;
using Sixfold.Core;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;

namespace Sixfold.Tests.Fakes;

/// <summary>The whole game on a headless host over a data folder, as one run of the program.</summary>
public sealed class GameRun : IDisposable
{
    public GameRun(string dataFolder, bool developer = false, bool withViews = true, string? contentFolder = null)
    {
        Log = new MemoryLog(LogLevel.Debug);
        Host = new HeadlessHost(new HeadlessHostOptions { Log = new RecentErrors(Log) });
        Session = GameBootstrap.Start(Host, new GameOptions { DataFolder = dataFolder, Developer = developer, Sprites = SharedArt.Sprites, Silent = true, ContentFolder = contentFolder ?? Sixfold.Engine.Content.AssetProvider.DefaultContentRoot });
        Maps = TestMaps.Install(Host.Services.Get<Sixfold.Engine.Content.AssetProvider>(), Host.Services.Get<Sixfold.Engine.Content.TypeRegistry>());
        if (withViews)
        {
            Session.SceneScope.Views = new FakeViews(Host.Scene);
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>The small maps that stand in for the authored ones (see <see cref="TestMaps"/>).</summary>
    public Sixfold.Engine.Content.MemoryAssetSource Maps { get; }

    public MemoryLog Log { get; }

    public GameSession Session { get; }

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "sixfold-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Session.Dispose();
        Host.Dispose();
    }
}
