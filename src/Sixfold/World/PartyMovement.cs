/*
 * Keeps one captain, one resting point and one party-mode flag for the map, and answers movement
 * and camera questions from them. Start subscribes to the broker, the joystick and the revival
 * handler, and their callbacks change that shared state; Initialize must hand over the party
 * before positions mean anything. The target queries compute a fresh answer on each call from
 * member positions, hit points and the joystick, and leave the state alone. Ready and teleport
 * messages also start short frame-based sequences that snap the camera again once the target group
 * has been rebuilt. Dispose undoes the subscriptions and cancels whatever sequence still waits.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Services;

namespace Sixfold.World;

/// <summary>
/// The map's party movement: who the captain is, where the party's centre and resting point are, where each hero
/// walks while the joystick is held, after it is released and when it drifts back, where a fallen hero reappears;
/// and the party camera: which heroes it frames, zoom limits, a zoom on a target and shake.
/// </summary>
public sealed class PartyMovement : IPartyMovement, IPartyCamera, IStartable, IDisposable
{
    /// <summary>
    /// Vectors shorter than this count as zero, because normalising a zero-length vector gives NaN,
    /// which would spread into the walk targets.
    /// </summary>
    private const float MinimumDirection = 0.00001f;

    private readonly IJoystick joystick;
    private readonly IGlobalHeroConfig heroConfig;
    private readonly IHeroComputeProvider heroComputeStats;
    private readonly ISoundService soundService;
    private readonly IRevivalHandler revivalHandler;
    private readonly ISubscriber<GlobalMessage.PartyChanged> updatePartySubscriber;
    private readonly ISubscriber<WorldMessage.Ready> readySubscriber;
    private readonly ISubscriber<WorldMessage.Teleport> teleportSubscriber;
    private readonly ISubscriber<WorldMessage.EnterVillage> enterVillageSubscriber;
    private readonly ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber;
    private readonly FrameTasks _tasks;
    private readonly IRandomSource _random;
    private readonly CameraRig _cameras;
    private readonly WorldLifetimeScope _scope;
    private readonly IEngineLog _log;

    /// <summary>
    /// Gui id belonging to m_captainReal. It is kept beside it because hit points are looked up by
    /// id, not by interactable, so the two must change together, as Initialize does.
    /// </summary>
    private string m_captainCache = string.Empty;
    private (string guiId, IInteractable interactable)[] m_party = Array.Empty<(string, IInteractable)>();
    private IInteractable? m_captainReal;
    /// <summary>
    /// Answer of last resort for the captain property when no member is living. It lets a wiped
    /// party still have a place, which the revive position and the defeat callback use.
    /// </summary>
    private IInteractable? m_lastCaptain;
    private PartyMovementView? m_view;
    /// <summary>
    /// Party mode. A ready message for a party or a teleport outside the village turns it on;
    /// entering the village or teleporting there turns it off. It decides whether the camera frames
    /// the living members or the captain alone, and whether walking heroes keep together.
    /// </summary>
    private bool m_activeParty;
    private IDisposable? m_disposable;
    /// <summary>
    /// The resting point that heroes drift back to. It is stored, not computed, so it stays put
    /// while the party walks and moves only on Initialize, ResetCenter, a teleport, a joystick
    /// release or a defeat.
    /// </summary>
    private Vector2 m_rootPosition;
    /// <summary>
    /// Camera size range saved by Zoom for ExitZoom to put back; zero means that nothing has been
    /// saved yet.
    /// </summary>
    private Vector2 m_cameraSize;
    /// <summary>
    /// Source for the latest ready sequence. It stays set after that sequence has finished, so a
    /// later teleport borrows its token until CancelSequence clears it.
    /// </summary>
    private CancellationTokenSource? m_asyncCanceller;
    /// <summary>
    /// The delegate registered with each member, kept so that exactly that one can be removed again
    /// on the next Initialize or on Dispose.
    /// </summary>
    private readonly Dictionary<IInteractable, Action<bool>> _visibilityListeners = new();
    private bool _disposed;

    // Ends a teleport sequence started while no ready sequence was tracked, when the map goes.
    private readonly CancellationTokenSource _lifetime = new();

    /// <summary>
    /// Only stores its collaborators; nothing is subscribed and no view is looked up until Start.
    /// </summary>
    public PartyMovement(
        IJoystick joystick,
        IGlobalHeroConfig heroConfig,
        IHeroComputeProvider heroComputeStats,
        ISoundService soundService,
        IRevivalHandler revivalHandler,
        ISubscriber<GlobalMessage.PartyChanged> updatePartySubscriber,
        ISubscriber<WorldMessage.Ready> readySubscriber,
        ISubscriber<WorldMessage.Teleport> teleportSubscriber,
        ISubscriber<WorldMessage.EnterVillage> enterVillageSubscriber,
        ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber,
        FrameTasks tasks,
        IRandomSource random,
        CameraRig cameras,
        WorldLifetimeScope scope,
        IEngineLog log)
    {
        this.joystick = joystick;
        this.heroConfig = heroConfig;
        this.heroComputeStats = heroComputeStats;
        this.soundService = soundService;
        this.revivalHandler = revivalHandler;
        this.updatePartySubscriber = updatePartySubscriber;
        this.readySubscriber = readySubscriber;
        this.teleportSubscriber = teleportSubscriber;
        this.enterVillageSubscriber = enterVillageSubscriber;
        this.autoBattleSubscriber = autoBattleSubscriber;
        _tasks = tasks;
        _random = random;
        _cameras = cameras;
        _scope = scope;
        _log = log;
    }

    public bool activeParty => m_activeParty;

    /// <summary>
    /// Chosen anew on each read: the appointed captain while visible and living, otherwise the
    /// strongest living member, otherwise the last known captain. That last one may no longer exist
    /// in the scene, so callers check Exists before using its transform. Null comes back when the
    /// appointed captain's own object is gone, even if other members live.
    /// </summary>
    public IInteractable? captain
    {
        get
        {
            if (m_captainReal is null || !Exists(m_captainReal))
            {
                return null;
            }

            if (m_captainReal.isVisible && IsLiving(m_captainCache))
            {
                return m_captainReal;
            }

            IInteractable? best = null;
            int bestPower = int.MinValue;
            foreach ((string guiId, IInteractable interactable) in m_party)
            {
                if (!Exists(interactable) || !IsLiving(guiId))
                {
                    continue;
                }

                int power = heroComputeStats.GetHeroRuntime(guiId).stats.power;
                // Strictly greater, so a tie keeps the earlier member: powers 120, 150, 150 pick
                // the second. The null test lets the first living member in whatever its power.
                if (best is null || power > bestPower)
                {
                    best = interactable;
                    bestPower = power;
                }
            }

            return best ?? m_lastCaptain;
        }
    }

    public Vector2 centerIdlePosition => m_rootPosition;

    public Vector2 centerMovingPosition => Centre(exclude: null);

    /// <summary>The party view the camera and the visuals go through, once found.</summary>
    public PartyMovementView? view => m_view;

    /// <summary>True while a party was handed over and none of its members is living.</summary>
    public bool partyWiped
    {
        get
        {
            // An empty party would otherwise pass the loop below and count as wiped before
            // Initialize has run.
            if (m_party.Length == 0)
            {
                return false;
            }

            foreach ((string guiId, IInteractable _) in m_party)
            {
                if (IsLiving(guiId))
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Collects the broker subscriptions in one bag so that Dispose can drop them together. The
    /// joystick and revival listeners are not in the bag and need their own removal there.
    /// </summary>
    public void Start()
    {
        var bag = new DisposableBag();
        bag.Add(readySubscriber.Subscribe(OnReady));
        bag.Add(teleportSubscriber.Subscribe(OnTeleport));
        bag.Add(updatePartySubscriber.Subscribe(_ => CancelSequence()));
        bag.Add(enterVillageSubscriber.Subscribe(_ => m_activeParty = false));
        bag.Add(autoBattleSubscriber.Subscribe(OnAutoBattle));
        m_disposable = bag;
        joystick.AddStopListener(OnJoystickStop);
        revivalHandler.AddDefeatListener(OnPartyDefeat);
        // Looks under the map's scope first and searches the whole scene only if nothing is there.
        // Inactive objects count too. The result may still be null, which is why later uses test
        // it.
        m_view = _scope.GetComponentInChildren<PartyMovementView>(includeInactive: true)
            ?? _scope.GameObject.Scene.FindObjectOfType<PartyMovementView>(includeInactive: true);
        m_view?.SetVisualSize(heroConfig.basic?.partyRadius ?? 0f);
    }

    /// <summary>
    /// Mean position of the other living members, so the hero's own place does not pull the result.
    /// With nobody else living it is the captain's place, or zero when there is no usable captain.
    /// </summary>
    public Vector2 GetRevivePosition(Transform hero)
    {
        if (TryMeanOfLiving(hero, out Vector2 mean))
        {
            return mean;
        }

        IInteractable? lead = captain;
        return lead is not null && Exists(lead) ? lead.transform.Position : Vector2.Zero;
    }

    public Vector2 GetMoveTarget(Transform hero)
    {
        Vector2 raw = joystick.direction;
        // Only the direction counts, not how far the stick is pushed: (0.3, 0.4) has length 0.5
        // and becomes (0.6, 0.8), a full one-unit step.
        Vector2 d = raw.Length() < MinimumDirection ? Vector2.Zero : Vector2.Normalize(raw);
        Vector2 position = hero.Position;
        if (m_activeParty && m_party.Length > 1)
        {
            Vector2 sum = Vector2.Zero;
            int count = 0;
            foreach ((string _, IInteractable interactable) in m_party)
            {
                // Counts visible members here, not living ones as the centre calculations do.
                if (Exists(interactable) && !ReferenceEquals(interactable.transform, hero) && interactable.isVisible)
                {
                    sum += interactable.transform.Position;
                    count++;
                }
            }

            if (count > 0)
            {
                Vector2 others = sum / count;
                Vector2 toOthers = others - position;
                Vector2 u = toOthers.Length() < MinimumDirection ? Vector2.Zero : Vector2.Normalize(toOthers);
                // A hero level with or behind the others aims one step ahead of their mean and so
                // catches up, while one already in front takes its own step. Hero at (0, 0),
                // others' mean at (3, 0): direction (1, 0) gives dot 1 and target (4, 0);
                // direction (-1, 0) gives dot -1 and target (-1, 0).
                if (Vector2.Dot(d, u) >= 0)
                {
                    return others + d;
                }
            }
        }

        return position + d;
    }

    /// <summary>
    /// Outside party mode the captain stops where it stands. Everyone else, and in party mode the
    /// captain too, gathers at the mean of the living members.
    /// </summary>
    public Vector2 GetStopTarget(Transform hero)
    {
        IInteractable? lead = captain;
        if (!m_activeParty && lead is not null && ReferenceEquals(lead.transform, hero))
        {
            return hero.Position;
        }

        return centerMovingPosition;
    }

    public Vector2 GetRecoveryTarget(Transform hero)
    {
        IInteractable? lead = captain;
        if (lead is not null && ReferenceEquals(lead.transform, hero))
        {
            return m_rootPosition;
        }

        // Up to one unit off the resting point, drawn again on each call, so the followers do not
        // all head for the captain's exact spot.
        return m_rootPosition + RandomInUnitCircle();
    }

    public void Initialize((string guiId, IInteractable interactable)[] party, (string guiId, IInteractable interactable) captain)
    {
        m_party = party;
        m_captainReal = captain.interactable;
        m_lastCaptain = captain.interactable;
        m_captainCache = captain.guiId;
        // Must follow the assignments above: the centre is the mean of the new party's living
        // members and falls back to the new captain.
        m_rootPosition = centerMovingPosition;
        foreach ((string _, IInteractable interactable) in party)
        {
            // A member handed over again loses its earlier listener first, so one visibility
            // change does not trigger two updates.
            if (_visibilityListeners.Remove(interactable, out Action<bool>? old))
            {
                interactable.RemoveVisibleListener(old);
            }

            Action<bool> listener = _ => OnMemberVisibility();
            _visibilityListeners[interactable] = listener;
            interactable.AddVisibleListener(listener);
        }
    }

    public void ResetCenter(Vector2 position) => m_rootPosition = position;

    public void Zoom(float orthoSize)
    {
        GroupFraming? framing = m_view?.groupFraming;
        if (framing is null)
        {
            return;
        }

        // Saves the whole range, then replaces only its first value. With a range of (5, 9),
        // Zoom(3) gives (3, 9) and ExitZoom returns to (5, 9).
        m_cameraSize = framing.OrthoSizeRange;
        framing.OrthoSizeRange = new Vector2(orthoSize, m_cameraSize.Y);
    }

    public void ZoomOnTarget(Vector2 target, float orthoSize)
    {
        VirtualCamera? zoom = m_view?.zoomCamera;
        if (zoom is null)
        {
            return;
        }

        // Size and position are set before the camera is switched on, so it becomes active already
        // aimed at the target.
        zoom.OrthographicSize = orthoSize;
        zoom.Transform.Position = target;
        zoom.GameObject.SetActive(true);
    }

    public void ExitZoom()
    {
        if (m_cameraSize != Vector2.Zero && m_view?.groupFraming is { } framing)
        {
            framing.OrthoSizeRange = m_cameraSize;
        }

        m_view?.zoomCamera?.GameObject.SetActive(false);
    }

    public void Shake(float force, float duration) => _cameras.Shake(force, duration);

    public void Dispose()
    {
        // A second call returns here, so the listeners and tokens are released once.
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        joystick.RemoveStopListener(OnJoystickStop);
        revivalHandler.RemoveDefeatListener(OnPartyDefeat);
        m_disposable?.Dispose();
        CancelSequence();
        _lifetime.Cancel();
        foreach ((IInteractable interactable, Action<bool> listener) in _visibilityListeners)
        {
            interactable.RemoveVisibleListener(listener);
        }

        _visibilityListeners.Clear();
    }

    /// <summary>Rebuilds the camera's target group: every living member in party mode, else the captain alone.</summary>
    public void UpdateTargetGroup()
    {
        CameraTargetGroup? group = m_view?.targetGroup;
        if (group is null)
        {
            return;
        }

        // Emptied first, so fallen members drop out and repeated calls do not add anyone twice. In
        // party mode with nobody living the group stays empty.
        group.Clear();
        if (m_activeParty)
        {
            foreach ((string guiId, IInteractable interactable) in m_party)
            {
                if (interactable is not null && Exists(interactable) && IsLiving(guiId))
                {
                    group.AddMember(interactable.transform, 1f, 0f);
                }
            }
        }
        else if (captain is { } lead && Exists(lead))
        {
            group.AddMember(lead.transform, 1f, 0f);
        }
    }

    private void OnReady(WorldMessage.Ready message)
    {
        // Only turns party mode on; a message without the flag leaves the mode as it was.
        if (message.isParty)
        {
            m_activeParty = true;
        }

        SnapCamera();
        // The old sequence is cancelled before the new source is stored, since CancelSequence acts
        // on whichever source the field holds.
        CancelSequence();
        m_asyncCanceller = new CancellationTokenSource();
        ReadySequence(m_asyncCanceller.Token).Forget(_log);
    }

    /// <summary>
    /// Waits one frame, shows the circle at the captain and rebuilds the target group, then snaps
    /// the camera five frames later. Cancellation arrives as a result instead of an exception, so
    /// each wait is followed by a quiet return.
    /// </summary>
    private async Task ReadySequence(CancellationToken token)
    {
        if (await _tasks.NextFrame(token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (captain is { } lead && Exists(lead))
        {
            m_view?.ShowVisual(lead.transform.Position);
        }

        UpdateTargetGroup();
        if (await _tasks.DelayFrames(5, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        // Tested again after the waits, because the view or its camera may have been destroyed
        // meanwhile.
        if (m_view && m_view!.partyCamera)
        {
            SnapCamera();
        }
    }

    private void OnTeleport(WorldMessage.Teleport message)
    {
        // Runs at once up to its first wait, so the first snap and the departure sound come before
        // the mode, resting point and target group change below. The snap at the end of the
        // sequence then works with the new group.
        TeleportSequence(m_asyncCanceller?.Token ?? _lifetime.Token).Forget(_log);
        m_activeParty = !message.isVillage;
        m_rootPosition = message.targetPosition;
        UpdateTargetGroup();
    }

    private async Task TeleportSequence(CancellationToken token)
    {
        SnapCamera();
        PlayFlat(heroConfig.basic?.teleportOutSound);
        // Unscaled time, so slowing or pausing the game does not stretch the gap between the two
        // sounds.
        if (await _tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        PlayFlat(heroConfig.basic?.teleportInSound);
        if (await _tasks.DelayFrames(5, FrameTiming.Update, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (m_view && m_view!.partyCamera)
        {
            SnapCamera();
        }
    }

    private void OnAutoBattle(WorldMessage.AutoBattle message) => m_view?.ShowCampfire(message.isAuto, m_rootPosition);

    private void OnJoystickStop()
    {
        // With the whole party fallen the captain is only the last known one, so the resting point
        // and the circle are left alone; OnPartyDefeat moves the point in that case.
        if (!m_view || partyWiped || captain is not { } lead || !Exists(lead))
        {
            return;
        }

        m_rootPosition = lead.transform.Position;
        m_view!.ShowVisual(m_rootPosition);
    }

    /// <summary>
    /// Called by the revival handler some frames after a wipe. The captain is then normally the
    /// last known one, so the resting point moves to where that hero stands.
    /// </summary>
    private void OnPartyDefeat()
    {
        if (captain is { } lead && Exists(lead))
        {
            m_rootPosition = lead.transform.Position;
        }
    }

    private void OnMemberVisibility()
    {
        UpdateTargetGroup();
        // Remembers the current choice while someone lives. Once nobody does, the property returns
        // this same field, so the assignment keeps the earlier captain.
        m_lastCaptain = captain;
    }

    private void CancelSequence()
    {
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = null;
    }

    private void SnapCamera()
    {
        m_view?.groupFraming?.Snap();
        _cameras.Snap();
    }

    private void PlayFlat(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            soundService.PlaySFX(clip, false, true);
        }
    }

    /// <summary>
    /// Passing null excludes nobody. Without a living member to average, the captain's position
    /// stands in, then zero.
    /// </summary>
    private Vector2 Centre(Transform? exclude)
    {
        if (TryMeanOfLiving(exclude, out Vector2 mean))
        {
            return mean;
        }

        IInteractable? lead = captain;
        return lead is not null && Exists(lead) ? lead.transform.Position : Vector2.Zero;
    }

    /// <summary>
    /// Members at (0, 0) and (4, 2) give (2, 1), and a fallen third does not count. The return
    /// value separates a real mean at the origin from having no one to average.
    /// </summary>
    private bool TryMeanOfLiving(Transform? exclude, out Vector2 mean)
    {
        Vector2 sum = Vector2.Zero;
        int count = 0;
        foreach ((string guiId, IInteractable interactable) in m_party)
        {
            if (Exists(interactable) && !ReferenceEquals(interactable.transform, exclude) && IsLiving(guiId))
            {
                sum += interactable.transform.Position;
                count++;
            }
        }

        mean = count > 0 ? sum / count : Vector2.Zero;
        return count > 0;
    }

    private bool IsLiving(string guiId) => heroComputeStats.GetHeroRuntime(guiId).stats.hp > 0;

    private Vector2 RandomInUnitCircle()
    {
        float angle = _random.Range(0f, MathF.PI * 2f);
        // The square root spreads points evenly over the disc's area. A draw of 0.25 gives
        // distance 0.5, so a quarter of the points fall within half the radius, which is a quarter
        // of the area; without it they would crowd the middle.
        float distance = MathF.Sqrt(_random.Range(0f, 1f));
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
    }

    /// <summary>
    /// Uses the game object's own conversion to bool, so a reference that is not null can still
    /// count as gone.
    /// </summary>
    private static bool Exists(IInteractable interactable) => interactable.transform.GameObject;
}
