using System;
using System.Linq;
using Sixfold.Composition;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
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
        Game = new GameRun(new GameRunOptions { DataFolder = dataFolder, Seed = seed, FakeViews = false, TestMaps = false }).SceneBuilt();
    }

    /// <summary>The booted program.</summary>
    public GameRun Game { get; }

    public string DataFolder => Game.DataFolder;

    public HeadlessHost Host => Game.Host;

    public MemoryLog Log => Game.Log;

    public ScriptedInput Input => Game.Input;

    public GameSession Session => Game.Session;

    public IObjectResolver Scene => Session.Scene!;

    public SceneCenter Center => Scene.Resolve<SceneCenter>();

    public TutorialUi Tutorial => Scene.Resolve<TutorialUi>();

    public UiSystem Ui => Host.Services.Get<UiSystem>();

    public string Errors => string.Join("\n", Log.Errors.Select(e => e.Message));

    /// <summary>The stored text under a key, read as the game reads it.</summary>
    public string? Stored(string key) => Scene.Resolve<ICloudSaveService>().GetValue<string>(key, null!);

    public void Dispose() => Game.Dispose();
}
