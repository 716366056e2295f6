using System.Collections.Generic;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Ui.Tutorial;

namespace Sixfold.Tests.Ui.Tutorial.PlayThrough;

/// <summary>
/// Looks at the tutorial's hand after every frame of a play: it may show only while a step is on display with a
/// highlight up, and never stays where it was once the step it pointed for has ended.
/// </summary>
public sealed class HandWatch
{
    private readonly HashSet<string> _steps = new();
    private string? _lastStep;
    private Bounds2D? _lastHand;

    /// <summary>The steps in which the hand was seen.</summary>
    public IReadOnlyCollection<string> Steps => _steps;

    /// <summary>The first fault seen, none while the hand behaved.</summary>
    public string? Fault { get; private set; }

    public void After(NewSaveRun run)
    {
        if (Fault is not null || run.Session.Scene is null || run.Center.Switching || run.Tutorial.view is not { } view)
        {
            return;
        }

        TutorialUi tutorial = run.Tutorial;
        string? step = tutorial.currentStep?.step;
        Bounds2D? hand = null;
        if (view.hand.GameObject.ActiveInHierarchy)
        {
            hand = Rect(view.handIcon);
            if (!view.canvas.Enabled || step is null)
            {
                Fault = $"frame {run.Host.Time.FrameCount}: the hand shows with no step on display (after '{_lastStep}')";
            }
            else if (!view.maskRect.GameObject.ActiveSelf && !view.maskCircle.GameObject.ActiveSelf)
            {
                Fault = $"frame {run.Host.Time.FrameCount}: the hand shows in '{step}' with no highlight up";
            }
            else if (step != _lastStep && _lastHand == hand)
            {
                Fault = $"frame {run.Host.Time.FrameCount}: the hand stayed where '{_lastStep}' left it, into '{step}'";
            }

            _steps.Add(step ?? string.Empty);
        }

        _lastStep = step;
        _lastHand = hand;
    }

    private static Bounds2D Rect(RectTransform rect)
    {
        Bounds2D r = rect.Rect;
        return new Bounds2D(rect.TransformPoint(r.Min), rect.TransformPoint(r.Min)).Encapsulate(rect.TransformPoint(r.Max));
    }
}
