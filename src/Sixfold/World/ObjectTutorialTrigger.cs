using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// Shows one tutorial step the first time a hero touches its trigger collider, then removes itself; monsters
/// wandering through it (the intro's first slimes stand close by) set nothing off. The intro's first step also shakes
/// the camera on unscaled time, so the shake plays while the step holds the game's time at 0.
/// </summary>
public sealed class ObjectTutorialTrigger : Component, ITriggerListener
{
    /// <summary>The intro floor's first step, which shakes the camera.</summary>
    public const string IntroStep = "dungeon-intro-1";

    /// <summary>Strength of the intro step's shake.</summary>
    public const float ShakeForce = 0.5f;

    /// <summary>Seconds the intro step's shake lasts.</summary>
    public const float ShakeDuration = 0.5f;

    [Inject] private ITutorialProvider tutorial = null!;
    [Inject] private CameraRig _cameras = null!;

    [SerializeField] private string m_step = string.Empty;

    private bool _fired;

    /// <summary>The tutorial step this trigger shows.</summary>
    public string step => m_step;

    public void OnTriggerEnter(Collider other)
    {
        if (_fired || tutorial is null || !OfTheParty(other))
        {
            return;
        }

        _fired = true;
        // A step the tutorial has done (the intro's later floors meet the first floor's triggers again) shows
        // nothing, and its shake does not play either.
        bool shows = !tutorial.IsDone(m_step);
        tutorial.Show(m_step);
        if (shows && m_step == IntroStep)
        {
            // The party camera's shake, on the clock that runs while the step holds time.
            _cameras.Shake(ShakeForce, ShakeDuration, TimeKind.Unscaled);
        }

        GameObject.Destroy();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Whether the collider belongs to a hero: monsters (team -100), trees and crystals (team -1) do not count.</summary>
    private static bool OfTheParty(Collider other) => other.GameObject.GetComponentInParent<IInteractable>() is { teamId: >= 0 };
}
