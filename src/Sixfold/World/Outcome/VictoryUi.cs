using System;
using Sixfold.Common;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Objects;

namespace Sixfold.World.Outcome;

/// <summary>
/// The victory screen of the dungeon floors: the title over the blurred map, the victory jingle and the granted
/// rewards, equal ones merged into one item. Its close button tells the close listeners on every press and then
/// restores the music, once per opening; the claim-with-video button does nothing.
/// </summary>
public sealed class VictoryUi : AOutcomeScreen<VictoryUiView>, IVictoryProvider
{
    public const string Template = "ui-victory";
    private readonly ActionListeners m_closeListeners = new();
    private IReward[]? m_rewards;

    public VictoryUi(Transform? parent = null)
        : base(parent)
    {
    }

    protected override string Address => Template;

    /// <summary>The rewards of the current opening; none once closed.</summary>
    public IReward[]? rewards => m_rewards;

    public void Open(IReward[] rewards)
    {
        m_rewards = rewards;
        Show();
        foreach (RewardReceivedLine line in RewardUtils.GetReceiveUniqueRewards(rewards))
        {
            m_view!.AddReward(line.icon, line.border, line.amount);
        }

        m_view!.PlayTitle();
    }

    /// <summary>What the close button does.</summary>
    public void PressClose()
    {
        Click();
        m_rewards = null;
        m_view?.ActiveCanvas(false);
        m_closeListeners.Invoke();
        RestoreMusic();
    }

    public void AddCloseListener(Action callback) => m_closeListeners.Add(callback);

    public void RemoveCloseListener(Action callback) => m_closeListeners.Remove(callback);

    protected override void Bind(VictoryUiView view)
    {
        view.buttonClose.OnClick.AddListener(PressClose);
        view.buttonClaimWatchAd.OnClick.AddListener(static () => { });
    }
}
