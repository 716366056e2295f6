/*
 * Shows one day of the login fund as a row that can be reused for another day. Create builds the
 * plate and both tracks of slots, then attaches the component and wires each slot's button to Tap.
 * LoginFundGridView calls UpdateContent whenever the list changes, which stores the day's data and
 * redraws the slots from it. Tap later reads that stored data, so a press acts on the day shown
 * last and not on the one the cell was built for. The cells of a grid share one context, through
 * which a tap reaches the claim action.
 */
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// One day of the login fund: "Day N", its free slots and its premium slots. A tap on a claimable slot claims every due
/// day; on any other slot it shows the reward's tooltip.
/// </summary>
public sealed class LoginFundItemView : Component
{
    public const string M_DAY_FORMAT = "Day {0}";
    /// <summary>
    /// LoginFundGridView adds 12 to this for its pitch, so rows repeat every 162 units and its
    /// scrolling is computed from that.
    /// </summary>
    public const float Height = 150f;
    public const int SlotsPerTrack = 2;

    public LoginFundRewardView[] m_freeRewards = null!;
    public LoginFundRewardView[] m_premiumRewards = null!;
    public Label m_dayText = null!;
    /// <summary>
    /// Null until the first UpdateContent; Tap does nothing while it is.
    /// </summary>
    public LoginFundItemData? data;

    internal LoginFundGridViewContext? context;

    public void UpdateContent(LoginFundItemData row)
    {
        data = row;
        m_dayText.Text = string.Format(CultureInfo.CurrentCulture, M_DAY_FORMAT, row.day);
        // Both tracks follow the same unlocked flag but have their own claimed flag, so a day can
        // have its free track claimed while premium is still open.
        Fill(m_freeRewards, row.freeRewards, row.unlocked, row.freeClaimed);
        Fill(m_premiumRewards, row.premiumRewards, row.unlocked, row.premiumClaimed);
    }

    private static void Fill(LoginFundRewardView[] slots, IReward[] rewards, bool unlocked, bool claimed) =>
        RewardSlotView.Fill(slots, rewards, reward => reward.border, unlocked, claimed);

    private void Tap(int k, bool premium)
    {
        if (data is { } row)
        {
            // The claim is wrapped in a lambda that looks up OnCellClicked at the moment it runs,
            // so a handler set or replaced after the cell was built is still the one called. With
            // no handler set, the call does nothing.
            RewardSlotView.Tap(
                premium ? m_premiumRewards : m_freeRewards,
                premium ? row.premiumRewards : row.freeRewards,
                k,
                row.unlocked,
                premium ? row.premiumClaimed : row.freeClaimed,
                () => context?.OnCellClicked?.Invoke(),
                row.toolTipCallback);
        }
    }

    internal static LoginFundItemView Create(UiBuilder ui, Transform content, int index, LoginFundGridViewContext context)
    {
        Image back = QuestViewParts.Row(ui, content, "day-" + index.ToString(CultureInfo.InvariantCulture), "panel", new Vector2(820, Height));
        back.RaycastTarget = false;
        Image plate = HudViewParts.Panel(ui, back.Transform, "day", "panel-header", new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(170, 90));
        plate.RaycastTarget = false;
        Label day = HudViewParts.Text(ui, plate.Transform, "text-day", string.Empty, 38f, Color.White);
        day.RectTransform.Stretch();
        day.Bold = true;
        day.Wrap = false;
        day.Alignment = TextAlignment.Center;

        var free = new LoginFundRewardView[SlotsPerTrack];
        var premium = new LoginFundRewardView[SlotsPerTrack];
        for (int k = 0; k < SlotsPerTrack; k++)
        {
            // Slots step by 132, the slot size of 120 plus a gap of 12: free ones sit at -150 and
            // -18, premium ones at 180 and 312.
            free[k] = LoginFundRewardView.Create(ui, back.Transform, "free-" + k.ToString(CultureInfo.InvariantCulture), new Vector2(-150 + (k * 132), 0));
            premium[k] = LoginFundRewardView.Create(ui, back.Transform, "premium-" + k.ToString(CultureInfo.InvariantCulture), new Vector2(180 + (k * 132), 0));
        }

        LoginFundItemView cell = back.GameObject.AddComponent<LoginFundItemView>();
        cell.m_freeRewards = free;
        cell.m_premiumRewards = premium;
        cell.m_dayText = day;
        cell.context = context;
        for (int k = 0; k < SlotsPerTrack; k++)
        {
            // The listeners need a copy of their own: a for loop has a single k, which would be 2
            // by the time a button is pressed, past the last slot.
            int slot = k;
            free[k].m_buttonClaim.OnClick.AddListener(() => cell.Tap(slot, premium: false));
            premium[k].m_buttonClaim.OnClick.AddListener(() => cell.Tap(slot, premium: true));
        }

        return cell;
    }
}
