using System;
using System.Globalization;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Screens.Modules;

/// <summary>
/// One tavern card: the hero's avatar in its rarity's border, a glow for the rarities that have one, the shard bar with
/// the hero's level for an owned hero or the "NEW" badge for one not owned yet, the shards a recruit grants, the mask of
/// a card already taken, the lit frame the roulette leaves on it and the button that opens the hero's detail.
/// </summary>
public sealed class PubPrizeView : Component
{
    public Image m_avatar = null!;
    public Image m_border = null!;
    public Image m_glow = null!;
    public Image m_maskClaimed = null!;
    public Slider m_progressBar = null!;
    public GameObject m_newHero = null!;
    public Label m_levelText = null!;
    public Label m_shardText = null!;
    public Label m_shardRewardText = null!;
    public Label m_rateText = null!;
    public GameObject m_drawEffect = null!;
    public Button heroInfoBtn = null!;
    private int m_heroId = -1;

    /// <summary>The sprites the card looks its pictures up in; none in a test without art.</summary>
    internal Func<string, Sprite?> art = _ => null;

    public int heroId => m_heroId;

    /// <summary>Shows the hero: its avatar (the full face, else the head), its rarity's big border (else the plain one) on card and mask, the glow when given.</summary>
    public void SetView(int heroId, string avatar, string fallbackAvatar, string border, string fallbackBorder, string? glow)
    {
        m_heroId = heroId;
        m_avatar.Sprite = art(avatar) ?? art(fallbackAvatar);
        m_avatar.Enabled = m_avatar.Sprite is not null;
        Sprite? frame = art(border) ?? art(fallbackBorder);
        m_border.Sprite = frame;
        m_maskClaimed.Sprite = frame;
        Sprite? halo = glow is null ? null : art(glow);
        m_glow.Enabled = halo is not null;
        m_glow.Sprite = halo;
        m_progressBar.GameObject.SetActive(false);
    }

    /// <summary>An owned hero: its level (shown counted from 1) and its shards against those the next level needs.</summary>
    public void SetProgressBar(int level, int shards, int needed, float rate)
    {
        _ = rate;
        m_progressBar.GameObject.SetActive(true);
        m_newHero.SetActive(false);
        m_levelText.GameObject.SetActive(true);
        m_levelText.Text = "Lv " + (level + 1).ToString(CultureInfo.CurrentCulture);
        m_shardText.Text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", shards, needed);
        m_progressBar.SetValueWithoutNotify(needed <= 0 ? 1f : Math.Clamp((float)shards / needed, 0f, 1f));
    }

    /// <summary>A hero not owned yet: the "NEW" badge instead of the bar.</summary>
    public void SetNewHero(float rate)
    {
        _ = rate;
        m_progressBar.GameObject.SetActive(false);
        m_levelText.GameObject.SetActive(false);
        m_newHero.SetActive(true);
    }

    public void SetClaimed(bool claimed) => m_maskClaimed.GameObject.SetActive(claimed);

    public void SetRewardShards(int shards) => m_shardRewardText.Text = "x" + shards.ToString(CultureInfo.CurrentCulture);

    /// <summary>Whether the card carries the roulette's lit frame.</summary>
    public bool drawEffectOn
    {
        get => m_drawEffect.ActiveSelf;
        set => m_drawEffect.SetActive(value);
    }
}
