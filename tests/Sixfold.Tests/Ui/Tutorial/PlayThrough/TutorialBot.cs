using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;
using Sixfold.Interaction;
using Sixfold.Screens.Popups;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Tutorial;
using Sixfold.World;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>
/// A small player for a headless _run. Each frame it looks at what the screen shows (the tutorial's dialog and its
/// highlight, the joystick lesson, a hero reveal, the quest box, a building's prompt, where the party must walk) and answers the
/// way a finger would: a tap on that control's screen position, or a drag of the joystick toward where the party
/// must go. It reads the game's state only to decide where to touch.
/// </summary>
public sealed class TutorialBot
{
    /// <summary>Screen pixels the stick is pushed from where the touch went down.</summary>
    private const float StickReach = 90f;

    private readonly List<string> _trace = new();
    private readonly List<Vector2> _path = new();
    private int _wait;
    private bool _holding;
    private Vector2 _stickOrigin;
    private int _replan;
    private Vector2 _lastPlanFrom;
    private float _sideways = 1f;
    private readonly NewSaveRun _run;

    public TutorialBot(NewSaveRun run) => _run = run;

    /// <summary>The last decisions, for a failure message.</summary>
    public string Trace => string.Join("\n", _trace.TakeLast(40));

    private UiSystem Ui => _run.Ui;

    public void Act()
    {
        if (_run.Input.Pending > 0)
        {
            return;
        }

        if (_wait > 0)
        {
            _wait--;
            return;
        }

        // The screen takes no touch while input is locked or the fade covers it (a floor change): the finger lifts,
        // and presses again once the screen answers.
        if (_run.Scene.Resolve<Sixfold.Core.Overlays.GlobalLock>().Locked || _run.Scene.Resolve<Sixfold.Core.Overlays.GlobalMask>().active)
        {
            Release();
            return;
        }

        // A hero reveal on display goes on at a tap anywhere.
        if (_run.Scene.Resolve<PopupNewHero>() is { isOpen: true, shownHeroId: >= 0 } reveal)
        {
            Release();
            Tap(Ui.ScreenSize / 2, $"tap away the reveal of hero {reveal.shownHeroId}");
            _wait = 4;
            return;
        }

        TutorialUi tutorial = _run.Tutorial;
        // A step on display, or one that holds the world still between two screens, is the tutorial's turn.
        if (tutorial.view is { } view && (tutorial.pausing || (view.canvas.Enabled && tutorial.currentStep is not null)))
        {
            Lesson(tutorial, view);
            return;
        }

        Walk();
    }

    private void Lesson(TutorialUi tutorial, TutorialUiView view)
    {
        if (!view.canvas.Enabled)
        {
            Release();
            return; // a lesson between two screens: nothing to touch yet
        }

        if (tutorial.currentStepName == "use-joystick" && !view.graphicRaycaster)
        {
            // The lesson's highlight rings the stick's resting place.
            RectTransform ring = view.maskCircle;
            Vector2 at = Ui.LocalToScreen(ring, ring.Rect.Center);
            if (!_holding)
            {
                Note($"put a finger on the joystick at {at}");
                _run.Input.Press(at);
                _stickOrigin = at;
                _holding = true;
            }
            else
            {
                _run.Input.MoveTo(_stickOrigin + new Vector2(0, -StickReach));
            }

            return;
        }

        if (view.nextInteractable && view.dialog.Alpha > 0.5f)
        {
            Release();
            RectTransform box = (RectTransform)view.dialog.Transform;
            Tap(Ui.LocalToScreen(box, box.Rect.Center), $"page '{tutorial.currentStepName}' line {tutorial.currentIndex}");
            _wait = 4;
            return;
        }

        if (view.unmaskFilter.Target is { } hole && hole.GameObject.ActiveInHierarchy)
        {
            Release();
            Tap(InHighlight(hole), $"tap the highlight of '{tutorial.currentStepName}' ({hole.Name})");
            _wait = 6;
        }
    }

