using System;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Actors.Hero;

/// <summary>
/// What the player sees of a hero actor beyond its animation: facing, the HP bar, miss and heal numbers, the hit
/// tint, fades of appear, revival and teleport, the revival ring, the move effect and the physics switch.
/// It holds no game state; the actor's behaviour drives it.
/// </summary>
/// <remarks>
/// The figure's renderer carries what a material would: its tint is the fade colour, its flash colour and amount are
/// the hit tint, and the revival ring's "fill" is an arc whose fill is the share of a full turn.
/// </remarks>
public class HeroView : Component
{
    /// <summary>Seconds of unscaled time a teleport's fade-out takes.</summary>
    public const float TeleportFadeSeconds = 0.99f;

    [Inject] public HeroVisualConfig visual = null!;
    [Inject] public IGlobalHeroConfig globalConfig = null!;
    [Inject] public IDamageNumberService damageNumberService = null!;
    [Inject] private IObjectResolver _resolver = null!;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private IEngineLog _log = null!;

    private readonly CancellationTokenSource m_asyncCanceller = new();
    private CancellationTokenSource? m_teleportAsync;
    private Collider? m_collider;
    private Rigidbody? m_rigidbody;
    private ParticleEmitter? m_teleportEffectOut;
    private ParticleEmitter? m_teleportEffectIn;
    private GameObject? _teleportOut;
    private GameObject? _teleportIn;
    private Renderer? m_meshRenderer;
    private GameObject? m_shadow;
    private HpBarBehavior? m_hpBar;
    private IFillTarget? m_revivalMaterial;
    private GameObject? m_revival;
    private Vector2 m_baseScale = Vector2.One;
    private bool m_active;
    private bool m_hitTintEffectPlaying;

    /// <summary>The hand-held tool sprite that chopping and mining show.</summary>
    public SpriteRenderer? toolRenderer { get; set; }

    /// <summary>The actor's navigation agent; the container registers it.</summary>
    public NavAgent agent { get; set; } = null!;

    /// <summary>The skeleton object with the animator; facing scales its transform.</summary>
    public KinetraHandler kinetra { get; set; } = null!;

    /// <summary>The move effect under the feet; a dashing skill also hides and shows it.</summary>
    [ContentIgnore]
    public GameObject? effectMove { get; set; }

    /// <summary>The move effect's particles, when it has any.</summary>
    [ContentIgnore]
    public ParticleEmitter? particleEffectMove { get; set; }

    /// <summary>The HP bar, once <see cref="Initialize"/> built it.</summary>
    public HpBarBehavior? hpBar => m_hpBar;

    /// <summary>The revival ring, once <see cref="Initialize"/> built it.</summary>
    public GameObject? revival => m_revival;

    /// <summary>The renderer the fades and the hit tint act on: the skeleton's.</summary>
    public Renderer? figureRenderer => m_meshRenderer;

    /// <summary>The actor is shown as alive.</summary>
    public bool isActive => m_active;

    /// <summary>A hit tint is running.</summary>
    public bool hitTintPlaying => m_hitTintEffectPlaying;

    public virtual void Initialize()
    {
        HeroBasicObject basic = Basic();
        agent.Height = visual.height;

        m_revival = Build(basic.revivalProgress, keepWorld: true, new Vector2(0f, 0.5f));
        if (m_revival is not null)
        {
            m_revivalMaterial = m_revival.Transform.Find("fill")?.GameObject.GetComponent<IFillTarget>();
        }

        GameObject? bar = Build(basic.hpBarSample, keepWorld: false, new Vector2(0f, visual.height + 0.2f));
        m_hpBar = bar?.GetComponentInChildren<HpBarBehavior>(includeInactive: true);

        effectMove = Build(string.IsNullOrEmpty(visual.effectMove) ? basic.effectMove : visual.effectMove, keepWorld: false, Vector2.Zero);
        particleEffectMove = effectMove?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);

