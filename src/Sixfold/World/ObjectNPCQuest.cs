using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Drops;
using Sixfold.Data.Items;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// A villager with a request: the dialogue asks for materials through the material unlock's cost panel, and the
/// villager takes the payment only when the player can pay everything still due at once. Paid, the villager is done
/// for good: the reward drops after a short delay and the villager fades out; later visits find nobody there.
/// </summary>
public sealed class ObjectNPCQuest : Component
{
    /// <summary>The refused payment's shake, in the cost panel's own pixels.</summary>
    public static readonly Vector2 ShakeStrength = new(7.5f, 0f);

    private readonly CancellationTokenSource _destroyed = new();
    private ISoundService soundService = null!;
    private Sixfold.Engine.Injection.IObjectResolver resolver = null!;
    private FrameTasks _tasks = null!;
    private TweenRunner _tweens = null!;
    private IEngineLog _log = null!;
    private IUniqueObject? m_uniqueObject;
    private IUnlockObject? m_unlockObject;
    private ITriggerZone? m_triggerZone;

    /// <summary>The cost panel; its button pays.</summary>
    public UiRequireBehavior? m_uiRequire { get; set; }

    /// <summary>The reward's drop table.</summary>
    public DroppedDataObject? m_dropData { get; set; }

    /// <summary>The villager.</summary>
    public SpriteRenderer? m_charSprite { get; set; }

    /// <summary>The villager's dialogue text.</summary>
    public GameObject? m_dialogueText { get; set; }

    /// <summary>Game seconds between the payment and the reward.</summary>
    public float m_chargeDelay { get; set; } = 1.5f;

    /// <summary>Paid in this visit or an earlier one.</summary>
    public bool collected => m_uniqueObject?.collected ?? false;

    [Inject]
    public void Construct(ISoundService soundService, Sixfold.Engine.Injection.IObjectResolver resolver, FrameTasks tasks, TweenRunner tweens, IEngineLog log)
    {
        this.soundService = soundService;
        this.resolver = resolver;
        _tasks = tasks;
        _tweens = tweens;
        _log = log;
        m_uniqueObject = GetComponent<IUniqueObject>();
        if (m_uniqueObject is null)
        {
            // Without its identity a payment could never be remembered: the villager asks for nothing.
            log.Error("ObjectNPCQuest", $"The villager '{Name}' has no unique object beside it and stays inert.");
            return;
        }

        m_unlockObject = GetComponent<IUnlockObject>();
        m_triggerZone = GetComponent<ITriggerZone>();
        m_triggerZone?.AddListener(OnZone);
        m_uiRequire?.AddClickListener(OnPay);
        if (m_uniqueObject.collected)
        {
            m_charSprite?.GameObject.SetActive(false);
            m_dialogueText?.SetActive(false);
        }
    }

    /// <summary>What the cost panel's button does: all that is due, or nothing.</summary>
    public void OnPay()
    {
        if (m_unlockObject is null || m_uniqueObject is null || m_uniqueObject.collected)
        {
            return;
        }

        if (m_unlockObject.TryCharge())
        {
            m_dialogueText?.SetActive(false);
            m_unlockObject.Charge();
            if (m_unlockObject is UnlockObjectBehavior { remainMaterials.Count: > 0 })
            {
                // The unlock refused the payment (a level gate it sounded itself): nothing was taken, nothing is done.
                return;
            }

            m_uniqueObject.Collect(0f);
            RewardAsync(_destroyed.Token).Forget(_log);
            return;
        }

        if (m_uiRequire is { } panel)
        {
            Transform shaken = panel.Transform;
            _tweens.ShakePosition(shaken, ShakeStrength * shaken.LocalScale.X, 0.5f, 10, 90f, fadeOut: true, snapping: false, ShakeRandomness.Harmonic)
                .SetCancellation(_destroyed.Token, completeOnCancel: true);
        }

        soundService.PlaySFX("click-error", false, true);
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        m_triggerZone?.RemoveListener(OnZone);
    }

    private async Task RewardAsync(CancellationToken token)
    {
        if (await _tasks.Delay(m_chargeDelay, token).WithoutThrow() == WaitResult.Cancelled || IsDestroyed)
        {
            return;
        }

        soundService.PlaySFX("quest-complete-reward-claim", false, true);
        Vector2 at = Transform.Position;
        foreach (DroppedData row in m_dropData?.drops ?? Array.Empty<DroppedData>())
        {
            if (row.config is null)
            {
                continue;
            }

            resolver.Inject(row.config);
            if (DropTable.CanDrop(row, resolver.Resolve<IRandomSource>()))
            {
                row.config.Drop(at, row.amount);
            }
        }

        if (await _tasks.Delay(1f, token).WithoutThrow() == WaitResult.Cancelled || IsDestroyed)
        {
            return;
        }

        if (m_charSprite is { } sprite && sprite.GameObject)
        {
            _tweens.Fade(sprite, 0f, 1f).SetCancellation(token);
        }
    }

    private void OnZone(bool enter)
    {
        if (enter)
        {
            m_dialogueText?.SetActive(false);
        }
        else if (!collected)
        {
            m_dialogueText?.SetActive(true);
        }
    }
}
