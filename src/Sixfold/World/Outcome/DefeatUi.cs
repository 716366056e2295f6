using System;
using Sixfold.Common;
using Sixfold.Engine.Objects;

namespace Sixfold.World.Outcome;

/// <summary>
/// The defeat screen of the dungeon floors: the title over the blurred map and the defeat jingle. Its close button
/// restores the music that played before and then tells the close listeners, once per opening: a second press
/// before the next opening only clicks.
/// </summary>
public sealed class DefeatUi : AOutcomeScreen<DefeatUiView>, IDefeatProvider
{
    public const string Template = "ui-defeat";
    private readonly ActionListeners m_closeListeners = new();

    public DefeatUi(Transform? parent = null)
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

    public void AddCloseListener(Action callback) => m_closeListeners.Add(callback);

    public void RemoveCloseListener(Action callback) => m_closeListeners.Remove(callback);

    protected override void Bind(DefeatUiView view) => view.buttonClose.OnClick.AddListener(PressClose);

    private void Press(ActionListeners listeners)
    {
        Click();
        m_view?.ActiveCanvas(false);
        if (RestoreMusic())
        {
            listeners.Invoke();
        }
    }
}
