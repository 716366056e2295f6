using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Sixfold.Core;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Ui;
using Sixfold.Tests.Fakes;
using Sixfold.Ui.Tutorial;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>
/// One run of the program over a player's data folder, as the desktop starts it headless: the shipped content and
/// maps, the game's own views for every overlay and HUD element, and scripted input in screen pixels.
/// </summary>
public sealed class NewSaveRun : IDisposable
{
    public NewSaveRun(string dataFolder, int seed = 7)
    {
        DataFolder = dataFolder;
        Log = new MemoryLog(LogLevel.Debug);
        Host = new HeadlessHost(new HeadlessHostOptions { Log = new RecentErrors(Log), Seed = seed });
        Input = new ScriptedInput();
        InputSystem.Install(Host, Input);
        Session = GameBootstrap.Start(Host, new GameOptions { DataFolder = dataFolder, Sprites = SharedArt.Sprites, Silent = true, ContentFolder = AssetProvider.DefaultContentRoot });
        if (!Host.RunUntil(() => Session.Scene is not null, 30))
        {
            throw new InvalidOperationException("The main scene was not built: " + Errors);
        }
    }

    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public MemoryLog Log { get; }

    public ScriptedInput Input { get; }

    public GameSession Session { get; }

    public IObjectResolver Scene => Session.Scene!;

    public SceneCenter Center => Scene.Resolve<SceneCenter>();

    public TutorialUi Tutorial => Scene.Resolve<TutorialUi>();

    public UiSystem Ui => Host.Services.Get<UiSystem>();

    public string Errors => string.Join("\n", Log.Errors.Select(e => e.Message));

    /// <summary>The stored text under a key, read as the game reads it.</summary>
    public string? Stored(string key) => Scene.Resolve<ICloudSaveService>().GetValue<string>(key, null!);

    public void Dispose()
    {
        Session.Dispose();
        Host.Dispose();
    }
}
