using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on an object: parameters by name, states with clips,
/// transitions, clip events, state enter and exit reports. The <see cref="AnimationSystem"/> steps it
/// once per frame (after the updates, before the late updates) on scaled time, so it is frozen at a
/// time scale of 0 unless <see cref="UpdateMode"/> is unscaled. Disabling it drops its state and
/// parameters; enabled again, it starts over in the default state.
/// </summary>
public sealed class Animator : Component, IAnimatedComponent
{
    private const int MaxLoopsPerStep = 16;

    private AnimatorController? _controller;
    private int[] _ints = Array.Empty<int>();
    private float[] _floats = Array.Empty<float>();

    private int _state = -1;
    private AnimatorController.Clip? _clip;
    private double _time;
    private bool _fresh;

    private int _previousState = -1;
    private AnimatorController.Clip? _previousClip;
    private double _previousTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    private int _version;
    private int _reporting;
    private (int State, float NormalizedTime)? _queuedPlay;
    private IEngineLog? _log;
    private readonly Dictionary<string, string> _logicalNames = new(StringComparer.Ordinal);
    private string? _logicalState;

    /// <summary>Raised when a state is entered, after the exit of the state before it.</summary>
    public event Action<AnimatorStateInfo>? StateEntered;

    /// <summary>Raised when a state is left, before the next state's enter.</summary>
    public event Action<AnimatorStateInfo>? StateExited;

    /// <summary>
    /// Raised when the animator enters a logical state (<see cref="MapLogicalState"/>): after the
    /// physical reports, and only when the logical name changes.
    /// </summary>
    public event Action<string>? LogicalStateEntered;

    /// <summary>Raised when the animator leaves a logical state, before the next one's enter.</summary>
    public event Action<string>? LogicalStateExited;

    /// <summary>The logical name of the current state, or null before the first step.</summary>
    public string? CurrentLogicalState => _logicalState;

    /// <summary>
    /// Gives several states one logical name ("attack" for "attack-1" and "attack-2"): moving between
    /// them reports nothing, leaving them reports one exit. A state never mapped is its own logical
    /// state. Mapping a state again moves it; the change counts from the next switch.
    /// </summary>
    public void MapLogicalState(string logicalName, params string[] states)
    {
        ArgumentException.ThrowIfNullOrEmpty(logicalName);
        ArgumentNullException.ThrowIfNull(states);
        foreach (string state in states)
        {
            ArgumentException.ThrowIfNullOrEmpty(state);
            _logicalNames[state] = logicalName;
        }
    }

    /// <summary>The logical name a state reports under.</summary>
    public string LogicalNameOf(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return _logicalNames.TryGetValue(state, out string? logical) ? logical : state;
    }

    /// <summary>Raised for every clip event, after the object's <see cref="IAnimationEventListener"/> components.</summary>
    public event Action<AnimationEvent>? EventRaised;

