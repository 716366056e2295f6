/*
 * Turns authored animator data into index-linked arrays, so that a running animator can follow
 * numbers rather than look up names. Load, Read and Parse all end in FromData, which registers
 * parameters first, then state names, then builds clips and transitions through BuildState and
 * BuildTransitions, since each step looks up what the step before registered. The builders share
 * one error list and carry on with placeholder values where something is wrong, so a single
 * exception can report many faults. FromData throws if that list holds anything, so a controller
 * with such placeholders never reaches a caller.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Animation;

/// <summary>
/// A checked, ready-to-run animator controller built from <see cref="AnimatorControllerData"/>.
/// Immutable; one controller serves any number of animators.
/// </summary>
public sealed class AnimatorController : ISharedAsset, IAssetKind<AnimatorController>
{
    /// <summary>
    /// Maps each parameter name to its index in Parameters. Names compare ordinally, so "Speed" and
    /// "speed" are two parameters.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps each state name to its index in States, and is filled before States itself so that
    /// transitions can name states listed later.
    /// </summary>
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);

    private AnimatorController(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public string DefaultState => States[DefaultStateIndex].Name;

    /// <summary>Parameter names and types in authored order.</summary>
    public IReadOnlyList<(string Name, AnimatorParameterType Type)> ParameterList { get; private set; } = Array.Empty<(string, AnimatorParameterType)>();

    public IReadOnlyList<string> StateNames { get; private set; } = Array.Empty<string>();

    internal Parameter[] Parameters { get; private set; } = Array.Empty<Parameter>();

    internal State[] States { get; private set; } = Array.Empty<State>();

    internal Transition[] AnyState { get; private set; } = Array.Empty<Transition>();

    internal int DefaultStateIndex { get; private set; }

    public bool HasState(string name) => _stateIndex.ContainsKey(name);

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    /// <summary>
    /// Gives -1 for an unknown name, which the builders turn into an error; 0 is a valid index, so
    /// callers must test for a negative value.
    /// </summary>
    internal int FindState(string name) => _stateIndex.TryGetValue(name, out int index) ? index : -1;

    internal int FindParameter(string name) => _parameterIndex.TryGetValue(name, out int index) ? index : -1;

    /// <summary>Every figure animation name the clips of this controller ask for.</summary>
    public IEnumerable<string> FigureAnimations
    {
        // Walks the states in authored order as the caller enumerates. An animation used by two
        // clips comes out twice, so a caller that needs distinct names must filter them.
        get
        {
            foreach (State state in States)
            {
                foreach (Clip clip in state.Clips)
                {
                    yield return clip.Animation;
                }
            }
        }
    }

    /// <summary>Reads a controller file; one that cannot be read or is not a valid controller is a <see cref="ContentException"/> naming the file.</summary>
    public static AnimatorController Load(string path) => Parse(FileSystemAssetSource.ReadText(path, Path.GetFileName(path)), Path.GetFileName(path));

    static AnimatorController IAssetKind<AnimatorController>.Read(AssetData data, string address) => Parse(data.ReadText(address), address);

    /// <summary>Reads controller JSON; <paramref name="source"/> names the file in errors.</summary>
    public static AnimatorController Parse(string json, string source = "animator controller") =>
        FromData(ContentSerializer.ReadRecord<AnimatorControllerData>(json, source), source);

    /// <summary>Checks the data and builds the controller; every fault names the controller and the part that failed.</summary>
    public static AnimatorController FromData(AnimatorControllerData data, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        string label = string.IsNullOrWhiteSpace(data.Name) ? source ?? "animator controller" : $"Animator controller '{data.Name}'";
        var controller = new AnimatorController(string.IsNullOrWhiteSpace(data.Name) ? source ?? string.Empty : data.Name);
        var errors = new List<string>();

        var parameters = new List<Parameter>();
        foreach (AnimatorParameterData p in data.Parameters ?? new List<AnimatorParameterData>())
        {
            if (p is null || string.IsNullOrWhiteSpace(p.Name))
            {
                errors.Add("a parameter has no name");
                continue;
            }

            // The index stored is the position the parameter is about to take. Rejected entries
            // add nothing to the list, so with A, a nameless entry and B, B gets index 1 and the
            // map stays in step with the array.
            if (!controller._parameterIndex.TryAdd(p.Name, parameters.Count))
            {
                errors.Add($"the parameter '{p.Name}' is listed twice");
                continue;
            }

            if (!float.IsFinite(p.Default))
            {
                errors.Add($"the parameter '{p.Name}' has a default that is not a number");
            }

            parameters.Add(new Parameter(p.Name, p.Type, p.Default));
        }

        // Must be set before any state is built, because NumberParameter and BuildTransitions read
        // types from this array.
        controller.Parameters = parameters.ToArray();
        var parameterList = new (string, AnimatorParameterType)[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            parameterList[i] = (parameters[i].Name, parameters[i].Type);
        }

        controller.ParameterList = parameterList;

        List<AnimatorStateData> stateData = data.States ?? new List<AnimatorStateData>();
        if (stateData.Count == 0)
        {
            errors.Add("it has no states");
        }

        // All names are registered before any transition is resolved, so state 0 may lead to state
        // 5. Here the index is the place in the authored list.
        for (int i = 0; i < stateData.Count; i++)
        {
            AnimatorStateData? s = stateData[i];
            if (s is null || string.IsNullOrWhiteSpace(s.Name))
            {
                errors.Add($"state {i} has no name");
            }
            else if (!controller._stateIndex.TryAdd(s.Name, i))
            {
                errors.Add($"the state '{s.Name}' is listed twice");
            }
        }

        // Building needs each state to be non-null and uniquely named, so that States lines up
        // with _stateIndex. After earlier faults it is skipped, and those are reported without the
        // faults inside states.
        if (errors.Count == 0)
        {
            var states = new State[stateData.Count];
            for (int i = 0; i < stateData.Count; i++)
            {
                states[i] = BuildState(controller, stateData[i], errors);
            }

            controller.States = states;
            controller.StateNames = Array.ConvertAll(states, s => s.Name);
            controller.AnyState = BuildTransitions(controller, data.AnyStateTransitions, "any state", anyState: true, errors);

            // A blank default means the first state; a name that matches nothing is an error
            // rather than a silent fall back to state 0.
            if (string.IsNullOrWhiteSpace(data.DefaultState))
            {
                controller.DefaultStateIndex = 0;
            }
            else if (controller.FindState(data.DefaultState) is int d && d >= 0)
            {
                controller.DefaultStateIndex = d;
            }
            else
            {
                errors.Add($"the default state '{data.DefaultState}' does not exist");
            }
        }

        if (errors.Count > 0)
        {
            throw new ContentException(source ?? label, "$", $"{label} is not valid: {string.Join("; ", errors)}");
        }

        return controller;
    }

    /// <summary>
    /// Merges the single clip and the clip list into one array, the single clip first, and resolves
    /// parameter names to indices. Faults go to the error list and a state is returned regardless,
    /// so checking goes on with the next one.
    /// </summary>
    private static State BuildState(AnimatorController controller, AnimatorStateData s, List<string> errors)
    {
        string where = $"state '{s.Name}'";
        var clips = new List<Clip>();
        if (s.Clip is not null)
        {
            clips.Add(BuildClip(s.Clip, where, errors));
        }

        foreach (AnimationClipData c in s.Clips ?? new List<AnimationClipData>())
        {
            if (c is not null)
            {
                clips.Add(BuildClip(c, where, errors));
            }
        }

        if (clips.Count == 0)
        {
            errors.Add($"{where} has no clip");
        }

        // -1 stands for no parameter. A state with both Clip and one entry in Clips has two clips,
        // and so needs a parameter to choose.
        int clipParameter = -1;
        if (!string.IsNullOrWhiteSpace(s.ClipParameter))
        {
            clipParameter = NumberParameter(controller, s.ClipParameter, $"{where}: the clip parameter", errors);
        }
        else if (clips.Count > 1)
        {
            errors.Add($"{where} has several clips but no clip parameter to pick one");
        }

        int speedParameter = -1;
        if (!string.IsNullOrWhiteSpace(s.SpeedParameter))
        {
            speedParameter = NumberParameter(controller, s.SpeedParameter, $"{where}: the speed parameter", errors);
        }

        if (!float.IsFinite(s.Speed) || s.Speed < 0)
        {
            errors.Add($"{where} has a speed that is not a non-negative number");
        }

        Transition[] transitions = BuildTransitions(controller, s.Transitions, where, anyState: false, errors);
        return new State(s.Name, clips.ToArray(), clipParameter, s.Speed, speedParameter, transitions);
    }

    /// <summary>
    /// Resolves a name that must belong to an int or float parameter. The index comes back even for
    /// a wrong type, and -1 for a missing one; either has already added an error, so a finished
    /// controller never holds such a value.
    /// </summary>
    private static int NumberParameter(AnimatorController controller, string name, string what, List<string> errors)
    {
        int index = controller.FindParameter(name);
        if (index < 0)
        {
            errors.Add($"{what} '{name}' does not exist");
        }
        else if (controller.Parameters[index].Type is not (AnimatorParameterType.Int or AnimatorParameterType.Float))
        {
            errors.Add($"{what} '{name}' is not an int or float parameter");
        }

        return index;
    }

    private static Clip BuildClip(AnimationClipData c, string where, List<string> errors)
    {
        string name = c.Name ?? string.Empty;
        if (string.IsNullOrWhiteSpace(name))
        {
            errors.Add($"{where} has a clip without a name");
        }

        if (!float.IsFinite(c.Length) || c.Length <= 0)
        {
            errors.Add($"{where}: the clip '{name}' needs a length greater than 0");
        }

        // Both ends count as inside: a clip of length 0.8 accepts events at 0 and 0.8 but not at
        // 0.9.
        var events = new List<AnimationEventData>();
        foreach (AnimationEventData e in c.Events ?? new List<AnimationEventData>())
        {
            if (e is null || string.IsNullOrWhiteSpace(e.Name))
            {
                errors.Add($"{where}: the clip '{name}' has an event without a name");
            }
            else if (!float.IsFinite(e.Time) || e.Time < 0 || e.Time > c.Length)
            {
                errors.Add($"{where}: the event '{e.Name}' of the clip '{name}' lies outside 0..{c.Length}");
            }
            else
            {
                events.Add(e);
            }
        }

        // Authored order does not matter: times 0.6 and 0.2 are stored as 0.2, 0.6.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        string animation = string.IsNullOrWhiteSpace(c.Animation) ? name : c.Animation;
        return new Clip(name, animation, c.Length, c.Loop, c.Threshold, events.ToArray());
    }

    /// <summary>
    /// Resolves the target and condition parameters of one list, keeping its authored order. Null
    /// entries are dropped, but messages still count them, as i is the authored position.
    /// </summary>
    private static Transition[] BuildTransitions(AnimatorController controller, List<AnimatorTransitionData>? list, string where, bool anyState, List<string> errors)
    {
        var result = new List<Transition>();
        if (list is null)
        {
            return Array.Empty<Transition>();
        }

        for (int i = 0; i < list.Count; i++)
        {
            AnimatorTransitionData t = list[i];
            if (t is null)
            {
                continue;
            }

            string what = $"{where}: transition {i} to '{t.To}'";
            int target = controller.FindState(t.To ?? string.Empty);
            if (target < 0)
            {
                errors.Add($"{where}: transition {i} leads to the missing state '{t.To}'");
            }

            var conditions = new List<Condition>();
            foreach (AnimatorConditionData c in t.Conditions ?? new List<AnimatorConditionData>())
            {
                if (c is null)
                {
                    continue;
                }

                int p = controller.FindParameter(c.Parameter ?? string.Empty);
                if (p < 0)
                {
                    errors.Add($"{what} tests the missing parameter '{c.Parameter}'");
                    continue;
                }

                AnimatorParameterType type = controller.Parameters[p].Type;
                // The last arm covers the comparing modes, which need a number. Greater on a Bool
                // parameter is rejected here, so a stored condition's mode agrees with its
                // parameter's type.
                bool fits = c.Mode switch
                {
                    AnimatorConditionMode.Trigger => type == AnimatorParameterType.Trigger,
                    AnimatorConditionMode.True or AnimatorConditionMode.False => type == AnimatorParameterType.Bool,
                    _ => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
                };
                if (!fits)
                {
                    errors.Add($"{what} tests the {type} parameter '{c.Parameter}' with {c.Mode}");
                    continue;
                }

                conditions.Add(new Condition(p, c.Mode, c.Threshold));
            }

            if (t.ExitTime is float exit && (!float.IsFinite(exit) || exit < 0))
            {
                errors.Add($"{what} has an exit time that is not a non-negative number");
            }

            // Counts the authored conditions, not the accepted ones, so a transition whose only
            // condition was rejected above is not also reported as having none.
            if (t.ExitTime is null && (t.Conditions is null || t.Conditions.Count == 0))
            {
                errors.Add($"{what} has neither a condition nor an exit time");
            }

            if (!float.IsFinite(t.Duration) || t.Duration < 0)
            {
                errors.Add($"{what} has a duration that is not a non-negative number");
            }

            // The target may be -1 here, but then an error is recorded and FromData throws. The
            // self flag is dropped for transitions listed under a state; it counts only for those
            // from any state.
            result.Add(new Transition(target, conditions.ToArray(), t.ExitTime, t.Duration, anyState && t.CanTransitionToSelf));
        }

        return result.ToArray();
    }

    internal sealed record Parameter(string Name, AnimatorParameterType Type, float Default);

    internal sealed record Clip(string Name, string Animation, float Length, bool Loop, float Threshold, AnimationEventData[] Events);

    /// <summary>
    /// Parameter is an index into Parameters.
    /// </summary>
    internal sealed record Condition(int Parameter, AnimatorConditionMode Mode, float Threshold);

    /// <summary>
    /// Target is an index into States; a null ExitTime means the conditions alone decide.
    /// </summary>
    internal sealed record Transition(int Target, Condition[] Conditions, float? ExitTime, float Duration, bool CanTransitionToSelf);

    /// <summary>
    /// ClipParameter and SpeedParameter are indices into Parameters, or -1 for none.
    /// </summary>
    internal sealed record State(string Name, Clip[] Clips, int ClipParameter, float Speed, int SpeedParameter, Transition[] Transitions);
}
