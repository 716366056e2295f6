/*
 * Shows a monster's state on screen, driven from outside through its public methods. Initialize
 * comes first: it builds the HP bar and caches the renderer and the resting scale that later calls
 * read. Hit then updates the bar, spawns a damage number and starts a flash task, while
 * Active(false) starts a timed disappearance that Active(true) can call off. Two cancellation
 * sources bound that background work: one made per disappearance, one kept for the component's
 * whole life. Missing art is logged and skipped, but missing monster settings throw.
 */
using System;
using System.Globalization;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.Actors.Monster;

/// <summary>
/// What the player sees of a monster: its HP bar, damage numbers, the hit flash and hit effect, facing, and the
/// death sequence (the boss death tune, 3 s of the death animation, the death effect, hidden). It holds no game
/// state; the monster's behaviour drives it.
/// </summary>
/// <remarks>The figure's renderer carries the flash: its flash colour and amount are the fill colour and phase.</remarks>
public sealed class MonsterView : Component
{
    /// <summary>Seconds of game time between the death animation's end and the monster's disappearance.</summary>
    public const float DisappearSeconds = 3f;

    [Inject] private IGlobalMonsterConfig globalConfig = null!;
    [Inject] private MonsterConfigObject config = null!;
    [Inject] private IDamageNumberService damageNumberService = null!;
    [Inject] private IMusicHandler musicHandler = null!;
    [Inject] private IObjectResolver resolver = null!;
    /// <summary>
    /// Decides who cleans up hit effects: with it, Hit hands over the 0.5 s lifetime; without it,
    /// Hit instantiates the effect and destroys the holder itself.
    /// </summary>
    [Inject(Optional = true)] private EffectCopies? _effects = null;
    [Inject] private IAssetProvider _assets = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private IEngineLog _log = null!;
    [Inject] private GameHost _host = null!;

    private IInteractableWeapon? interactionWeapon;
    private Renderer? m_meshRenderer;
    private HpBarBehavior? m_hpBar;
    /// <summary>
    /// Non-null only while a disappearance is pending, which is what disappearing reports, so each
    /// path that ends one must also set it to null.
    /// </summary>
    private CancellationTokenSource? m_asyncCanceller;
    private readonly CancellationTokenSource m_hitCanceller = new();
    private bool m_hitTintEffectPlaying;
    /// <summary>
    /// Scale of the figure before any turning; UpdateFace works from this and not from the current
    /// scale.
    /// </summary>
    private Vector2 m_baseScale = Vector2.One;
    private long m_musicKey = -1;

    /// <summary>The navigation agent (authored).</summary>
    public NavAgent agent { get; set; } = null!;

    /// <summary>The body collider (authored).</summary>
    public Collider? colliderBody { get; set; }

    /// <summary>The animator wrapper on the figure's object (authored).</summary>
    public KinetraHandler kinetra { get; set; } = null!;

    /// <summary>The tune played once when a boss dies, by clip name (authored).</summary>
    public string m_deathMusic { get; set; } = string.Empty;

    public HpBarBehavior? hpBar => m_hpBar;

    public bool hitTintPlaying => m_hitTintEffectPlaying;

    /// <summary>The key of the boss death tune playing now, -1 when none.</summary>
    public long musicKey => m_musicKey;

    /// <summary>A disappearance is pending.</summary>
    public bool disappearing => m_asyncCanceller is not null;

    /// <summary>
    /// Falls back on the config until Initialize has found the weapon component, and also when the
    /// object has none.
    /// </summary>
    private bool IsBoss => interactionWeapon?.isBoss ?? config.visual.isBoss;

    public void Initialize()
    {
        MonsterBasicObject basic = Basic();
        interactionWeapon = GetComponent<IInteractableWeapon>();
        agent.Height = config.visual.height;

        // The configured value is added to 1, so 0.5 gives a bar at 1.5 times its size; a boss bar
        // stays at 1.
        float a = IsBoss ? 0f : config.visual.healthBarAddingScale;
        GameObject? bar = Build(IsBoss ? basic.hpBarBossSample : basic.hpBarSample);
        if (bar is not null)
        {
            bar.Transform.SetParent(Transform, worldPositionStays: false);
            bar.Transform.LocalPosition = new Vector2(0f, config.visual.height + 0.2f);
            bar.Transform.LocalScale = new Vector2(1f + a, 1f + a);
            m_hpBar = bar.GetComponentInChildren<HpBarBehavior>(includeInactive: true);
        }

        m_meshRenderer = kinetra.GetComponent<Renderer>();
        // Must be read before UpdateFace mirrors the figure, or the mirrored width would become
        // the resting one.
        m_baseScale = kinetra.Transform.LocalScale;
        if (kinetra.GetComponent<VisibleObject>() is null)
        {
            kinetra.GameObject.AddComponent<VisibleObject>();
        }
    }

    public void UpdateFace(float sign)
    {
        // Mirrors by negating the width only: a base of (2, 2) with sign -1 gives (-2, 2), and
        // repeating the call changes nothing. Zero counts as positive.
        kinetra.Transform.LocalScale = new Vector2(sign >= 0 ? m_baseScale.X : -m_baseScale.X, m_baseScale.Y);
    }

