using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Screens.Quests;

/// <summary>What the quest, pass, fund and office tests share: a booted game, its sounds, a map build, taps.</summary>
internal static class QuestFixture
{
    public static readonly string[] Clips = { "click-error", "button-click", "quest-complete-reward-claim" };

    /// <summary>A chest-counting quest with id <paramref name="id"/> that needs <paramref name="required"/> chests and grants <paramref name="gold"/> gold.</summary>
    public static string ChestQuest(string id, int required, int gold = 0) => $$"""
        { "$type": "QuestOpenChestObject", "m_uniqueId": "{{id}}", "m_questName": "{{id}}", "m_description": "Quest {{id}}", "m_icon": "icon-quest",
          "m_rewards": [ {{(gold > 0 ? Gold(gold) : string.Empty)}} ], "m_required": {{required}} }
        """;

    public static string Gold(int amount) => $$"""{ "$type": "RewardGold", "m_visual": { "$asset": "RewardVisualGold" }, "m_amount": {{amount}} }""";

    public static string Gem(int amount) => $$"""{ "$type": "RewardGem", "m_visual": { "$asset": "RewardVisualGem" }, "m_amount": {{amount}} }""";

    public static T Load<T>(WorldRun run, string address, string json)
        where T : class
    {
        run.Content.AddJson(address, json);
        return run.Host.Services.Get<AssetProvider>().Load<T>(address);
    }

    /// <summary>Tells the screens that a map container was built, as every map build does.</summary>
    public static void MapBuilt(WorldRun run) =>
        run.Scene.Resolve<IPublisher<WorldMessage.WorldResolver>>().Publish(new WorldMessage.WorldResolver(run.Scene));

    public static int Plays(WorldRun run, string clip) => ((RecordingAudioBackend)run.Host.Services.Get<AudioSystem>().Backend).PlaysOf(clip).Count();

    public static void Tap(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, $"'{button.Name}' is not showing");
        button.Click();
    }

    public static T Find<T>(Component root, string path)
        where T : Component
    {
        Transform? found = root.Transform.Find(path);
        Assert.NotNull(found);
        return found.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
    }
}
