using System;
using Sixfold.Core;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.World;

namespace Sixfold.Ui.Hud;

/// <summary>
/// Stands in for the HUD features until they are drawn: it hears the map's records the features react to
/// (party ready, chests, world quests, auto battle, the map's resolver) and writes each to the log.
/// </summary>
public sealed class LoggedHudFeatures(
    ILogger logger,
    ISubscriber<WorldMessage.Ready> ready,
    ISubscriber<WorldMessage.ChestSpawn> chestSpawn,
    ISubscriber<WorldMessage.WorldQuestInfo> worldQuest,
    ISubscriber<WorldMessage.AutoBattle> autoBattle,
    ISubscriber<WorldMessage.WorldResolver> worldResolver) : IInitializable, IDisposable
{
    private readonly DisposableBag _subscriptions = new();

    public void Initialize()
    {
        _subscriptions.Add(ready.Subscribe(m => logger.Debug($"FeatureMaterialUi, FeatureWorldQuestUi - party ready (party {m.isParty})")));
        _subscriptions.Add(chestSpawn.Subscribe(_ => logger.Debug("FeatureHintChestUi - a chest appeared")));
        _subscriptions.Add(worldQuest.Subscribe(m => logger.Debug("FeatureWorldQuestUi - quest " + m.quest.questId)));
        _subscriptions.Add(autoBattle.Subscribe(m => logger.Debug($"FeatureAutoBattleUI - auto battle {(m.isAuto ? "on" : "off")}")));
        _subscriptions.Add(worldResolver.Subscribe(_ => logger.Debug("FeatureAutoBattleUI, FeatureWorldQuestUi - a map was built")));
    }

    public void Dispose() => _subscriptions.Dispose();
}
