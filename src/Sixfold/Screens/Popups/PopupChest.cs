using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Screens.Popups;

/// <summary>
/// The world chest's reward popup. It waits until it is both on screen and given its reward; then the chest opens:
/// the reward is claimed once, "{0}/{1} chest found" is shown with the day's count and limit, the map hears
/// <see cref="WorldMessage.ChestOpen"/>, and the popup closes. A second chest opened while this popup still waits
/// to show reaches this same popup (the centre opens one of a type); its reward is kept and opened after the first,
/// never dropped.
/// </summary>
public class PopupChest(Transform? parent) : APopup(parent)
{
    /// <summary>The line under the reward: chests found today out of the daily limit.</summary>
    public const string FoundText = "{0}/{1} chest found";

    [Inject] private IPublisher<WorldMessage.ChestOpen> chestOpenPublisher = null!;
    [Inject] private ILogger logger = null!;

    private readonly Queue<(IReward reward, int chestCount, int chestPerDay)> _pending = new();

    /// <summary>The reward shown last (or about to show); null before the first.</summary>
    public IReward? reward { get; private set; }

    public int chestCount { get; private set; }

    public int chestPerDay { get; private set; }

    /// <summary>What the popup shows under the reward, once it has one.</summary>
    public string foundText => string.Format(CultureInfo.InvariantCulture, FoundText, chestCount, chestPerDay);

    /// <summary>Stores the reward (injected by the caller) and the counts it shows with it.</summary>
    public void SetReward(IReward reward, int chestCount, int chestPerDay)
    {
        ArgumentNullException.ThrowIfNull(reward);
        this.reward = reward;
        this.chestCount = chestCount;
        this.chestPerDay = chestPerDay;
        _pending.Enqueue((reward, chestCount, chestPerDay));
        TryOpen();
    }

    public override Transform? view => null;

    protected override void Open() => TryOpen();

    protected override void Clear()
    {
    }

    private void TryOpen()
    {
        if (!isOpen || _pending.Count == 0)
        {
            return;
        }

        while (_pending.TryDequeue(out (IReward reward, int chestCount, int chestPerDay) next))
        {
            string found = string.Format(CultureInfo.InvariantCulture, FoundText, next.chestCount, next.chestPerDay);
            logger.Info($"{nameof(PopupChest)} - {next.reward.title} x{next.reward.amount}, {found}");
            next.reward.Claim();
            chestOpenPublisher.Publish(default);
        }

        Close();
    }
}