    public void Hit(int damage, bool isCritical, bool isQuietHit, float hpProgress)
    {
        MonsterBasicObject basic = Basic();
        // The damage is shown negated: 12 reads "-12", or "-12!" when critical.
        string text = string.Format(CultureInfo.CurrentCulture, "{0}{1}", -damage, isCritical ? "!" : string.Empty);
        Vector2 at = Transform.Position + new Vector2(_random.Range(-0.1f, 0.1f), config.visual.height);
        damageNumberService.SpawnAsDamage(isCritical ? basic.damageCriticalFxSample : basic.damageFxSample, at, text);
        m_hpBar?.UpdateProgress(hpProgress);
        // A hit during a running flash does not restart it. FlashAsync raises the flag before its
        // first await, so a second hit in the same frame already sees it.
        if (!m_hitTintEffectPlaying)
        {
            FlashAsync(m_hitCanceller.Token).Forget(_log);
        }

        // A quiet hit skips only this effect; number, bar and flash still happen. The effect goes
        // under the monster's parent, so hiding the monster does not hide it.
        if (!isQuietHit && Transform.Parent is { } parent && Load(basic.hitEffectSample) is { } hit)
        {
            (GameObject holder, GameObject effect) = _effects is not null
                ? _effects.Spawn(hit, parent, new Vector2(0f, (config.visual.height / 2f) + 0.1f), 0.5f)
                : GenericUtils.SpawnParentEffect(hit, parent, new Vector2(0f, (config.visual.height / 2f) + 0.1f), (t, p) => resolver.Instantiate(t, p));
            holder.Transform.Position = Transform.Position - new Vector2(0f, 0.1f);
            // Sized by the agent's diameter: a radius of 0.5 passes 1.
            float scale = basic.GetEffectScaleSize(agent.Radius * 2f);
            effect.Transform.LocalScale *= scale;
            if (_effects is null)
            {
                holder.Destroy(0.5f);
            }
        }
    }

    public void Active(bool active)
    {
        // A pending disappearance is cut short whichever way the call goes, and the object is
        // hidden at once; the activating path below shows it again.
        if (m_asyncCanceller is not null)
        {
            m_asyncCanceller.Cancel();
            m_asyncCanceller.Dispose();
            m_asyncCanceller = null;
            GameObject.SetActive(false);
        }

        // On death the collider and agent go off immediately, while the figure stays visible until
        // the delay ends.
        ActiveAgent(active);
        if (active)
        {
            m_musicKey = -1;
            GameObject.SetActive(true);
            return;
        }

        // The tune needs a boss, a clip name, the clip library and a matching clip; if one is
        // missing, the disappearance goes ahead without starting it.
        if (IsBoss && !string.IsNullOrEmpty(m_deathMusic) && _host.Services.TryGet(out ClipLibrary? clips) && clips!.TryGet(m_deathMusic, out AudioClip? tune))
        {
            m_musicKey = musicHandler.PlayBGMOneShot(tune!, false);
        }

        m_asyncCanceller = new CancellationTokenSource();
        DisappearAsync(m_asyncCanceller.Token).Forget(_log);
    }

    public void ActiveAgent(bool active)
    {
        if (colliderBody is not null)
        {
            colliderBody.Enabled = active;
        }

        agent.Enabled = active;
    }

    protected override void OnDestroy()
    {
        // Cancelling before disposing lets a waiting disappearance or flash end through its
        // cancellation handler.
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
        m_hitCanceller.Cancel();
        m_hitCanceller.Dispose();
    }

    private async Task DisappearAsync(CancellationToken token)
    {
        try
        {
            await _tasks.Delay(DisappearSeconds, token);
        }
        catch (OperationCanceledException)
        {
            // Whoever cancelled has taken over the source and the object's visibility, so nothing
            // may be touched here.
            return;
        }

        // Earlier music resumes only if a death tune was started; otherwise the music handler is
        // left alone.
        if (m_musicKey != -1)
        {
            musicHandler.ForceStopBGMOneShot(m_musicKey);
            musicHandler.ContinueLastMusic();
            m_musicKey = -1;
        }

        if (Transform.Parent is { } parent && Load(Basic().deathEffectSample) is { } death)
        {
            GameObject effect = resolver.Instantiate(death, parent);
            effect.Transform.Position = Transform.Position;
        }

        // Cleared on normal completion too, so a later Active call does not treat this
        // disappearance as still pending.
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
        GameObject.SetActive(false);
    }

    private async Task FlashAsync(CancellationToken token)
    {
        // Leaves before the flag is raised, so a figure without a renderer never blocks later
        // attempts.
        if (m_meshRenderer is not { } renderer)
        {
            return;
        }

        MonsterBasicObject basic = Basic();
        m_hitTintEffectPlaying = true;
        try
        {
            await HitFlash.PlayAsync(renderer, basic.hitEffectColor, basic.hitEffectTime, basic.hitEffectExitTime, _tasks, _tweens, token);
        }
        catch (OperationCanceledException)
        {
            // The view went with its monster.
        }
        finally
        {
            // Lowered on success, cancellation or failure alike; otherwise no later hit could
            // flash.
            m_hitTintEffectPlaying = false;
        }
    }

    private MonsterBasicObject Basic() =>
        globalConfig.basicConfig ?? throw new InvalidOperationException($"The monster view on '{Name}' needs the monster settings, which are not loaded.");

    /// <summary>
    /// Returns null for an empty address or a content error, which callers treat as nothing to
    /// show; other exceptions pass through.
    /// </summary>
    private IObjectTemplate? Load(string address)
    {
        if (string.IsNullOrEmpty(address))
        {
            return null;
        }

        try
        {
            return _assets.Load<IObjectTemplate>(address);
        }
        catch (ContentException error)
        {
            _log.Error(nameof(MonsterView), $"The monster '{Name}' goes without '{address}': {error.Message}", error);
            return null;
        }
    }

    private GameObject? Build(string address) => Load(address) is { } template ? resolver.Instantiate(template, null) : null;
}
