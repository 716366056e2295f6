using System.Threading;
using Sixfold.Common;
using Sixfold.Data.Items;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tweening;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// A purify spot: a corrupted patch of ground the player cleanses by paying materials at it. The payment that
/// completes the cost holds the joystick's direction and turns the spot's camera on; a second later the spot is
/// collected for good, fires its keyed trigger (its fog zones clear), fades its corrupted patch out over a second of
/// unscaled time, gives the joystick and the camera back and reports "PURIFY_OPEN". A spot collected in an earlier
/// visit does nothing.
/// </summary>
public sealed class ObjectPurify : Component
{
    /// <summary>The analytics event of a purified spot.</summary>
    public const string PurifyEvent = "PURIFY_OPEN";

    /// <summary>Its parameter: the spot's trigger key.</summary>
    public const string PurifyParameter = "purify_complete";

    /// <summary>Unscaled seconds the corrupted patch takes to fade out.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Unscaled seconds from collection to the spot's removal, when its identity removes it.</summary>
    public const float CollectDelay = 3f;

    [Inject] private IJoystick joystick = null!;
    [Inject] private ITrackingService tracking = null!;
    [Inject] private TweenRunner _tweens = null!;

    [SerializeField] private UiRequireBehavior? m_uiRequire = null;
    [SerializeField] private GameObject? m_effect = null;
    [SerializeField] private GameObject? m_camera = null;
    [SerializeField] private SpriteRenderer? m_meshRenderer = null;

    private ITrigger? m_trigger;
    private IUniqueObject? m_uniqueObject;
    private IUnlockObject? m_unlockObject;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private bool _completed;
    private bool _directionLocked;
    private bool _purified;

    /// <summary>True while the spot holds the joystick's direction.</summary>
    public bool directionLocked => _directionLocked;

    /// <summary>True once the unlock handler ran in this visit.</summary>
    public bool purified => _purified;

    protected override void Awake()
    {
        m_trigger = GetComponent<ITrigger>();
        m_uniqueObject = GetComponent<IUniqueObject>();
        m_unlockObject = GetComponent<IUnlockObject>();
        m_meshRenderer ??= FirstAreaRenderer();
    }

    protected override void Start()
    {
        if (m_uniqueObject is null || m_unlockObject is null || m_uniqueObject.collected)
        {
            return;
        }

        m_unlockObject.AddListener(OnUnlocked);
        m_uiRequire?.m_button?.OnClick.AddListener(OnPay);
    }

    protected override void OnDestroy()
    {
        m_unlockObject?.RemoveListener(OnUnlocked);
        m_uiRequire?.m_button?.OnClick.RemoveListener(OnPay);
        m_asyncCanceller.Cancel();

        // The map ends (or the spot goes) while the purify scene holds the joystick: the player steers again.
        ReleaseDirection();
    }

    /// <summary>The cost panel's button: pays what the player holds; the payment that completes the cost starts the purify scene.</summary>
    public void OnPay()
    {
        if (m_unlockObject is null)
        {
            return;
        }

        bool payable = m_unlockObject.TryCharge();
        m_unlockObject.Charge();

        // Only a payment that went through and left nothing due holds the joystick (a refused tap changes nothing).
        if (payable && !_completed && m_unlockObject.paid)
        {
            _completed = true;
            if (!_directionLocked)
            {
                joystick.LockDirection();
                _directionLocked = true;
            }

            m_camera?.SetActive(true);
        }
    }

    private void OnUnlocked()
    {
        if (_purified || m_uniqueObject is null)
        {
            return;
        }

        _purified = true;
        m_uniqueObject.Collect(CollectDelay);
        m_trigger?.Execute();
        Fade();
        tracking.Log(PurifyEvent, (PurifyParameter, m_trigger?.key ?? string.Empty));
    }

    private void Fade()
    {
        m_effect?.SetActive(true);
        if (m_meshRenderer is null)
        {
            EndFade();
            return;
        }

        SpriteRenderer area = m_meshRenderer;
        area.Color = new Color(1, 1, 1, 1);
        _tweens.To(() => area.Color, c => area.Color = c, new Color(1, 1, 1, 0), FadeSeconds)
            .SetEase(Ease.Linear)
            .SetTime(TimeKind.Unscaled)
            .SetTarget(area)
            .SetCancellation(m_asyncCanceller.Token, completeOnCancel: true)
            .OnComplete(EndFade);
    }

    private void EndFade()
    {
        ReleaseDirection();
        if (m_camera)
        {
            m_camera!.SetActive(false);
        }
    }

    private void ReleaseDirection()
    {
        if (_directionLocked)
        {
            _directionLocked = false;
            joystick?.UnLockDirection();
        }
    }

    private SpriteRenderer? FirstAreaRenderer()
    {
        foreach (SpriteRenderer renderer in GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (renderer.GameObject != GameObject)
            {
                return renderer;
            }
        }

        return null;
    }
}
