using System;
using System.Globalization;
using Sixfold.Core;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.World;

namespace Sixfold.Ui.Popups;

/// <summary>
/// The world chest's reward popup. It waits until it is both on screen and given its reward; then the chest opens:
/// the reward is claimed once, "{0}/{1} chest found" is shown with the day's count and limit, the map hears
/// <see cref="WorldMessage.ChestOpen"/>, and the popup closes.
/// </summary>
public class PopupChest : IAwaitedPopup
{
    /// <summary>The line under the reward: chests found today out of the daily limit.</summary>
    public const string FoundText = "{0}/{1} chest found";

    [Inject] private IPublisher<WorldMessage.ChestOpen> chestOpenPublisher = null!;
    [Inject] private ILogger logger = null!;

    private Action? _close;
    private bool _opened;

    public IReward? reward { get; private set; }

    public int chestCount { get; private set; }

    public int chestPerDay { get; private set; }

    /// <summary>What the popup shows under the reward, once it has one.</summary>
    public string foundText => string.Format(CultureInfo.InvariantCulture, FoundText, chestCount, chestPerDay);

    /// <summary>Stores the reward (injected by the caller) and the counts it shows; a second reward is ignored.</summary>
    public void SetReward(IReward reward, int chestCount, int chestPerDay)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (this.reward is not null)
        {
            return;
        }

        this.reward = reward;
        this.chestCount = chestCount;
        this.chestPerDay = chestPerDay;
        TryOpen();
    }

    public void Shown(Action close)
    {
        _close = close;
        TryOpen();
    }

    private void TryOpen()
    {
        if (_opened || _close is null || reward is null)
        {
            return;
        }

        _opened = true;
        logger.Info($"{nameof(PopupChest)} - {reward.title} x{reward.amount}, {foundText}");
        reward.Claim();
        chestOpenPublisher.Publish(default);
        _close();
    }
}
