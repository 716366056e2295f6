using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>
/// A lingering zone: its marker shows for the zone's life, and every read of the hit area (each tick of the driving
/// skill) flashes a short-lived copy of the active effect at the zone's size.
/// </summary>
public sealed class HeroSkillViewContinueBasic : AHeroSkillView
{
    /// <summary>Seconds a flash lives.</summary>
    public const float FlashSeconds = 0.2f;

    public GameObject? m_testEffect { get; set; }

    /// <summary>Address of the flash template.</summary>
    public string m_activeEffect { get; set; } = string.Empty;

    private Vector2 _flashScale = Vector2.One;

    public override Collider? hitArea
    {
        get
        {
            ActiveEffect();
            return m_hitArea;
        }
    }

    public override void Execute()
    {
        if (m_hitArea is not null)
        {
            _flashScale = m_hitArea.Transform.LocalScale;
            if (m_testEffect is not null)
            {
                m_testEffect.Transform.LocalScale = _flashScale;
            }
        }

        GameObject.SetActive(true);
        m_testEffect?.SetActive(true);
    }

    public override void Stop()
    {
        m_testEffect?.SetActive(false);
        GameObject.SetActive(false);
    }

    private void ActiveEffect()
    {
        if (Spawn(m_activeEffect, Transform.Parent, Transform.Position) is { } flash)
        {
            flash.Transform.LocalScale = _flashScale;
            flash.Destroy(FlashSeconds);
        }
    }
}