        _teleportOut = Build(basic.effectTeleportOut, keepWorld: false, Vector2.Zero);
        _teleportIn = Build(basic.effectTeleportIn, keepWorld: false, Vector2.Zero);
        m_teleportEffectOut = _teleportOut?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        m_teleportEffectIn = _teleportIn?.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        _teleportOut?.SetActive(false);
        _teleportIn?.SetActive(false);

        m_shadow = Transform.Find("shadow")?.GameObject;
        m_meshRenderer ??= kinetra.GetComponent<Renderer>();
        if (!string.IsNullOrEmpty(visual.defaultSkin) && kinetra.GetComponent<Figure>() is { } figure)
        {
            SpineUtils.UpdateSkin(figure, visual.defaultSkin);
        }
    }

    public virtual void UpdateFace(float sign)
    {
        // A skeleton on the actor's own object would take the bar and the effects with it: its figure turns instead.
        if (kinetra.GameObject == GameObject && kinetra.GetComponent<Figure>() is { } figure)
        {
            figure.Flip = sign < 0;
            return;
        }

        kinetra.Transform.LocalScale = new Vector2(m_baseScale.X * sign, m_baseScale.Y);
    }

    public virtual void ShowHpBar(bool active, float hpProgress)
    {
        if (m_hpBar is null || m_hpBar.GameObject.ActiveSelf == active)
        {
            return;
        }

        m_hpBar.Active(active);
        if (active)
        {
            m_hpBar.UpdateProgress(hpProgress);
        }
    }

    public virtual void Hit(int damage, float hpProgress)
    {
        m_hpBar?.UpdateProgress(hpProgress);
        if (damage > 0 && !m_hitTintEffectPlaying)
        {
            HitTintAsync(m_asyncCanceller.Token).Forget(_log);
        }
    }

    public virtual void Heal(float hpProgress, int amount, bool isCritical)
    {
        HeroBasicObject basic = Basic();
        string text = string.Format(CultureInfo.CurrentCulture, "{0}{1}", amount, isCritical ? "!" : string.Empty);
        string template = isCritical ? basic.healCriticalFxSample : basic.healFxSample;
        Vector2 position = Transform.Position + new Vector2(_random.Range(-0.1f, 0.1f), visual.height);
        damageNumberService.SpawnAsDamage(template, position, text);
        m_hpBar?.UpdateProgress(hpProgress);
    }

    public virtual void Miss()
    {
        damageNumberService.SpawnAsDamage(Basic().missFxSample, Transform.Position + new Vector2(0f, visual.height));
    }

    public virtual void Active(bool active)
    {
        m_active = active;
        ActiveView(active);
        ActivePhysic(active);
    }

    public virtual void ActiveView(bool active)
    {
        agent.Enabled = active;
        m_revival?.SetActive(!active);
    }

    public virtual void ActivePhysic(bool active)
    {
        if (m_collider is not null)
        {
            m_collider.Enabled = active;
        }

        if (m_rigidbody is not null)
        {
            m_rigidbody.Simulated = active;
        }
    }

    public virtual void Die()
    {
        agent.Enabled = false;
        ActivePhysic(false);
    }

    public virtual void UpdateRevivalProgress(float progress)
    {
        if (m_active || m_revival is null)
        {
            return;
        }

        m_revival.SetActive(progress >= 0);
        if (m_revivalMaterial is not null)
        {
            // A full ring is 360 degrees of arc: the fill is that share of a turn.
            m_revivalMaterial.Fill = Math.Clamp(progress, 0f, 1f);
        }
    }

    public virtual void Faded(Color color)
    {
        m_shadow?.SetActive(false);
        if (m_meshRenderer is not null)
        {
            m_meshRenderer.Color = color;
        }
    }

    public virtual void PlayTeleportFadeEffect(bool resetEnable, Color origin, Color target, float duration)
    {
        m_teleportAsync?.Cancel();
        m_teleportAsync?.Dispose();
        m_teleportAsync = new CancellationTokenSource();
        FadeAsync(origin, target, duration, resetEnable, m_teleportAsync.Token).Forget(_log);
    }

    public virtual void StartTeleport()
    {
        if (m_rigidbody is not null)
        {
            m_rigidbody.Simulated = false;
        }

        effectMove?.SetActive(false);
        PlayTeleportFadeEffect(false, Color.White, Color.White.WithAlpha(0f), TeleportFadeSeconds);
        Play(_teleportOut, m_teleportEffectOut);
    }

    public virtual void EndStartTeleport()
    {
        _teleportOut?.SetActive(false);
    }

    public virtual void EndTeleportEffect()
    {
        Play(_teleportIn, m_teleportEffectIn);
    }

    public virtual void EndTeleport()
    {
        if (m_rigidbody is not null)
        {
            m_rigidbody.Simulated = true;
        }
    }

    public virtual void Move()
    {
        effectMove?.SetActive(true);
        particleEffectMove?.Play();
    }

    protected override void Awake()
    {
        SetLayer();
    }

    protected override void Start()
    {
        SetLayer();
        m_baseScale = kinetra.Transform.LocalScale;
        agent.Enabled = true;
        m_collider = GetComponent<Collider>();
        m_rigidbody = GetComponent<Rigidbody>();
        m_meshRenderer ??= kinetra.GetComponent<Renderer>();
    }

    protected override void OnDestroy()
    {
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
        m_teleportAsync?.Cancel();
        m_teleportAsync?.Dispose();
        m_teleportAsync = null;
    }

    private HeroBasicObject Basic() =>
        globalConfig.basic ?? throw new InvalidOperationException($"The hero view on '{Name}' needs the global hero settings, which are not loaded.");

    /// <summary>The actor's layer is the one its visual names (added to the world's layers when it is new).</summary>
    private void SetLayer()
    {
        if (visual is not null && !string.IsNullOrEmpty(visual.layer) && _resolver is not null && _resolver.TryResolve<PhysicsWorld>(out var physics))
        {
            GameObject.Layer = physics.Layers.Add(visual.layer);
        }
    }

    /// <summary>An attachment from a template of the settings, as a child here; none for an empty name or one that does not load.</summary>
    private GameObject? Build(string address, bool keepWorld, Vector2 localPosition)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }

        IObjectTemplate template;
        try
        {
            template = _assets.Load<IObjectTemplate>(address);
        }
        catch (ContentException error)
        {
            _log.Error(nameof(HeroView), $"The hero '{Name}' goes without its attachment '{address}': {error.Message}", error);
            return null;
        }

        GameObject copy = _resolver.Instantiate(template, null);
        copy.Transform.SetParent(Transform, worldPositionStays: keepWorld);
        copy.Transform.LocalPosition = localPosition;
        return copy;
    }

    private static void Play(GameObject? effect, ParticleEmitter? particles)
    {
        if (particles is null)
        {
            return;
        }

        effect?.SetActive(true);
        particles.Play();
    }

    private async Task HitTintAsync(CancellationToken token)
    {
        if (m_meshRenderer is not { } renderer)
        {
            return;
        }

        HeroBasicObject basic = Basic();
        m_hitTintEffectPlaying = true;
        try
        {
            await HitFlash.PlayAsync(renderer, basic.hitEffectColor, basic.hitEffectTime, basic.hitEffectExitTime, _tasks, _tweens, token);
            m_hitTintEffectPlaying = false;
        }
        catch (OperationCanceledException)
        {
            // The view went with its actor.
        }
    }

    private async Task FadeAsync(Color origin, Color target, float duration, bool resetEnable, CancellationToken token)
    {
        m_shadow?.SetActive(false);
        try
        {
            await _tasks.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (m_meshRenderer is not { } renderer)
        {
            return;
        }

        renderer.Color = origin;

        // A newer fade cuts this one short: its colour jumps to the end first.
        ValueTween<Color> tween = _tweens.To(() => renderer.Color, c => renderer.Color = c, target, Math.Max(0f, duration))
            .SetTime(TimeKind.Unscaled)
            .SetTarget(renderer)
            .SetCancellation(token, completeOnCancel: true);
        try
        {
            await tween.AwaitCompletion();
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (token.IsCancellationRequested)
        {
            return;
        }

        if (resetEnable)
        {
            m_shadow?.SetActive(true);
        }
    }
}