    /// <summary>
    /// Where a finger taps in the highlight: on the button the highlight shows nearest its middle (a building's pay
    /// button sits below the middle of its cost panel), else the middle itself.
    /// </summary>
    private Vector2 InHighlight(RectTransform hole)
    {
        Vector2 min = Ui.LocalToScreen(hole, hole.Rect.Min);
        Vector2 max = Ui.LocalToScreen(hole, hole.Rect.Max);
        Vector2 low = Vector2.Min(min, max);
        Vector2 high = Vector2.Max(min, max);
        Vector2 middle = (low + high) / 2;
        Vector2 best = middle;
        float bestDistance = float.MaxValue;
        foreach (Button button in _run.Host.Scene.FindObjectsOfType<Button>())
        {
            if (!button.Interactable || !button.GameObject.ActiveInHierarchy || button.Transform is not RectTransform r || UiSystem.CanvasOf(r) is not { Enabled: true } canvas || ReferenceEquals(canvas, UiSystem.CanvasOf(hole)))
            {
                continue;
            }

            Vector2 at = Ui.LocalToScreen(r, r.Rect.Center);
            float d = Vector2.Distance(at, middle);
            if (at.X >= low.X && at.X <= high.X && at.Y >= low.Y && at.Y <= high.Y && d < bestDistance)
            {
                bestDistance = d;
                best = at;
            }
        }

        return best;
    }

    private void Walk()
    {
        if (Screens())
        {
            return;
        }

        Vector2? goal = Goal();
        if (goal is null || Captain() is not { } captain)
        {
            Release();
            Note(goal is null ? "nowhere to go" : "no captain to steer");
            return;
        }

        Vector2 from = captain.transform.Position;
        if (Vector2.Distance(from, goal.Value) < 0.8f)
        {
            Release();
            return;
        }

        if (_replan-- <= 0 || _path.Count == 0)
        {
            _replan = 30;
            _path.Clear();
            NavSurface? surface = Map?.GameObject.GetComponentInChildren<NavSurface>() ?? _run.Host.Services.Get<NavigationSystem>().Surfaces.FirstOrDefault();
            if (surface is null || !surface.FindPath(from, goal.Value, _path) || _path.Count == 0)
            {
                _path.Clear();
                _path.Add(goal.Value);
            }

            // Stuck against something since the last plan: a sideways step first.
            if (Vector2.Distance(from, _lastPlanFrom) < 0.2f)
            {
                Vector2 away = goal.Value - from;
                _path.Insert(0, from + (Vector2.Normalize(new Vector2(-away.Y, away.X)) * (_sideways *= -1) * 1.5f));
            }

            _lastPlanFrom = from;
            if (_run.Host.Time.FrameCount % 300 < 30)
            {
                Note($"at {from} heading for {goal.Value} by {string.Join(" ", _path)}");
            }
        }

        while (_path.Count > 1 && Vector2.Distance(from, _path[0]) < 0.6f)
        {
            _path.RemoveAt(0);
        }

        // The last stretch goes straight at the goal: a marker or a captive stands off the walkable cells.
        Vector2 direction = Vector2.Distance(from, goal.Value) < 2.5f ? goal.Value - from : _path[0] - from;
        if (direction.LengthSquared() < 1e-4f)
        {
            return;
        }

        direction = Vector2.Normalize(direction);
        // World y runs up the screen, screen pixels down it.
        Vector2 push = new Vector2(direction.X, -direction.Y) * StickReach;
        if (!_holding)
        {
            _stickOrigin = Ui.ScreenSize * new Vector2(0.5f, 0.75f);
            _run.Input.Press(_stickOrigin);
            _holding = true;
            Note($"hold the joystick toward {goal.Value} from {from}");
        }

        _run.Input.MoveTo(_stickOrigin + push);
    }

