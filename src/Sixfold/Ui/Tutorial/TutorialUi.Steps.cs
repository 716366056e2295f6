using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.World;

namespace Sixfold.Ui.Tutorial;

// The steps the scripted lessons share (one lesson a file beside this one). Each lesson finds the control it teaches
// by the type of the screen or HUD view that carries it and the child path that view keeps as a constant, dims the
// screen, cuts a highlight round the control, points the hand at it and waits for the press; its action is added
// after the control's own handlers. All waits run on unscaled time: the director holds the world still meanwhile.
public sealed partial class TutorialUi
{
    /// <summary>What each top-up grants.</summary>
    public const int TopUpAmount = 10;

    private CancellationToken Cancel => m_asyncCanceller.Token;

    /// <summary>The first view of type <typeparamref name="T"/> in the scene, closed views included.</summary>
    public T? FindView<T>()
        where T : Component
    {
        if (m_view is not { } v)
        {
            return null;
        }

        foreach (T c in v.GameObject.Scene.FindObjectsOfType<T>(includeInactive: true))
        {
            if (!c.GameObject.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The control under the first view of type <typeparamref name="T"/> at the child path (<see cref="ModuleStatueView.ArmorSlotPath"/>).</summary>
    public Transform? FindControl<T>(string path)
        where T : Component
    {
        Transform? found = FindView<T>()?.Transform.Find(path);
        if (found is null)
        {
            _logger.Warning($"TutorialUi - {typeof(T).Name} has no '{path}' in this scene.");
        }

        return found;
    }

    /// <summary>The world centre of a control's rectangle; a plain transform's position.</summary>
    private static Vector2 Centre(Transform t) => t is RectTransform r ? r.TransformPoint(r.Rect.Center) : t.Position;

    /// <summary>
    /// A building's interact button on its world canvas: "world-canvas/interact", or the prompt's button that our
    /// building templates carry; its canvas is switched on so the button shows and takes the press.
    /// </summary>
    private static Transform? Interact(Transform building)
    {
        Transform? interact = building.Find("world-canvas/interact") ?? building.Find("prompt/button");
        if (interact?.Parent is { } canvas)
        {
            canvas.GameObject.SetActive(true);
        }

        return interact;
    }

    private static void PressOnPlayersBehalf(Transform? control)
    {
        if (control?.GameObject.GetComponent<Button>() is { } button)
        {
            control.GameObject.SetActive(true);
            button.Click();
        }
    }

    /// <summary>
    /// A lesson whose control is missing would hold the world still for good: it is left instead, logged, and the
    /// tutorial hidden. Nothing was stored, so the chain starts again from its last stored id.
    /// </summary>
    private void Abandon(string reason)
    {
        _logger.Warning($"TutorialUi - lesson '{m_currentStepName}' left: {reason}.");
        m_questCallback = null;
        Hide();
    }

    /// <summary>Shows a line of the current step, paging on as usual.</summary>
    private void ShowLine(int index)
    {
        if (m_currentStep is { } step && index < step.data.Count)
        {
            m_view!.ShowDialog(step.data[index], OnShowComplete);
        }
    }

    private void TopUp<T>(int limit)
        where T : IMaterial
    {
        if (_materials.GetValue<T>() <= limit)
        {
            _materials.UpdateValue<T>(TopUpAmount, 0f);
        }
    }

    private void PartyView(bool active)
    {
        if (m_view?.GameObject.Scene.FindObjectOfType<PartyMovementView>(includeInactive: true) is { } rig)
        {
            rig.GameObject.SetActive(active);
        }
    }

    private void PointAtPosition(Transform? target, bool circle, Vector2 size, Action then, bool refit = false) =>
        PointAt(target, target?.Position ?? Vector2.Zero, circle, size, dim: true, () =>
        {
            then();
            return true;
        }, refit: refit);

    private void PointAtCentre(Transform? target, bool circle, Vector2 size, Func<bool> onPress, bool dim = true) =>
        PointAt(target, target is null ? Vector2.Zero : Centre(target), circle, size, dim, onPress);

    /// <summary>
    /// The shape most lessons share: the next button off, a highlight of <paramref name="size"/> on the point with
    /// the hand pointing at its edge, and an action after the control's own handlers. <paramref name="onPress"/>
    /// answers whether the lesson stops listening; the hand leaves with the press, and comes back on the control
    /// while the lesson keeps listening.
    /// </summary>
    private void PointAt(Transform? target, Vector2 point, bool circle, Vector2 size, bool dim, Func<bool> onPress, bool refit = false)
    {
        if (!_settledPoint && target is not null && IsPoppingIn(target))
        {
            // A screen that has just opened is still growing in: point once it stands at full size, where its controls will be.
            Vector2 offset = point - target.Position;
            PointWhenSettledAsync(target, () => PointAt(target, target.Position + offset, circle, size, dim, onPress, refit)).Forget();
            return;
        }

        TutorialUiView v = m_view!;
        if (target?.GameObject.GetComponent<Button>() is not { } button)
        {
            Abandon(target is null ? "the lesson's control is not in this scene" : $"'{target.Path}' carries no button");
            return;
        }

        v.nextInteractable = false;
        Action? done = refit ? () => TutorialUiView.PlaceAt(circle ? v.maskCircle : v.maskRect, button.Transform.Position) : null;
        if (circle)
        {
            v.ShowCircleMask(point, size.X, size.Y, true, done, dim);
        }
        else
        {
            v.ShowRectMask(point, size.X, size.Y, true, done, dim);
        }

        var highlight = Bounds2D.FromCenter(point, size);
        v.ShowHand(highlight);
        Action? callback = null;
        callback = () =>
        {
            v.HideHand();
            if (!onPress())
            {
                v.ShowHand(highlight);
            }
            else
            {
                button.OnClick.RemoveListener(m_questCallback ?? callback!);
                if (ReferenceEquals(m_questCallback, callback))
                {
                    m_questCallback = null;
                }
            }
        };
        m_questCallback = callback;
        button.OnClick.AddListener(callback);
    }

    /// <summary>Waits for a building-canvas button without moving the highlight: the lesson placed it already.</summary>
    private void WaitForPress(Transform control, Action then)
    {
        if (control.GameObject.GetComponent<Button>() is not { } button)
        {
            Abandon($"'{control.Path}' carries no button");
            return;
        }

        TutorialUiView v = m_view!;
        v.nextInteractable = false;
        Transform handParent = v.hand.Transform.Parent!;
        Action? callback = null;
        callback = () =>
        {
            v.hand.Transform.SetParent(handParent);
            v.HideHand();
            button.OnClick.RemoveListener(m_questCallback ?? callback!);
            m_questCallback = null;
            then();
        };
        m_questCallback = callback;
        button.OnClick.AddListener(callback);
    }

    /// <summary>Adds a one-shot action to the control's press trigger (its first click entry, else its button).</summary>
    private void OnFirstPress(Transform control, Action then)
    {
        if (control.GameObject.GetComponent<EventTrigger>() is { } trigger && trigger.Listens(UiEventKind.PointerClick))
        {
            UiValueEvent<PointerEventData> entry = trigger.On(UiEventKind.PointerClick);
            Action<PointerEventData>? once = null;
            once = _ =>
            {
                entry.RemoveListener(once!);
                m_view?.HideHand();
                then();
            };
            entry.AddListener(once);
            return;
        }

        if (control.GameObject.GetComponent<Button>() is { } button)
        {
            Action? once = null;
            once = () =>
            {
                button.OnClick.RemoveListener(once!);
                m_view?.HideHand();
                then();
            };
            button.OnClick.AddListener(once);
        }
    }

    /// <summary>True while a deferred pointing runs, so a control that never reaches full size is pointed at as it stands.</summary>
    private bool _settledPoint;

    /// <summary>True while <paramref name="target"/> or a parent of it is not at full size (a screen's pop-in).</summary>
    private static bool IsPoppingIn(Transform target)
    {
        for (Transform? t = target; t is not null; t = t.Parent)
        {
            if (t.LocalScale != Vector2.One)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs <paramref name="point"/> once the target stands at full size, or after half a second of real frames at most.</summary>
    private async Task PointWhenSettledAsync(Transform target, Action point)
    {
        int frames = 0;
        await _tasks.WaitUntil(() => target.GameObject.IsDestroyed || !IsPoppingIn(target) || ++frames > 30, FrameTiming.Update, default).WithoutThrow();
        if (!target.GameObject.IsDestroyed)
        {
            _settledPoint = true;
            try
            {
                point();
            }
            finally
            {
                _settledPoint = false;
            }
        }
    }
}
