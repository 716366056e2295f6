using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// A drop shown on the map: it jumps out of the drop point spinning, shows its amount as a floating number and is
/// either collected by the captain walking over it or fades away. What it shows was granted when it dropped; the
/// pickup only shows it.
/// </summary>
public sealed class ObjectDropped : Component
{
    /// <summary>Seconds a collectable pickup waits after landing before it fades away.</summary>
    public const float CollectTime = 2f;

    /// <summary>Seconds a pickup that cannot be collected stays after landing.</summary>
    public const float ShowTime = 1f;

    [Sixfold.Engine.Injection.Inject] private IDamageNumberService damageNumberService = null!;
    [Sixfold.Engine.Injection.Inject] private TweenRunner _tweens = null!;
    [Sixfold.Engine.Injection.Inject] private FrameTasks _tasks = null!;
    [Sixfold.Engine.Injection.Inject] private IRandomSource _random = null!;
    [Sixfold.Engine.Injection.Inject] private IEngineLog _log = null!;
    [Sixfold.Engine.Injection.Inject(Optional = true)] private IRewardVisual? rewardVisual = null;
    [Sixfold.Engine.Injection.Inject(Optional = true)] private RenderSystem? _render = null;

    [SerializeField] private SpriteRenderer? m_spriteRenderer = null;
    [SerializeField] private string m_text = string.Empty;

    private ITriggerZone? m_triggerZone;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private Action<bool>? _zoneListener;
    private bool _leaving;
    private (string icon, IProduction counter)? _flight;
    private int _amount;

    /// <summary>True once the captain has picked it up.</summary>
    public bool collected { get; private set; }

    /// <summary>True once it has landed.</summary>
    public bool landed { get; private set; }

    /// <summary>
    /// Shows a pickup with <paramref name="sprite"/> that the captain can collect; with a <paramref name="flight"/>
    /// (the material's icon and its HUD counter) the pile's icons fly from it to the counter when it is picked up.
    /// </summary>
    public void Drop(Sprite? sprite, Vector2 position, int amount, (string icon, IProduction counter)? flight = null)
    {
        if (m_spriteRenderer is not null && sprite is not null)
        {
            m_spriteRenderer.Sprite = sprite;
        }

        _flight = flight;
        _amount = amount;
        Throw(position, target => OnLanded(target, amount));
    }

    /// <summary>Shows a pickup with the template's own sprite that nobody can collect; it goes a second after landing.</summary>
    public void DropOnly(Vector2 position, int amount) => Throw(position, target => OnLandedOnly(target, amount));

    protected override void Awake() => m_triggerZone = GetComponent<ITriggerZone>();

    protected override void OnDestroy()
    {
        StopListening();
        m_asyncCanceller.Cancel();
        m_asyncCanceller.Dispose();
        _tweens?.KillTweensOf(Transform);
        if (m_spriteRenderer is not null)
        {
            _tweens?.KillTweensOf(m_spriteRenderer);
        }
    }

    private void Throw(Vector2 position, Action<Vector2> landed)
    {
        Transform.Position = position;
        Vector2 target = position + InsideUnitCircle();
        _tweens.RotateLocal(Transform, 360f, 0.25f).SetEase(Ease.Linear).SetLoops(2, LoopType.Incremental);
        _tweens.Jump(Transform, target, 1.5f, 1, 0.5f).OnComplete(() =>
        {
            this.landed = true;
            landed(target);
        });
    }

    private Vector2 InsideUnitCircle()
    {
        float angle = _random.Range(0f, MathF.Tau);
        float distance = MathF.Sqrt(_random.Range(0f, 1f));
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
    }

    private void OnLanded(Vector2 target, int amount)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (m_triggerZone is not null)
        {
            _zoneListener = OnZone;
            m_triggerZone.AddListener(_zoneListener);
        }

        ShowAmount(target, amount);
        if (!collected)
        {
            FadeLaterAsync(m_asyncCanceller.Token).Forget(_log);
        }
    }

    private void OnLandedOnly(Vector2 target, int amount)
    {
        if (IsDestroyed)
        {
            return;
        }

        ShowAmount(target, amount);
        GameObject.Destroy(ShowTime);
    }

    private void ShowAmount(Vector2 target, int amount)
    {
        if (!string.IsNullOrEmpty(m_text))
        {
            damageNumberService.Spawn(m_text, target + new Vector2(0f, 0.5f), amount);
        }
    }

    private async Task FadeLaterAsync(CancellationToken token)
    {
        if (await _tasks.Delay(CollectTime, TimeKind.Scaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled || IsDestroyed)
        {
            return;
        }

        StopListening();
        FadeAway();
    }

    private void OnZone(bool entered)
    {
        if (!entered || collected || _leaving || IsDestroyed)
        {
            return;
        }

        collected = true;
        FlyToCounter();
        m_asyncCanceller.Cancel();
        StopListening();
        _tweens.KillTweensOf(Transform);
        if (m_spriteRenderer is not null)
        {
            _tweens.KillTweensOf(m_spriteRenderer);
        }

        FadeAway();
    }

    /// <summary>The picked-up pile's icons fly from where it lay to its material's counter on the HUD.</summary>
    private void FlyToCounter()
    {
        if (_flight is not { } flight || rewardVisual is null || _render?.MainCamera is not { } camera)
        {
            return;
        }

        Vector2 screen = camera.WorldToScreen(Transform.Position);
        rewardVisual.Show(flight.icon, _amount, flight.counter.targetPosition, new Vector3(screen, 0f));
    }

    private void FadeAway()
    {
        _leaving = true;
        _tweens.Move(Transform, Transform.Position + new Vector2(0f, 0.25f), 0.5f);
        if (m_spriteRenderer is null)
        {
            GameObject.Destroy(0.5f);
            return;
        }

        _tweens.Fade(m_spriteRenderer, 0f, 0.5f).OnComplete(() =>
        {
            _tweens.KillTweensOf(Transform);
            GameObject.Destroy();
        });
    }

    private void StopListening()
    {
        if (m_triggerZone is not null && _zoneListener is not null)
        {
            m_triggerZone.RemoveListener(_zoneListener);
        }

        _zoneListener = null;
    }
}
