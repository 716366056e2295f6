using System;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Modules;

/// <summary>
/// One floor of the tower's list: its number, its enemies, its reward slots (a border, an "icon" and a "text-value"),
/// and three groups over them: the Enter button of the next floor to play, the lock of the floors above it and the
/// mark of the floors cleared. Only the next floor to play takes a tap.
/// </summary>
public sealed class TowerFloorView : Component
{
    public Button m_buttonEnter = null!;
    public Image[] m_rewards = Array.Empty<Image>();
    public Image[] m_enemies = Array.Empty<Image>();
    public CanvasGroup m_groupUnlock = null!;
    public CanvasGroup m_groupLock = null!;
    public CanvasGroup m_groupFinish = null!;
    public Label m_textFloor = null!;
    public TowerFloorData? m_data;

    /// <summary>The sprites the row looks its pictures up in; none in a test without art.</summary>
    internal Func<string, Sprite?> art = _ => null;

    public void UpdateData(TowerFloorData row)
    {
        m_data = row;
        m_buttonEnter.OnClick.RemoveAllListeners();
        m_buttonEnter.OnClick.AddListener(() => row.onClick?.Invoke(row));
        GameObject.SetActive(true);

        var enemies = row.enemies;
        for (int i = 0; i < m_enemies.Length; i++)
        {
            bool shown = i < enemies.Count;
            m_enemies[i].GameObject.SetActive(shown);
            if (shown)
            {
                MonsterConfigObject enemy = enemies[i];
                m_enemies[i].Sprite = art(enemy.visual.spine + "-body") ?? art(enemy.visual.spine + "-head");
            }
        }

        for (int i = 0; i < m_rewards.Length; i++)
        {
            bool shown = i < row.rewards.Length;
            Image slot = m_rewards[i];
            slot.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            IReward reward = row.rewards[i];
            slot.Sprite = art(reward.border) ?? art("frame-common");
            if (slot.Transform.Find("icon")?.GameObject.GetComponent<Image>() is { } icon)
            {
                icon.Sprite = art(reward.icon);
                icon.Enabled = icon.Sprite is not null;
            }

            if (slot.Transform.Find("text-value")?.GameObject.GetComponent<Label>() is { } value)
            {
                value.Text = reward.amount.ToString(CultureInfo.CurrentCulture);
            }
        }

        m_groupFinish.Alpha = row.finished ? 1f : 0f;
        m_groupLock.Alpha = row.unlocked ? 0f : 1f;
        bool next = row.unlocked && !row.finished;
        m_groupUnlock.Alpha = next ? 1f : 0f;
        m_groupUnlock.Interactable = next;
        m_groupUnlock.BlocksRaycasts = next;
        m_textFloor.Text = "Floor " + (row.floorIndex + 1).ToString(CultureInfo.CurrentCulture);
    }
}
