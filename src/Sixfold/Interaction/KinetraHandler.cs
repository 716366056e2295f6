using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Objects;

namespace Sixfold.Interaction;

/// <summary>
/// Drives and watches an actor's animator. Its authored state list gives animator states logical
/// names: an entry without sub-states names the animator state of its own name; an entry with
/// sub-states names those states (never its own name). The first entry that names a state wins.
/// Listeners hear one stream: a logical state's exit just before the next one's enter, nothing while
/// the animator moves inside one logical state, and nothing for states the list does not name.
/// </summary>
public sealed class KinetraHandler : Component, IKinetraHandler, IKinetraParameter
{
    private readonly Listeners<string> m_stateEnterListeners = new();
    private readonly Listeners<string> m_stateExitListeners = new();
    private readonly HashSet<string> _named = new(StringComparer.Ordinal);
    private KinetraEventHandler? m_eventHandlerCache;
    private string m_currentState = string.Empty;
    private Animator? _watched;

    /// <summary>The animator it wraps (authored).</summary>
    public Animator? m_animator { get; set; }

    /// <summary>The logical states, in matching order (authored).</summary>
    public List<KinetraStateData> m_states { get; set; } = new();

    /// <summary>The logical state entered last; empty before the first.</summary>
    public string currentState => m_currentState;

    public float GetFloat(string name) => RequireAnimator().GetFloat(name);

    public void SetFloat(string name, float value) => RequireAnimator().SetFloat(name, value);

    public bool GetBool(string name) => RequireAnimator().GetBool(name);

    public void SetBool(string name, bool value) => RequireAnimator().SetBool(name, value);

    public int GetInteger(string name) => RequireAnimator().GetInteger(name);

    public void SetInteger(string name, int value) => RequireAnimator().SetInteger(name, value);

    public void SetTrigger(string name) => RequireAnimator().SetTrigger(name);

    public void ResetTrigger(string name) => RequireAnimator().ResetTrigger(name);

    public void ResetTriggerAll()
    {
        if (m_animator)
        {
            m_animator!.ResetAllTriggers();
        }
    }

    public void GotoState(string stateName)
    {
        if (m_animator)
        {
            m_animator!.Play(stateName);
        }
    }

    public void AddStateEnterListener(Action<string> callback) => m_stateEnterListeners.Add(callback);

    public void AddStateExitListener(Action<string> callback) => m_stateExitListeners.Add(callback);

    public void RemoveStateEnterListener(Action<string> callback) => m_stateEnterListeners.Remove(callback);

    public void RemoveStateExitListener(Action<string> callback) => m_stateExitListeners.Remove(callback);

    public void AddEventListener(Action<string> callback) => RequireEventHandler().AddListener(callback);

    public void RemoveEventListener(Action<string> callback) => RequireEventHandler().RemoveListener(callback);

    protected override void OnEnable()
    {
        Animator animator = RequireAnimator();
        if (ReferenceEquals(animator, _watched))
        {
            // Enabled again: it kept listening while disabled.
            return;
        }

        Unwatch();
        _named.Clear();
        foreach (KinetraStateData entry in m_states)
        {
            if (entry is null || string.IsNullOrEmpty(entry.stateName))
            {
                continue;
            }

            IReadOnlyList<string> states = entry.subStates is { Count: > 0 } ? entry.subStates : new[] { entry.stateName };
            foreach (string state in states)
            {
                if (!string.IsNullOrEmpty(state) && _named.Add(state))
                {
                    animator.MapLogicalState(entry.stateName, state);
                }
            }
        }

        animator.LogicalStateEntered += OnLogicalStateEntered;
        _watched = animator;
    }

    protected override void OnDestroy() => Unwatch();

    private void Unwatch()
    {
        if (_watched is not null)
        {
            _watched.LogicalStateEntered -= OnLogicalStateEntered;
            _watched = null;
        }
    }

    private void OnLogicalStateEntered(string logical)
    {
        // A state no entry names is its own logical state to the animator, but not to the actors.
        string? state = _watched?.CurrentState;
        if (state is null || !_named.Contains(state) || logical == m_currentState)
        {
            return;
        }

        string left = m_currentState;
        if (left.Length > 0)
        {
            m_stateExitListeners.Invoke(left);
        }

        m_currentState = logical;
        m_stateEnterListeners.Invoke(logical);
    }

    private Animator RequireAnimator() =>
        m_animator ? m_animator! : throw new InvalidOperationException($"The animator wrapper on '{GameObject?.Name}' has no animator.");

    private KinetraEventHandler RequireEventHandler()
    {
        if (!m_eventHandlerCache)
        {
            m_eventHandlerCache = GetComponent<KinetraEventHandler>()
                ?? throw new InvalidOperationException($"The animator wrapper on '{GameObject?.Name}' needs a {nameof(KinetraEventHandler)} on its object.");
        }

        return m_eventHandlerCache!;
    }

    /// <summary>One logical state: its name and the animator states that belong to it.</summary>
    public sealed class KinetraStateData
    {
        public string stateName = string.Empty;

        public List<string> subStates = new();
    }
}
