/*
 * Draws one relay step in a cell that is built once and refilled for whatever row it must show.
 * Create makes the card and its parts, and UpdateContent then sets the state of each part from a
 * RelayItemData. Taps on either button go out through the shared context, and taps on a reward go
 * to the row's own tooltip callback. An unlock starts a fade that runs across frames, so
 * UpdateContent and OnDestroy cancel it before the cell is reused or gone.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Popups;

/// <summary>
/// One cell of the relay: the step's rewards, its FREE or video button with a red dot while it is the current step, a
/// claimed mark once taken, a lock over a step not reached yet, and an arrow up to the next step. The lock of a step
/// that has just become current fades away.
/// </summary>
public sealed class RelayItemView : Component
{
    /// <summary>The cell's size on the 1080 x 1920 canvas.</summary>
    public static readonly Vector2 Size = new(880, 250);

    /// <summary>The width a reward's icon is sized to.</summary>
    public const float IconWidth = 150f;

    /// <summary>How long the lock takes to fade once its step unlocks.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The lock's tint: the locked step's rewards show dimly through it.</summary>
    public static readonly Color LockTint = new(1f, 1f, 1f, 0.72f);

    /// <summary>The reward slots a cell has.</summary>
    public const int SlotCount = 3;

    /// <summary>
    /// Holds the parts of each reward slot in order, filled once by Build; the index matches the
    /// index in the row's rewards.
    /// </summary>
    private readonly List<(Button button, Image border, Image icon, Label value)> m_contents = new();
    private CancellationTokenSource? _fade;
    /// <summary>
    /// May be null, in which case an unlocked step's lock vanishes at once instead of fading.
    /// </summary>
    private FrameTasks? _tasks;
    private UiSystem _ui = null!;

    public GameObject m_arrow { get; private set; } = null!;

    public Image m_lock { get; private set; } = null!;

    public RectTransform m_rewardContent { get; private set; } = null!;

    public GameObject m_claimedObject { get; private set; } = null!;

    public Label m_priceText { get; private set; } = null!;

    public Button m_buttonAd { get; private set; } = null!;

    public Button m_buttonBuy { get; private set; } = null!;

    public GameObject m_adNotify { get; private set; } = null!;

    public GameObject m_buyNotify { get; private set; } = null!;

    public RectTransform m_center { get; private set; } = null!;

    /// <summary>
    /// Null until the first UpdateContent; afterwards the row that taps and tooltips refer to.
    /// </summary>
    public RelayItemData? data { get; private set; }

    public RelayGridViewContext? context { get; set; }

    /// <summary>The reward slots shown now, in order.</summary>
    public int shownSlots { get; private set; }

    /// <summary>
    /// Attaches the cell to a new card and builds its parts; UpdateContent must follow before the
    /// cell shows a step.
    /// </summary>
    public static RelayItemView Create(UiBuilder ui, Transform parent, string name, FrameTasks? tasks)
    {
        Image card = HudViewParts.Panel(ui, parent, name, "panel-inset", new Vector2(0.5f, 1f), Vector2.Zero, Size);
        card.RaycastTarget = false;
        card.GameObject.AddComponent(new LayoutElement { PreferredHeight = Size.Y, PreferredWidth = Size.X });
        RelayItemView cell = card.GameObject.AddComponent<RelayItemView>();
        cell._tasks = tasks;
        cell._ui = ui.Ui;
        cell.Build(ui, card.RectTransform);
        return cell;
    }

    /// <summary>Shows <paramref name="row"/>.</summary>
    public void UpdateContent(RelayItemData row)
    {
        data = row;
        m_arrow.SetActive(!row.lastElement);

        // An older fade must not go on dimming the lock for the new row. A fade stopped midway
        // leaves a partial alpha, hence the reset of the tint.
        _fade?.Cancel();
        _fade = null;
        m_lock.Color = LockTint;
        if (row.unlockEffect)
        {
            // The flag is cleared on the row itself, so redrawing the same row, as a change of
            // selection does, will not play the unlock again.
            row.unlockEffect = false;
            // The step is already unlocked here, yet its lock is shown so that there is something
            // to fade; FadeLock hides it at the end.
            m_lock.GameObject.SetActive(true);
            _fade = new CancellationTokenSource();
            FadeLock(_fade.Token).Forget();
        }
        else
        {
            m_lock.GameObject.SetActive(!row.unlocked);
        }

        // An empty price text marks a step paid with a video. An unclaimed step with "FREE" shows
        // the buy button and hides the video one, an empty text does the reverse, and a claimed
        // step hides both.
        bool ad = row.priceText.Length == 0;
        m_buttonAd.GameObject.SetActive(ad && !row.claimed);
        m_adNotify.SetActive(ad && row.notify);
        m_buttonBuy.GameObject.SetActive(!ad && !row.claimed);
        m_priceText.Text = row.priceText;
        m_buyNotify.SetActive(!ad && row.notify);
        m_claimedObject.SetActive(row.claimed);
        // The claimed mark takes the place of the rewards, so the two are switched in opposition.
        m_rewardContent.GameObject.SetActive(!row.claimed);

        shownSlots = 0;
        for (int k = 0; k < m_contents.Count; k++)
        {
            (Button button, Image border, Image icon, Label value) = m_contents[k];
            // Slots past the row's rewards are hidden: two rewards fill slots 0 and 1, hide slot 2
            // and leave shownSlots at 2. Rewards beyond the third have no slot. The count is kept
            // for a claimed row too, although the slots' parent is hidden then.
            bool shown = k < row.rewards.Length;
            button.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            shownSlots++;
            IReward reward = row.rewards[k];
            if (HudArt.Get(_ui, reward.border) is { } frame)
            {
                border.Sprite = frame;
                // White shows the reward's frame in its own colours instead of the brown tint
                // given in Build.
                border.Color = Color.White;
            }

            Sprite? art = HudArt.Get(_ui, reward.icon);
            icon.Sprite = art;
            // Without art the image is turned off, so no blank square is drawn.
            icon.Enabled = art is not null;
            if (art is not null)
            {
                // Keeps the width and lets the height follow the art: 300 x 200 becomes 150 x 100.
                // The floor of 1 avoids a division by zero.
                icon.RectTransform.SizeDelta = new Vector2(IconWidth, IconWidth * art.Height / System.MathF.Max(1, art.Width));
            }

            // An amount of one or less shows no number.
            value.Text = reward.amount > 1 ? reward.amount.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    protected override void OnDestroy() => _fade?.Cancel();

    /// <summary>
    /// Lowers the lock's alpha in a straight line over FadeSeconds of unscaled time and then hides
    /// it; UpdateContent starts it without waiting for it.
    /// </summary>
    private async Task FadeLock(CancellationToken token)
    {
        if (_tasks is null)
        {
            m_lock.GameObject.SetActive(false);
            return;
        }

        float left = FadeSeconds;
        while (left > 0f)
        {
            if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
            {
                // Leaves the lock untouched, since a newer UpdateContent may already have set it
                // for another row.
                return;
            }

            left -= _ui.Host.Time.UnscaledDeltaTime;
            // Halfway, with 0.25 seconds left, the alpha is 0.72 * 0.5 = 0.36. The last frame can
            // take the remaining time below zero, so it is held at 0.
            m_lock.Color = new Color(1f, 1f, 1f, LockTint.A * System.MathF.Max(0f, left / FadeSeconds));
        }

        m_lock.GameObject.SetActive(false);
    }

    private void Build(UiBuilder ui, RectTransform card)
    {
        m_center = ui.Node("center", card);
        m_center.Stretch();

        Label arrow = HudViewParts.Text(ui, card, "arrow", "▲", 44f, Color.FromHex("#C8913A"));
        // The arrow's centre is 22 units above the card's top edge, about the middle of the grid's
        // default gap of 46 between rows.
        arrow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 22), new Vector2(80, 50), new Vector2(0.5f, 0.5f));
        m_arrow = arrow.GameObject;

        m_rewardContent = ui.Node("rewards", card);
        m_rewardContent.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(560, 190), new Vector2(0f, 0.5f));
        for (int k = 0; k < SlotCount; k++)
        {
            Image border = HudArt.Image(ui, "reward-" + k.ToString(CultureInfo.InvariantCulture), m_rewardContent, "frame-common", Color.FromHex("#8A7A66"));
            // Slot centres come at 95, 290 and 485; with a width of 185 this leaves 10 between
            // slots.
            border.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(95 + (k * 195), 0), new Vector2(185, 185), new Vector2(0.5f, 0.5f));
            Button button = border.GameObject.AddComponent<Button>();
            button.TargetGraphic = border;
            button.PressScale = 0.97f;
            Image icon = ui.Image("icon", border.Transform, null, Color.White);
            icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(IconWidth, IconWidth), new Vector2(0.5f, 0.5f));
            icon.PreserveAspect = true;
            // The icon lies over its border, which carries the button, so it must let the tap
            // through.
            icon.RaycastTarget = false;
            Label value = HudViewParts.Text(ui, border.Transform, "text-value", string.Empty, 44f, Color.White);
            value.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(180, 50), new Vector2(0.5f, 0.5f));
            value.Bold = true;
            value.Wrap = false;
            // The handler needs its own copy: a for loop has one k for all its rounds, and after
            // the loop the handlers would all see 3.
            int slot = k;
            button.OnClick.AddListener(() => ShowTip(slot, border.RectTransform));
            m_contents.Add((button, border, icon, value));
        }

        Image claimed = HudArt.Image(ui, "claimed", card, "icon-check", Color.FromHex("#4CAF50"));
        claimed.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(280, 0), new Vector2(140, 140), new Vector2(0.5f, 0.5f));
        claimed.PreserveAspect = true;
        claimed.RaycastTarget = false;
        Label claimedText = HudViewParts.Text(ui, claimed.Transform, "text", "Claimed", 40f, HudViewParts.DarkText);
        claimedText.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(110, 0), new Vector2(200, 60), new Vector2(0.5f, 0.5f));
        claimedText.Bold = true;
        m_claimedObject = claimed.GameObject;

        // Both buttons take the same place on the right, as UpdateContent shows at most one of
        // them.
        m_buttonBuy = HudViewParts.TextButton(ui, card, "button-buy", "FREE", "button-green", new Vector2(1f, 0.5f), new Vector2(-140, 0), new Vector2(220, 110));
        m_priceText = m_buttonBuy.GameObject.GetComponentInChildren<Label>(true)!;
        m_buyNotify = Dot(ui, m_buttonBuy.Transform);
        m_buttonAd = HudViewParts.TextButton(ui, card, "button-ad", "Watch", "button-blue", new Vector2(1f, 0.5f), new Vector2(-140, 0), new Vector2(220, 110));
        m_adNotify = Dot(ui, m_buttonAd.Transform);
        m_buttonBuy.OnClick.AddListener(Tap);
        m_buttonAd.OnClick.AddListener(Tap);

        // The lock covers the whole card of a step not reached yet; it takes no tap, so the refusal toast is heard.
        Image shade = HudArt.Image(ui, "lock", card, "panel-dark", new Color(0.1f, 0.12f, 0.18f, 1f));
        shade.RectTransform.Stretch();
        shade.RaycastTarget = false;
        Image padlock = HudArt.Image(ui, "icon", shade.Transform, "icon-lock", Color.White);
        padlock.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        padlock.PreserveAspect = true;
        padlock.RaycastTarget = false;
        // The padlock is a child of the shade, so switching this one object shows or hides both.
        // The shade's own colour lasts until UpdateContent sets LockTint.
        m_lock = shade;
        m_lock.GameObject.SetActive(false);
    }

    /// <summary>
    /// Hands over the cell itself, so the listener can read the step from its data; without a
    /// context or a listener the tap does nothing.
    /// </summary>
    private void Tap() => context?.OnCellClicked?.Invoke(this);

    private void ShowTip(int slot, RectTransform at)
    {
        // Reads the row at the time of the tap, so a reused cell describes its present rewards;
        // before the first row, or past the last reward, nothing happens.
        if (data is { } row && slot < row.rewards.Length)
        {
            row.toolTipCallback?.Invoke(row.rewards[slot].title, row.rewards[slot].description, at.TransformPoint(at.Rect.Center));
        }
    }

    /// <summary>
    /// Makes the dot hidden and deaf to taps, so the button beneath still gets them; UpdateContent
    /// switches it.
    /// </summary>
    private static GameObject Dot(UiBuilder ui, Transform parent)
    {
        Image dot = HudArt.Image(ui, "dot", parent, "red-dot", Color.FromHex("#E5483B"));
        dot.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        dot.RaycastTarget = false;
        dot.GameObject.SetActive(false);
        return dot.GameObject;
    }
}
