/*
 * Runs a defeat screen that can end in close or retry. Open shows the view and starts its title,
 * while Bind routes the view's two buttons to PressClose and PressRetry. Both end in the same
 * Press, which differs only in the listener list it is given.
 */
using System;
using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.World.Outcome;

/// <summary>The tower's defeat screen: as <see cref="DefeatUi"/>, with a Retry button whose listeners play the floor again.</summary>
public sealed class DefeatExtendUi : AOutcomeScreen<DefeatExtendUiView>, IDefeatProvider, IRetryListener
{
    public const string Template = "ui-defeat-extend";
    private readonly ActionListeners m_closeListeners = new();
    private readonly ActionListeners m_retryListeners = new();

    public DefeatExtendUi(Transform? parent = null)
        : base(parent)
    {
    }

    protected override string Address => Template;

    public void Open()
    {
        Show();
        m_view!.PlayTitle();
    }

    /// <summary>What the close button does.</summary>
    public void PressClose() => Press(m_closeListeners);

    /// <summary>What the Retry button does.</summary>
    public void PressRetry() => Press(m_retryListeners);

    public void AddCloseListener(Action callback) => m_closeListeners.Add(callback);

    public void RemoveCloseListener(Action callback) => m_closeListeners.Remove(callback);

    /// <summary>
    /// Explicit, so Retry is subscribed to through an IRetryListener reference.
    /// </summary>
    void IRetryListener.AddListener(Action callback) => m_retryListeners.Add(callback);

    void IRetryListener.RemoveListener(Action callback) => m_retryListeners.Remove(callback);

    protected override void Bind(DefeatExtendUiView view)
    {
        view.buttonClose.OnClick.AddListener(PressClose);
        view.buttonRetry.OnClick.AddListener(PressRetry);
    }

    private void Press(ActionListeners listeners)
    {
        Click();
        m_view?.ActiveCanvas(false);
        // The result gates the listeners: once the music is restored, another press only clicks
        // and hides, so one opening reports close or retry, not both.
        if (RestoreMusic())
        {
            listeners.Invoke();
        }
    }
}
