using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using ActionListeners = Sixfold.Common.ActionListeners;
using Sixfold.Common;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The stick that steers the party. A press on the stick area starts a touch; the start listeners run once the
/// direction is longer than 0.01, the stop listeners when such a touch ends. A press over another UI element of a
/// different layer (a building's button in the map) is handed on to it as pointer-down, pointer-up and click and
/// steers nothing. The keys (WASD, arrows) steer the same stick while no finger does. While no one steers, the
/// knob gives a small punch every 10 s of real time to invite a touch.
/// </summary>
public sealed class VariableJoystick : JoystickBase, IJoystick, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The length the direction must pass before a touch steers.</summary>
    public const float StartLength = 0.01f;

    /// <summary>Real seconds of quiet before the knob's idle punch.</summary>
    public const float IdleSeconds = 10f;

    public bool lockDirection;
    private readonly ActionListeners m_startListener = new();
    private readonly ActionListeners m_stopListener = new();
    private float moveThreshold = 1f;
    public JoystickType joystickType = JoystickType.Fixed;
    public RectTransform? m_center;
    public CanvasGroup? m_arrow;
    public Vector2 fixedPosition;
    private CancellationTokenSource? m_touchCanceller;
    private readonly CancellationTokenSource m_asyncCanceller = new();
    private bool m_active;
    private Canvas? m_upperGraphic;

    [Inject] private FrameTasks _tasks = null!;
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private IInput _input = null!;
    [Inject] private EventSystem _events = null!;

    private readonly List<RaycastHit> _hits = new();
    private bool _pointerDown;
    private bool _keysDown;
    private bool _keysBlocked;
    private Vector2 _lastPointer;

    /// <summary>How far, in ring radii, the finger may go in <see cref="JoystickType.Dynamic"/> mode before the ring follows.</summary>
    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = MathF.Abs(value);
    }

    /// <summary>A start has been reported for the current touch and no stop yet.</summary>
    public bool active => m_active;

    /// <summary>Whether the idle hint is running now.</summary>
    public bool idleRunning { get; private set; }

    public Vector2 direction => lockDirection ? Vector2.Zero : ReadDirection();

    protected override void Start()
    {
        base.Start();
        if (background is { } ring)
        {
            fixedPosition = ring.AnchoredPosition;
        }

        SetMode(joystickType);
    }

    protected override void Update()
    {
        if (_pointerDown)
        {
            Vector2 pointer = _input.PointerPosition;
            if (pointer != _lastPointer)
            {
                _lastPointer = pointer;
                Drag(pointer);
            }

            return;
        }

        Vector2 keys = _input.MoveAxis;
        if (_keysBlocked)
        {
            // Keys held through a stop steer again only once they have been let go, as a finger would be lifted.
            _keysBlocked = keys != Vector2.Zero;
            return;
        }

        if (keys != Vector2.Zero)
        {
            if (!_keysDown)
            {
                _keysDown = true;
                BeginTouch();
                ShowFloating(Vector2.Zero, moveRing: false);
            }

            SetInput(keys);
            TurnArrow();
        }
        else if (_keysDown)
        {
            _keysDown = false;
            Release(null);
        }
    }

    protected override void OnDestroy()
    {
        m_touchCanceller?.Cancel();
        m_asyncCanceller.Cancel();
    }

    public void SetMode(JoystickType type)
    {
        joystickType = type;
        if (background is { } ring)
        {
            if (type == JoystickType.Fixed)
            {
                ring.AnchoredPosition = fixedPosition;
            }
            else if (m_center is { } centre)
            {
                PlaceAt(ring, centre.Position);
            }

            ring.GameObject.SetActive(false);
            ShowLater(ring).Forget();
        }

        IdleAsync().Forget();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _pointerDown = true;
        _keysDown = false;
        _lastPointer = eventData.Position;
        if (IsPointerOverUIObject(eventData.Position))
        {
            PropagateEvent(eventData.Position, UiEventKind.PointerDown);
            return;
        }

        BeginTouch();
        if (joystickType != JoystickType.Fixed && background is { } ring && ui is { } system && ring.ParentRect is { } area)
        {
            Vector2 local = area.InverseTransformPoint(system.ScreenToCanvas(eventData.Position));
            ShowFloating(local, moveRing: true);
        }

        PressStep(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _pointerDown = false;
        Release(eventData.Position);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        PropagateEvent(eventData.Position, UiEventKind.PointerClick);
    }

    public void Stop()
    {
        _pointerDown = false;
        _keysBlocked = _keysDown;
        _keysDown = false;
        Release(null);
    }

    public void LockDirection() => lockDirection = true;

    public void UnLockDirection() => lockDirection = false;

    public void AddStartListener(Action callback) => m_startListener.Add(callback);

    public void RemoveStartListener(Action callback) => m_startListener.Remove(callback);

    public void AddStopListener(Action callback) => m_stopListener.Add(callback);

    public void RemoveStopListener(Action callback) => m_stopListener.Remove(callback);

    /// <summary>The feature shows and hides the stick's canvas; the stick itself does nothing.</summary>
    public void Show()
    {
    }

    public void Hide()
    {
    }

    public void Popup(int sortOrder)
    {
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Vector2 raw)
    {
        if (joystickType == JoystickType.Dynamic && magnitude > moveThreshold && background is { } ring)
        {
            ring.AnchoredPosition += normalised * (magnitude - moveThreshold) * radius;
        }

        base.HandleInput(magnitude, normalised, radius, raw);
    }

    private void Drag(Vector2 screenPoint)
    {
        DragStep(screenPoint);
        TurnArrow();
    }

    private void TurnArrow()
    {
        if (m_arrow is not { } arrow)
        {
            return;
        }

        Vector2 d = direction;
        float angle = AngleFromUp(d);
        arrow.Transform.LocalRotation = -d.X >= 0f ? angle : -angle;
    }

    /// <summary>Steps 2 and 3 of a press: the idle hint ends and the start waits for a direction.</summary>
    private void BeginTouch()
    {
        m_touchCanceller?.Cancel();
        m_touchCanceller = new CancellationTokenSource();
        idleRunning = false;
        WaitForStart(m_touchCanceller.Token).Forget();
    }

    private async Task WaitForStart(CancellationToken token)
    {
        if (await _tasks.WaitUntil(() => direction.Length() > StartLength, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        m_active = true;
        m_startListener.Invoke();
    }

    private void ShowFloating(Vector2 localPoint, bool moveRing)
    {
        if (joystickType == JoystickType.Fixed || background is not { } ring)
        {
            return;
        }

        if (moveRing)
        {
            ring.AnchoredPosition += localPoint - ring.LocalPosition;
        }

        ring.GameObject.SetActive(true);
        if (m_arrow is { } arrow)
        {
            arrow.Alpha = 1f;
        }
    }

    private void Release(Vector2? pointer)
    {
        if (m_active)
        {
            m_active = false;
            m_stopListener.Invoke();
        }

        if (joystickType != JoystickType.Fixed && background is { } ring && m_center is { } centre)
        {
            PlaceAt(ring, centre.Position);
            if (m_arrow is { } arrow)
            {
                arrow.Alpha = 0f;
                arrow.Transform.LocalRotation = 0f;
            }
        }

        ReleaseStep();
        IdleAsync().Forget();
        if (pointer is { } p)
        {
            PropagateEvent(p, UiEventKind.PointerUp);
        }
    }

    /// <summary>The knob's invitation: every 10 s of real time with no steering, a punch of one second.</summary>
    private async Task IdleAsync()
    {
        m_touchCanceller?.Cancel();
        m_touchCanceller = new CancellationTokenSource();
        CancellationToken token = m_touchCanceller.Token;
        idleRunning = true;
        while (!IsDestroyed && !token.IsCancellationRequested)
        {
            if (await _tasks.Delay(IdleSeconds, token, TimeKind.Unscaled).WithoutThrow() == WaitResult.Cancelled || handle is not { } knob)
            {
                return;
            }

            CentreHandle();
            Tween punch = _tweens.PunchAnchored(knob, new Vector2(100, 100), 1f, vibrato: 2, elasticity: 1f).SetTime(TimeKind.Unscaled).SetCancellation(token);
            try
            {
                await punch.AwaitCompletion(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>Puts a rectangle's pivot on a point of the canvas, through its anchored position so layout keeps it there.</summary>
    private static void PlaceAt(RectTransform rect, Vector2 canvasPoint)
    {
        Vector2 local = rect.Parent is { } parent ? parent.InverseTransformPoint(canvasPoint) : canvasPoint;
        rect.AnchoredPosition += local - rect.LocalPosition;
    }

    private async Task ShowLater(RectTransform ring)
    {
        if (await _tasks.DelayFrames(5, FrameTiming.Update, m_asyncCanceller.Token).WithoutThrow() == WaitResult.Completed && ring.GameObject)
        {
            ring.GameObject.SetActive(true);
        }
    }

    /// <summary>Whether the press lies over a UI element of another layer; that element's hit-tester is remembered.</summary>
    private bool IsPointerOverUIObject(Vector2 screenPoint)
    {
        m_upperGraphic = null;
        _events.RaycastAll(screenPoint, _hits);
        foreach (RaycastHit hit in _hits)
        {
            if (hit.GameObject.Layer != GameObject.Layer && hit.Canvas is { RaycastEnabled: true } tester)
            {
                m_upperGraphic = tester;
                break;
            }
        }

        return m_upperGraphic is not null;
    }

    private void PropagateEvent(Vector2 screenPoint, UiEventKind kind)
    {
        if (m_upperGraphic is not { } tester || tester.IsDestroyed)
        {
            return;
        }

        tester.Raycast(screenPoint, _hits);
        foreach (RaycastHit hit in _hits.ToArray())
        {
            _events.Deliver(hit.GameObject, kind);
        }
    }
}
