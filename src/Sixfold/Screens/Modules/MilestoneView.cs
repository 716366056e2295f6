/*
 * Shows a reward chest on a routine list's progress bar and passes a tap on it to the owner.
 * Create builds the parts and Initialize fills them with a milestone's values, rewards and
 * callback; the UpdateView methods then change the reached and claimed state. That state gives
 * m_hasNoti, which drives both the notification and the light, and Update turns the light frame by
 * frame. Initialize can be called again on the same slot: it registers with the centre once, keeps
 * a single click listener and reuses the reward entries it has.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Kit;

namespace Sixfold.Screens.Modules;

/// <summary>
/// One milestone slot on a routine list's bar: its chest, its score, a red dot and a rotating light while it is reached
/// and unclaimed, and a bubble listing its rewards that a tap which claims nothing shows or hides.
/// </summary>
public sealed class MilestoneView : Component, IDotNotification
{
    /// <summary>Degrees the light turns in one loop, and the loop's unscaled seconds.</summary>
    public const float LightTurn = 180f;
    public const float LightLoopSeconds = 2f;

    public Label m_reachedValueText = null!;
    public GameObject m_dotReached = null!;
    public Image m_icon = null!;
    public Button m_buttonClaim = null!;
    public GameObject m_rewardPreview = null!;
    public Image m_rewardIcon = null!;
    public Image? m_lightEffect;
    public string m_notiKey = string.Empty;
    public int m_reachedValue;
    public string m_unclaimed = string.Empty;
    public string m_claimed = string.Empty;
    /// <summary>
    /// The last claimed state given, kept so that a score update can mark the slot reached without
    /// losing it.
    /// </summary>
    public bool m_claimedCache;
    public bool m_hasNoti;
    /// <summary>
    /// The bubble's entries by reward index. The list only grows; entries beyond the current
    /// rewards are hidden and used again later.
    /// </summary>
    public readonly List<GameObject> m_rewards = new();
    public Action<int>? m_callback;

    internal FrameTime? time;
    internal UiSystem? ui;
    /// <summary>
    /// Kept to show that the slot is registered, so a later Initialize does not register it a
    /// second time.
    /// </summary>
    private IDotNotificationCenter? _center;
    private bool _turning;
    /// <summary>
    /// Degrees turned within the current loop, counted upwards; the sign is flipped when it is
    /// applied.
    /// </summary>
    private float _turned;

    public string key => m_notiKey;

    public bool hasNotification => m_hasNoti;

    /// <summary>True while the light turns.</summary>
    public bool lightTurning => _turning && m_lightEffect is { GameObject.ActiveSelf: true };

    /// <summary>
    /// Needs the parts and m_notiKey from Create, since the centre is handed this slot as an
    /// IDotNotification with that key. A null centre leaves the slot unregistered, and a later call
    /// can still register it.
    /// </summary>
    public void Initialize(IDotNotificationCenter? center, IReadOnlyList<IReward> rewards, int reachedValue, string iconUnclaimed, string iconClaimed, bool reached, bool claimed, Action<int> callback)
    {
        if (center is not null && _center is null)
        {
            _center = center;
            center.RegisterNotification(this);
        }

        m_reachedValue = reachedValue;
        m_reachedValueText.Text = reachedValue.ToString(CultureInfo.InvariantCulture);
        m_unclaimed = iconUnclaimed;
        m_claimed = iconClaimed;
        // Removing before adding keeps one listener however often the slot is initialised; with
        // two, one tap would invoke the callback twice.
        m_buttonClaim.OnClick.RemoveListener(OnClaim);
        m_buttonClaim.OnClick.AddListener(OnClaim);
        m_callback = callback;
        UpdateView(reached, claimed);
        for (int i = 0; i < rewards.Count; i++)
        {
            GameObject entry;
            // Entries are made in index order, so a new one lands at position i. With two entries
            // and three rewards, the first two are reused and only index 2 is built.
            if (i < m_rewards.Count)
            {
                entry = m_rewards[i];
            }
            else
            {
                entry = PreviewEntry(i);
                m_rewards.Add(entry);
            }

            if (entry.Transform.Find("preview-icon")?.GameObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = Art(rewards[i].icon);
                icon.Color = Color.White;
            }

            if (entry.Transform.Find("preview-quantity-text")?.GameObject.GetComponent<Label>() is { } amount)
            {
                amount.Text = rewards[i].amount.ToString(CultureInfo.InvariantCulture);
            }

            entry.SetActive(true);
        }

        // Hides what a longer reward list left behind: after four rewards, a list of two hides
        // entries 2 and 3.
        for (int i = rewards.Count; i < m_rewards.Count; i++)
        {
            m_rewards[i].SetActive(false);
        }
    }

    /// <summary>
    /// The dot follows reached alone, while the notification and the light also need the reward to
    /// be unclaimed. A reached and claimed slot therefore has its dot on and its light off.
    /// </summary>
    public void UpdateView(bool reached, bool claimed)
    {
        m_claimedCache = claimed;
        m_dotReached.SetActive(reached);
        m_hasNoti = reached && !claimed;
        // Without art for the wanted state, the chest keeps the sprite it has.
        m_icon.Sprite = Art(claimed ? m_claimed : m_unclaimed) ?? m_icon.Sprite;
        m_icon.Color = claimed ? new Color(1f, 1f, 1f, 0.75f) : Color.White;
        RefreshLight();
    }

    /// <summary>Marks the slot reached, keeping its claimed state, once the score reaches its value.</summary>
    public void UpdateView(int score)
    {
        // A lower score changes nothing, so this overload never takes the reached state back. For
        // a value of 50, a score of 40 is ignored and 50 marks the slot reached.
        if (score >= m_reachedValue)
        {
            UpdateView(true, m_claimedCache);
        }
    }

    /// <summary>Shows the reward bubble, or hides it.</summary>
    public void ShowPreview(bool shown) => m_rewardPreview.SetActive(shown);

    /// <summary>Stops the turning light; it stays as it is until the slot is enabled again.</summary>
    public void StopLight() => _turning = false;

    /// <summary>
    /// Also runs while Create is adding the component, when no light is set yet; RefreshLight
    /// returns early in that case. On later enables it restarts the light from zero if a reward is
    /// waiting.
    /// </summary>
    protected override void OnEnable() => RefreshLight();

    protected override void OnDisable() => _turning = false;

    protected override void Update()
    {
        if (!_turning || time is null)
        {
            return;
        }

        // 180 degrees in 2 seconds is 90 degrees a second, so a frame of 0.1 seconds adds 9.
        // Unscaled time keeps the light turning when game time is slowed or paused.
        _turned += LightTurn * time.UnscaledDeltaTime / LightLoopSeconds;
        if (_turned >= LightTurn)
        {
            // Subtracting the loop, rather than resetting to zero, keeps the overshoot: 183
            // becomes 3, so the speed stays even.
            _turned -= LightTurn;
        }

        // The light cannot be null here through this class's own calls, as RefreshLight sets
        // _turning only after its null check.
        m_lightEffect!.Transform.LocalRotation = -_turned;
    }

    /// <summary>
    /// Brings the light in line with m_hasNoti and restarts the turn at zero, so each UpdateView
    /// that sets the state also undoes an earlier StopLight while the reward is still unclaimed.
    /// </summary>
    private void RefreshLight()
    {
        if (m_lightEffect is null)
        {
            // Enabled while it is being built, before its parts are set.
            return;
        }

        m_lightEffect.GameObject.SetActive(m_hasNoti);
        _turned = 0f;
        m_lightEffect.Transform.LocalRotation = 0f;
        _turning = m_hasNoti;
    }

    private void OnClaim()
    {
        // Comes before the callback so that an UpdateView made inside the callback can start the
        // light again; stopping afterwards would cancel that.
        StopLight();
        m_callback?.Invoke(m_reachedValue);
    }

    /// <summary>
    /// Initialize finds the icon and the amount by child name, so the names used here have to match
    /// both its lookups and the template built in Create.
    /// </summary>
    private GameObject PreviewEntry(int index)
    {
        // The bubble's first entry is the template; later ones are copies of its holder.
        GameObject template = m_rewardIcon.Transform.Parent!.GameObject;
        if (index == 0)
        {
            return template;
        }

        var builder = new UiBuilder(ui!);
        RectTransform holder = builder.Node("entry-" + index.ToString(CultureInfo.InvariantCulture), m_rewardPreview.Transform);
        holder.Size = ((RectTransform)template.Transform).Size;
        Image icon = builder.Image("preview-icon", holder, null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Label amount = HudViewParts.Text(builder, holder, "preview-quantity-text", string.Empty, 32f, HudViewParts.LightText);
        amount.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(120, 40), new Vector2(0.5f, 0.5f));
        amount.Bold = true;
        return holder.GameObject;
    }

    /// <summary>
    /// Null when there is no UI system or the name is empty; callers decide whether to keep the old
    /// sprite or show none.
    /// </summary>
    private Sprite? Art(string name) => ui is null || name.Length == 0 ? null : HudArt.Get(ui, name);

    /// <summary>Builds a slot centred at <paramref name="position"/> on its bar.</summary>
    internal static MilestoneView Create(UiBuilder ui, Transform parent, string name, string notiKey, Vector2 position)
    {
        RectTransform root = ui.Node(name, parent);
        root.Place(new Vector2(0.5f, 0.5f), position, new Vector2(130, 130), new Vector2(0.5f, 0.5f));
        Image light = HudArt.Image(ui, "light", root, "highlight-ring", new Color(1f, 0.9f, 0.4f, 0.6f));
        light.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190), new Vector2(0.5f, 0.5f));
        light.Color = new Color(1f, 0.92f, 0.45f, 0.9f);
        // The light is 190 wide against the chest's 120, so it must let taps through; the chest
        // icon carries the button.
        light.RaycastTarget = false;
        Image icon = HudArt.Image(ui, "icon", root, "chest-common-closed", new Color(0.8f, 0.6f, 0.3f, 1f));
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        Button button = icon.GameObject.AddComponent<Button>();
        button.TargetGraphic = icon;
        Image badge = HudArt.Image(ui, "value", root, "badge", new Color(0.2f, 0.2f, 0.3f, 1f));
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(86, 52), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        Label value = HudViewParts.Text(ui, badge.Transform, "text-value", "0", 32f, HudViewParts.LightText);
        value.RectTransform.Stretch();
        value.Bold = true;
        GameObject dot = QuestViewParts.Dot(ui, root, "dot-reached", 40f, new Vector2(-14, -14));

        Image bubble = HudArt.Image(ui, "reward-preview", root, "tooltip", new Color(0.15f, 0.15f, 0.22f, 0.95f));
        // The bubble hangs from its top centre, 150 units below the bottom edge of the slot.
        bubble.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -150), new Vector2(300, 150), new Vector2(0.5f, 1f));
        bubble.RaycastTarget = false;
        HorizontalLayoutGroup row = bubble.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = UiAlignment.MiddleCenter;
        row.Spacing = 6;
        RectTransform first = ui.Node("entry-0", bubble.Transform);
        first.Size = new Vector2(130, 140);
        Image previewIcon = ui.Image("preview-icon", first, null, Color.White);
        previewIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(84, 84), new Vector2(0.5f, 0.5f));
        previewIcon.PreserveAspect = true;
        previewIcon.RaycastTarget = false;
        Label amount = HudViewParts.Text(ui, first, "preview-quantity-text", string.Empty, 32f, HudViewParts.LightText);
        amount.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(120, 40), new Vector2(0.5f, 0.5f));
        amount.Bold = true;
        bubble.GameObject.SetActive(false);

        // Added after the parts exist, but its fields are filled only below, so OnEnable can run
        // before any of them is set.
        MilestoneView slot = root.GameObject.AddComponent<MilestoneView>();
        slot.m_reachedValueText = value;
        slot.m_dotReached = dot;
        slot.m_icon = icon;
        slot.m_buttonClaim = button;
        slot.m_rewardPreview = bubble.GameObject;
        slot.m_rewardIcon = previewIcon;
        slot.m_lightEffect = light;
        slot.m_notiKey = notiKey;
        slot.time = ui.Ui.Host.Time;
        slot.ui = ui.Ui;
        // Keeps the light hidden until UpdateView reports a reached, unclaimed milestone.
        light.GameObject.SetActive(false);
        return slot;
    }
}
