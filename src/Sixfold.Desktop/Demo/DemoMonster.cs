using System;
using System.Numerics;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;

namespace Sixfold.Desktop.Demo;

/// <summary>
/// A monster of the demo map: stands at its home, flashes and flinches when hit, swings back at a
/// hero standing next to it, falls over at zero health and comes back a while later.
/// </summary>
internal sealed class DemoMonster : Component, IAnimationEventListener
{
    private const float DeathFade = 0.6f;

    private DemoWorld _world = null!;
    private FrameTime _time = null!;
    private IRandomSource _random = null!;
    private float _flash;
    private float _downFor;
    private float _attackCooldown;

    public Figure Figure { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public FigureRenderer Renderer { get; private set; } = null!;

    public Vector2 Home { get; private set; }

    /// <summary>0: the meadow, open from the start; 1: the north clearing behind the gate.</summary>
    public int Zone { get; private set; }

    public float MaxHealth { get; private set; }

    public float Health { get; private set; }

    public bool IsAlive => Health > 0;

    /// <summary>Heroes may pick it: alive and in the zone the party is in (the newest one open).</summary>
    public bool IsTargetable => IsAlive && Zone == _world.PartyZone;

    public int TimesDefeated { get; private set; }

    /// <summary>World point above the head, where damage numbers start.</summary>
    public Vector2 HeadTop => Figure.TryGetBoneWorldPosition("head-top", out Vector2 p) ? p + new Vector2(0, 0.1f) : Transform.Position + new Vector2(0, 0.8f);

    public void Setup(DemoWorld world, Figure figure, Animator animator, FigureRenderer renderer, int zone, float health, FrameTime time, IRandomSource random)
    {
        _world = world;
        Figure = figure;
        Animator = animator;
        Renderer = renderer;
        Zone = zone;
        MaxHealth = Health = health;
        Home = Transform.Position;
        _time = time;
        _random = random;
        _attackCooldown = random.Range(0.5f, 2f);
    }

    /// <summary>Takes a blow; returns true when it knocked the monster out.</summary>
    public bool Hit(float damage, Vector2 from)
    {
        if (!IsAlive)
        {
            return false;
        }

        Health = MathF.Max(0, Health - damage);
        _flash = 1f;
        Figure.Flip = from.X < Transform.Position.X;
        if (Health <= 0)
        {
            TimesDefeated++;
            _downFor = 0;
            Figure.ClearTrack(1);
            Animator.SetTrigger("Die");
            return true;
        }

        Figure.SetAnimation(1, "hurt", loop: false, mixDuration: 0.05f);
        return false;
    }

    public void OnAnimationEvent(AnimationEvent e)
    {
        if (e.Name == "attack-damage" && IsAlive)
        {
            _world.MonsterStrikes(this);
        }
    }

    protected override void Update()
    {
        float dt = _time.DeltaTime;
        _flash = MathF.Max(0, _flash - (dt * 6f));
        Renderer.FlashAmount = _flash * 0.85f;
        if (!IsAlive)
        {
            _downFor += dt;
            float after = _downFor - 0.6f;
            float alpha = after <= 0 ? 1f : Math.Clamp(1f - (after / DeathFade), 0f, 1f);
            Renderer.Color = Color.White.WithAlpha(alpha);
            if (_downFor >= _world.Options.RespawnAfter)
            {
                Respawn();
            }

            return;
        }

        if (Renderer.Color.A < 1f)
        {
            Renderer.Color = Color.White.WithAlpha(MathF.Min(1f, Renderer.Color.A + (dt * 3f)));
        }

        _attackCooldown -= dt;
        if (_attackCooldown <= 0 && _world.NearestHeroInReach(this) is { } hero)
        {
            Figure.Flip = hero.Transform.Position.X < Transform.Position.X;
            Animator.SetTrigger("Attack");
            _attackCooldown = _random.Range(1.6f, 2.6f);
        }
    }

    private void Respawn()
    {
        Health = MaxHealth;
        _downFor = 0;
        Transform.Position = Home;
        Renderer.Color = Color.White.WithAlpha(0f);
        Animator.Play("Idle");
    }
}
