using System;
using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.World.Outcome;

/// <summary>
/// The tower's victory screen: as <see cref="VictoryUi"/>, but every reward gets its own item, and a Next button
/// tells the next listeners (the following floor) where the video button was.
/// </summary>
public sealed class VictoryExtendUi : AOutcomeScreen<VictoryExtendUiView>, IVictoryProvider, INextListener
{
    public const string Template = "ui-victory-extend";
    private readonly ActionListeners m_closeListeners = new();
    private readonly ActionListeners m_nextListeners = new();
    private IReward[]? m_rewards;

    public VictoryExtendUi(Transform? parent = null)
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
        foreach (IReward reward in rewards)
        {
            m_view!.AddReward(reward.icon, reward.border, reward.amount);
        }

        m_view!.PlayTitle();
    }

    /// <summary>What the close button does.</summary>
    public void PressClose() => Press(m_closeListeners);

    /// <summary>What the Next button does.</summary>
    public void PressNext() => Press(m_nextListeners);

    public void AddCloseListener(Action callback) => m_closeListeners.Add(callback);

    public void RemoveCloseListener(Action callback) => m_closeListeners.Remove(callback);

    void INextListener.AddListener(Action callback) => m_nextListeners.Add(callback);

    void INextListener.RemoveListener(Action callback) => m_nextListeners.Remove(callback);

    protected override void Bind(VictoryExtendUiView view)
    {
        view.buttonClose.OnClick.AddListener(PressClose);
        view.buttonNext.OnClick.AddListener(PressNext);
    }

    private void Press(ActionListeners listeners)
    {
        Click();
        m_rewards = null;
        m_view?.ActiveCanvas(false);
        listeners.Invoke();
        RestoreMusic();
    }
}
