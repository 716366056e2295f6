using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.World;

namespace Sixfold.Actors.Hero;

/// <summary>
/// What the player sees of a hero actor beyond its animation: facing, the HP bar, miss and heal numbers, the hit
/// tint, fades of appear, revival and teleport, the revival ring, the move effect and the physics switch.
/// It holds no game state; the actor's behaviour drives it.
/// </summary>
public class HeroView : Component
{
    [Inject] public HeroVisualConfig visual = null!;
    [Inject] public IGlobalHeroConfig globalConfig = null!;

    /// <summary>The hand-held tool sprite that chopping and mining show.</summary>
    public SpriteRenderer? toolRenderer { get; set; }

    /// <summary>The actor's navigation agent; the container registers it.</summary>
    public NavAgent agent { get; set; } = null!;

    /// <summary>The skeleton object with the animator; facing scales its transform.</summary>
    public KinetraHandler kinetra { get; set; } = null!;

    public virtual void Initialize()
    {
    }

    public virtual void UpdateFace(float sign)
    {
    }

    public virtual void ShowHpBar(bool active, float hpProgress)
    {
    }

    public virtual void Hit(int damage, float hpProgress)
    {
    }

    public virtual void Heal(float hpProgress, int amount, bool isCritical)
    {
    }

    public virtual void Miss()
    {
    }

    public virtual void Active(bool active)
    {
    }

    public virtual void ActiveView(bool active)
    {
    }

    public virtual void ActivePhysic(bool active)
    {
    }

    public virtual void Die()
    {
    }

    public virtual void UpdateRevivalProgress(float progress)
    {
    }

    public virtual void Faded(Color color)
    {
    }

    public virtual void PlayTeleportFadeEffect(bool resetEnable, Color origin, Color target, float duration)
    {
    }

    public virtual void StartTeleport()
    {
    }

    public virtual void EndStartTeleport()
    {
    }

    public virtual void EndTeleportEffect()
    {
    }

    public virtual void EndTeleport()
    {
    }

    public virtual void Move()
    {
    }
}