    /// <summary>
    /// The controls on screen that want a tap before anything else: the quest box's claim button, a confirm dialog,
    /// the pay button of a cost panel the party stands at. True when it tapped one.
    /// </summary>
    private bool Screens()
    {
        Scene scene = _run.Host.Scene;
        if (scene.FindObjectOfType<MessageConfirmView>() is { canvas.Enabled: true } confirm && confirm.buttonCancel.GameObject.ActiveInHierarchy)
        {
            // The offers to carry the party somewhere are declined: the bot walks.
            Release();
            TapControl(confirm.buttonCancel.Transform, $"decline '{confirm.text.Text}'");
            _wait = 20;
            return true;
        }

        if (scene.FindObjectOfType<FeatureWorldQuestUiView>() is { canvas.Enabled: true } quest && quest.buttonClaim.GameObject.ActiveInHierarchy && quest.buttonClaim.Interactable)
        {
            Release();
            TapControl(quest.buttonClaim.Transform, "claim the quest");
            _wait = 30;
            return true;
        }

        // A screen a lesson left open is closed by hand once the lesson is over.
        if (_run.Scene.Resolve<Sixfold.Common.IModuleCenter>() is Sixfold.Screens.ModuleCenter modules && Sixfold.Tests.Fakes.ScreenLookup.CurrentScreen(modules) is { } screen
            && screen.Find<Button>("button-close") is { } close)
        {
            Release();
            TapControl(close.Transform, $"close the screen '{screen.Name}'");
            _wait = 20;
            return true;
        }

        foreach (Button button in scene.FindObjectsOfType<Button>())
        {
            if (button.Name == "button-pay" && button.Interactable && UiSystem.CanvasOf(button.Transform) is { Enabled: true, RenderMode: CanvasRenderMode.World })
            {
                Release();
                TapControl(button.Transform, $"pay at '{button.Transform.Parent?.Parent?.Name}'");
                _wait = 90;
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the party must go now.</summary>
    private Vector2? Goal()
    {
        Scene scene = _run.Host.Scene;
        Vector2 at = Captain()?.transform.Position ?? Vector2.Zero;
        if (_run.Center.m_currentState is SceneTutorial)
        {
            // Hero 3 first, while his captivity stands; then the slimes the quest line asks for.
            foreach (ObjectRescueHero captive in scene.FindObjectsOfType<ObjectRescueHero>())
            {
                if (captive.GameObject.GetComponent<UniqueObjectBehavior>() is { collected: false })
                {
                    return captive.Transform.Position;
                }
            }

            return NearestMonster(at);
        }

        if (_run.Center.m_currentState is SceneDungeonIntro)
        {
            Vector2 from = Captain()?.transform.Position ?? Vector2.Zero;
            ObjectTutorialTrigger? trigger = scene.FindObjectsOfType<ObjectTutorialTrigger>().FirstOrDefault(t => !t.GameObject.IsDestroyed);
            if (trigger is not null)
            {
                return trigger.Transform.Position;
            }

            return NearestMonster(from);
        }

        return null;
    }

    private Vector2? NearestMonster(Vector2 from)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        foreach (Component c in _run.Host.Scene.FindObjectsOfType<Component>())
        {
            if (c is IInteractable { teamId: -100, isVisible: true } monster)
            {
                float d = Vector2.Distance(from, monster.transform.Position);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = monster.transform.Position;
                }
            }
        }

        return best is { } b && bestDistance > 2.5f ? b : null;
    }

    /// <summary>The map the current scene stands on.</summary>
    private WorldLifetimeScope? Map => _run.Center.m_currentState switch
    {
        AFloorScene floor => floor.world,
        SceneTutorial tutorial => tutorial.world,
        SceneVillage village => village.world,
        SceneWorld world => world.world,
        _ => null,
    };

    private IInteractable? Captain() =>
        Map is { Container: { IsDisposed: false } map } && map.TryResolve(out IPartyMovement? movement) && movement!.captain is { } c && !c.transform.GameObject.IsDestroyed ? c : null;

    public void Release()
    {
        if (_holding)
        {
            _run.Input.Release();
            _holding = false;
            Note("let go of the joystick");
        }
    }

    private void TapControl(Transform control, string what)
    {
        Vector2 at = control is RectTransform r ? Ui.LocalToScreen(r, r.Rect.Center) : _run.Host.Services.Get<Sixfold.Engine.Rendering.RenderSystem>().MainCamera.WorldToScreen(control.Position);
        Tap(at, what);
    }

    private void Tap(Vector2 at, string what)
    {
        // A finger only reaches what the screen shows: a control pointed at off the screen is the game's fault.
        if (at.X < 0 || at.Y < 0 || at.X > Ui.ScreenSize.X || at.Y > Ui.ScreenSize.Y)
        {
            throw new Xunit.Sdk.XunitException($"The bot was to {what} at {at}, off the {Ui.ScreenSize} screen.\n{Trace}");
        }

        _run.Input.Tap(at);
        Note($"{what} at {at}");
    }

    private void Note(string what)
    {
        // A state that lasts is noted once.
        if (_trace.Count == 0 || !_trace[^1].EndsWith(": " + what, StringComparison.Ordinal))
        {
            _trace.Add($"{_run.Host.Time.FrameCount}: {what}");
        }
    }
}