    /// <summary>The controller; setting it resets the parameters and starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            ResetToStart();
        }
    }

    /// <summary>Scaled time (the default) freezes with the time scale; unscaled time keeps playing.</summary>
    public TimeKind UpdateMode { get; set; } = TimeKind.Scaled;

    /// <summary>Multiplies every state's rate; 0 holds the current pose (for driving by normalised time).</summary>
    public float Speed { get; set; } = 1f;

    int IAnimatedComponent.StepOrder => 0;

    /// <summary>The current state's name, or null before the first step.</summary>
    public string? CurrentState => _controller is not null && _state >= 0 ? _controller.States[_state].Name : null;

    public bool HasState => _state >= 0;

    /// <summary>The current state as it plays; check <see cref="HasState"/> first.</summary>
    public AnimatorStateInfo CurrentStateInfo =>
        _state >= 0 ? Info(_state, _clip!, _time) : throw new InvalidOperationException($"The animator on '{GameObject?.Name}' has no current state yet.");

    /// <summary>True while a cross-fade from the previous state runs.</summary>
    public bool IsInTransition => _previousState >= 0;

    /// <summary>The state being faded out, while <see cref="IsInTransition"/>.</summary>
    public AnimatorStateInfo? PreviousStateInfo => _previousState >= 0 ? Info(_previousState, _previousClip!, _previousTime) : null;

    /// <summary>Weight of the current state in the cross-fade: 1 when no fade runs.</summary>
    public float TransitionWeight => _previousState >= 0 && _fadeDuration > 0 ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;

    /// <summary>Bumped on every state switch; figures and tools watch it.</summary>
    public int StateVersion => _version;

    public bool HasParameter(string name) => _controller?.HasParameter(name) ?? false;

    public bool GetBool(string name)
    {
        int p = Find(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);
        return _ints[p] != 0;
    }

    public void SetBool(string name, bool value) => _ints[Find(name, AnimatorParameterType.Bool)] = value ? 1 : 0;

    public int GetInteger(string name) => _ints[Find(name, AnimatorParameterType.Int)];

    public void SetInteger(string name, int value) => _ints[Find(name, AnimatorParameterType.Int)] = value;

    public float GetFloat(string name) => _floats[Find(name, AnimatorParameterType.Float)];

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The float parameter '{name}' needs a finite value.");
        }

        _floats[Find(name, AnimatorParameterType.Float)] = value;
    }

    public void SetTrigger(string name) => _ints[Find(name, AnimatorParameterType.Trigger)] = 1;

    public void ResetTrigger(string name) => _ints[Find(name, AnimatorParameterType.Trigger)] = 0;

    /// <summary>Clears every trigger, in the controller's parameter order.</summary>
    public void ResetAllTriggers()
    {
        if (_controller is null)
        {
            return;
        }

        AnimatorController.Parameter[] parameters = _controller.Parameters;
        for (int i = 0; i < parameters.Length; i++)
        {
            if (parameters[i].Type == AnimatorParameterType.Trigger)
            {
                _ints[i] = 0;
            }
        }
    }

    /// <summary>
    /// Switches to the state at once, cutting any cross-fade: the old state's exit and then the new
    /// state's enter are reported, also when the state is the current one (it restarts). Events before
    /// <paramref name="normalizedTime"/> are skipped.
    /// </summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        int target = RequireState(state);
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "The normalised time must be a non-negative number.");
        }

        if (_reporting > 0)
        {
            _queuedPlay = (target, normalizedTime);
            return;
        }

        Switch(target, 0f, normalizedTime);
    }

    /// <summary>
    /// Puts the state at a normalised time: when it is already current only its time moves (no reports,
    /// no events); otherwise it is played from that time. With <see cref="Speed"/> 0 this drives the state by hand.
    /// </summary>
    public void PlayAtNormalizedTime(string state, float normalizedTime)
    {
        int target = RequireState(state);
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "The normalised time must be a non-negative number.");
        }

        if (target == _state && _reporting == 0)
        {
            _time = normalizedTime * _clip!.Length;
            _fresh = false;
            _previousState = -1;
            return;
        }

        Play(state, normalizedTime);
    }

    /// <summary>
    /// One step of <paramref name="seconds"/>: enters the default state when none is current, fires the
    /// first transition whose conditions hold, then moves the state's time and raises the clip events it passes.
    /// The animation system calls this every frame with the frame's time; tools may call it by hand.
    /// </summary>
    public void Advance(float seconds)
    {
        if (_controller is null || IsDestroyed)
        {
            return;
        }

        if (!float.IsFinite(seconds) || seconds < 0)
        {
            seconds = 0;
        }

        if (_state < 0)
        {
            Switch(_controller.DefaultStateIndex, 0f, 0f);
            if (_state < 0)
            {
                return;
            }
        }

        TryTransition();
        if (_state < 0 || _controller is null)
        {
            return;
        }

        AnimatorController.State state = _controller.States[_state];
        AnimatorController.Clip clip = _clip!;
        double from = _time;
        _time += seconds * (double)Rate(state);
        bool inclusive = _fresh;
        _fresh = false;
        FireEvents(state, clip, from, _time, inclusive);

        if (_previousState >= 0 && _controller is not null)
        {
            _previousTime += seconds * (double)Rate(_controller.States[_previousState]);
            _fadeElapsed += seconds;
            if (_fadeElapsed >= _fadeDuration)
            {
                _previousState = -1;
                _previousClip = null;
            }
        }
    }

    void IAnimatedComponent.Step(FrameTime time, IEngineLog log)
    {
        _log = log;
        if (_controller is null)
        {
            return;
        }

        float delta = time.Delta(UpdateMode);
        if (delta <= 0)
        {
            // Frozen: no time passes, so nothing moves and no transition fires; only a fresh animator takes its default state.
            if (_state < 0)
            {
                Switch(_controller.DefaultStateIndex, 0f, 0f);
            }

            return;
        }

        Advance(delta);
    }

    protected override void OnDisable() => ResetToStart();

    private void ResetToStart()
    {
        _state = -1;
        _logicalState = null;
        _clip = null;
        _time = 0;
        _fresh = false;
        _previousState = -1;
        _previousClip = null;
        _queuedPlay = null;
        _version++;
        int count = _controller?.Parameters.Length ?? 0;
        _ints = new int[count];
        _floats = new float[count];
        for (int i = 0; i < count; i++)
        {
            AnimatorController.Parameter p = _controller!.Parameters[i];
            switch (p.Type)
            {
                case AnimatorParameterType.Float:
                    _floats[i] = p.Default;
                    break;
                case AnimatorParameterType.Int:
                    _ints[i] = (int)MathF.Round(p.Default);
                    break;
                case AnimatorParameterType.Bool:
                    _ints[i] = p.Default != 0 ? 1 : 0;
                    break;
            }
        }
    }

    private int Find(string name, AnimatorParameterType type, AnimatorParameterType? alsoAllowed = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_controller is null)
        {
            throw new InvalidOperationException($"The animator on '{GameObject?.Name}' has no controller, so it has no parameter '{name}'.");
        }

        int index = _controller.FindParameter(name);
        if (index < 0)
        {
            throw new ArgumentException($"The animator controller '{_controller.Name}' has no parameter '{name}'.", nameof(name));
        }

        AnimatorParameterType actual = _controller.Parameters[index].Type;
        if (actual != type && actual != alsoAllowed)
        {
            throw new InvalidOperationException($"The parameter '{name}' of '{_controller.Name}' is a {actual}, not a {type}.");
        }

        return index;
    }

    private int RequireState(string state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (_controller is null)
        {
            throw new InvalidOperationException($"The animator on '{GameObject?.Name}' has no controller to play '{state}'.");
        }

        int target = _controller.FindState(state);
        return target >= 0 ? target : throw new ArgumentException($"The animator controller '{_controller.Name}' has no state '{state}'.", nameof(state));
    }

    private float Rate(AnimatorController.State state)
    {
        float rate = Speed * state.Speed;
        if (state.SpeedParameter >= 0)
        {
            rate *= Number(state.SpeedParameter);
        }

        return float.IsFinite(rate) && rate > 0 ? rate : 0f;
    }

    private float Number(int parameter) =>
        _controller!.Parameters[parameter].Type == AnimatorParameterType.Float ? _floats[parameter] : _ints[parameter];

    private AnimatorStateInfo Info(int state, AnimatorController.Clip clip, double time)
    {
        AnimatorController.State s = _controller!.States[state];
        return new AnimatorStateInfo(s.Name, clip.Name, clip.Animation, (float)(time / clip.Length), clip.Length, clip.Loop, Rate(s));
    }

    private AnimatorController.Clip PickClip(AnimatorController.State state)
    {
        if (state.Clips.Length == 1 || state.ClipParameter < 0)
        {
            return state.Clips[0];
        }

        float value = Number(state.ClipParameter);
        AnimatorController.Clip best = state.Clips[0];
        float bestDistance = MathF.Abs(best.Threshold - value);
        for (int i = 1; i < state.Clips.Length; i++)
        {
            float distance = MathF.Abs(state.Clips[i].Threshold - value);
            if (distance < bestDistance)
            {
                best = state.Clips[i];
                bestDistance = distance;
            }
        }

        return best;
    }

    private void TryTransition()
    {
        AnimatorController controller = _controller!;
        foreach (AnimatorController.Transition t in controller.AnyState)
        {
            if ((t.Target != _state || t.CanTransitionToSelf) && Passes(t))
            {
                Fire(t);
                return;
            }
        }

        foreach (AnimatorController.Transition t in controller.States[_state].Transitions)
        {
            if (Passes(t))
            {
                Fire(t);
                return;
            }
        }
    }

    private bool Passes(AnimatorController.Transition t)
    {
        if (t.ExitTime is float exit && (_time / _clip!.Length) < exit - 1e-5)
        {
            return false;
        }

        foreach (AnimatorController.Condition c in t.Conditions)
        {
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.Trigger or AnimatorConditionMode.True => _ints[c.Parameter] != 0,
                AnimatorConditionMode.False => _ints[c.Parameter] == 0,
                AnimatorConditionMode.Greater => Number(c.Parameter) > c.Threshold,
                AnimatorConditionMode.Less => Number(c.Parameter) < c.Threshold,
                AnimatorConditionMode.Equals => Number(c.Parameter) == c.Threshold,
                AnimatorConditionMode.NotEquals => Number(c.Parameter) != c.Threshold,
                _ => false,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Fire(AnimatorController.Transition t)
    {
        foreach (AnimatorController.Condition c in t.Conditions)
        {
            if (c.Mode == AnimatorConditionMode.Trigger)
            {
                _ints[c.Parameter] = 0;
            }
        }

        Switch(t.Target, t.Duration, 0f);
    }

    private void Switch(int target, float fadeDuration, float normalizedTime)
    {
        AnimatorController controller = _controller!;
        AnimatorStateInfo? exited = _state >= 0 ? Info(_state, _clip!, _time) : null;
        if (_state >= 0 && fadeDuration > 0)
        {
            _previousState = _state;
            _previousClip = _clip;
            _previousTime = _time;
            _fadeElapsed = 0;
            _fadeDuration = fadeDuration;
        }
        else
        {
            _previousState = -1;
            _previousClip = null;
        }

        AnimatorController.State state = controller.States[target];
        _state = target;
        _clip = PickClip(state);
        _time = normalizedTime * _clip.Length;
        _fresh = true;
        _version++;
        AnimatorStateInfo entered = Info(_state, _clip, _time);

        _reporting++;
        try
        {
            if (exited is AnimatorStateInfo old)
            {
                Raise(StateExited, old, "state exit");
            }

            Raise(StateEntered, entered, "state enter");
            string logical = LogicalNameOf(entered.Name);
            if (logical != _logicalState)
            {
                string? left = _logicalState;
                _logicalState = null;
                if (left is not null)
                {
                    Raise(LogicalStateExited, left, "logical state exit");
                }

                _logicalState = logical;
                Raise(LogicalStateEntered, logical, "logical state enter");
            }
        }
        finally
        {
            _reporting--;
        }

        if (_reporting == 0 && _queuedPlay is (int queuedState, float queuedTime) && _controller == controller)
        {
            _queuedPlay = null;
            Switch(queuedState, 0f, queuedTime);
        }
    }

    private void FireEvents(AnimatorController.State state, AnimatorController.Clip clip, double from, double to, bool inclusive)
    {
        AnimationEventData[] events = clip.Events;
        if (events.Length == 0 || to < from)
        {
            return;
        }

        int version = _version;
        if (!clip.Loop)
        {
            foreach (AnimationEventData e in events)
            {
                if ((inclusive ? e.Time >= from : e.Time > from) && e.Time <= to)
                {
                    Dispatch(state, clip, e);
                    if (_version != version)
                    {
                        return;
                    }
                }
            }

            return;
        }

        double length = clip.Length;
        long first = (long)Math.Floor(from / length);
        long last = (long)Math.Floor(to / length);
        if (last - first >= MaxLoopsPerStep)
        {
            first = last - MaxLoopsPerStep + 1;
            from = first * length;
            inclusive = true;
        }

        for (long cycle = first; cycle <= last; cycle++)
        {
            foreach (AnimationEventData e in events)
            {
                double at = (cycle * length) + e.Time;
                if ((inclusive ? at >= from : at > from) && at <= to)
                {
                    Dispatch(state, clip, e);
                    if (_version != version)
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Dispatch(AnimatorController.State state, AnimatorController.Clip clip, AnimationEventData data)
    {
        AnimationEvent e = data.EventFor(state.Name, clip.Name);
        if (GameObject is not null)
        {
            ListView<Component> components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not IAnimationEventListener listener)
                {
                    continue;
                }

                if (listener is Component { IsActiveAndEnabled: false })
                {
                    continue;
                }

                try
                {
                    listener.OnAnimationEvent(e);
                }
                catch (Exception exception) when (_log is not null)
                {
                    _log.Error(nameof(Animator), $"An animation event listener of '{GameObject.Name}' threw on '{e.Name}'.", exception);
                }
            }
        }

        Raise(EventRaised, e, "animation event");
    }

    private void Raise<T>(Action<T>? handlers, T value, string what)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (Action<T> handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(value);
            }
            catch (Exception exception) when (_log is not null)
            {
                _log.Error(nameof(Animator), $"A {what} listener of '{GameObject?.Name}' threw.", exception);
            }
        }
    }
}
