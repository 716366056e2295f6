/*
 * Holds the settings that monsters share. MonsterConfigObject reads the three growth multipliers
 * from here when it computes stats for a level, and GetEffectScaleSize turns a width into a capped
 * effect scale.
 */
using System;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;
using Sixfold.Interaction;

namespace Sixfold.Data.Monsters;

/// <summary>The asset "MonsterBasicConfig": growth per level and what every monster shares. Templates and clips are names.</summary>
public sealed class MonsterBasicObject : ContentAsset
{
    public float multiplierAtk;
    public float multiplierHp;
    public float multiplierExp;
    public int maskFilterAlly;
    public int maskFilterEnemy;
    public string hpBarSample = string.Empty;
    public string hpBarBossSample = string.Empty;
    public string damageFxSample = string.Empty;
    public string damageCriticalFxSample = string.Empty;
    public string expFxSample = string.Empty;
    public string deathEffectSample = string.Empty;
    public string hitEffectSample = string.Empty;
    public float hitEffectTime;
    public float hitEffectExitTime;
    public Color hitEffectColor = Color.White;
    [SerializeField] private float m_standardEffectSize;
    [SerializeField] private float m_maxScale = 2f;
    public string deadSFX = string.Empty;
    public IEffect[] statusEffects = Array.Empty<IEffect>();

    /// <summary>
    /// With a standard size of 2 and a maximum of 2, width 3 gives 1.5, while width 10 gives 5 and
    /// is cut to 2. There is no lower limit. A NaN scale fails the comparison and so also yields
    /// the maximum.
    /// </summary>
    public float GetEffectScaleSize(float width)
    {
        float scale = width / m_standardEffectSize;
        return scale < m_maxScale ? scale : m_maxScale;
    }
}
