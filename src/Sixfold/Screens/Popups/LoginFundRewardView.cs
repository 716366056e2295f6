using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>A reward slot of a login fund day: icon on its border, amount, a check once claimed, a mask while locked, a dot while claimable.</summary>
public sealed class LoginFundRewardView : RewardSlotView
{
    public const float Size = 120f;

    public Button m_buttonClaim = null!;
    public GameObject? m_lock;

    protected override void ShowState(bool unlocked, bool claimed) => m_lock?.SetActive(false);

    internal static LoginFundRewardView Create(UiBuilder ui, Transform parent, string name, Vector2 position)
    {
        LoginFundRewardView slot = Build<LoginFundRewardView>(ui, parent, name, position, new Layout(Size, 30f, 18f, 36f, 24f, 38f, 36f), out Button button);
        slot.m_buttonClaim = button;
        return slot;
    }
}
