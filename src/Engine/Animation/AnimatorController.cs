namespace Lumibeat.Engine.Animation;

/// <summary>
/// The data an <see cref="Animator"/> plays: parameters, states with their clips and transitions, and
/// transitions from any state. One controller can drive many animators; the running values live in each
/// animator. Build one in code or read it from a controller file (<see cref="AnimatorControllerReader"/>).
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> anyState = new();
    readonly List<AnimationClip> clips = new();
    AnimatorState? defaultState;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>Every clip of the states, each once, in the order the states were added.</summary>
    public IReadOnlyList<AnimationClip> Clips => clips;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set => defaultState = value;
    }

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false)
    {
        if (parameterIndex.TryGetValue(name, out int existing))
        {
            Log.Warning($"controller \"{Name}\": parameter \"{name}\" added twice; the first is kept");
            return parameters[existing];
        }
        var p = new AnimatorParameter(name, type, defaultFloat, defaultInt, defaultBool);
        parameterIndex[name] = parameters.Count;
        parameters.Add(p);
        return p;
    }

    public int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (stateByName.TryGetValue(name, out var existing))
        {
            Log.Warning($"controller \"{Name}\": state \"{name}\" added twice; the first is kept");
            return existing;
        }
        var state = new AnimatorState(name, clip);
        states.Add(state);
        stateByName[name] = state;
        defaultState ??= state;
        if (clip != null && !clips.Contains(clip)) clips.Add(clip);
        return state;
    }

    public AnimatorState? FindState(string name) => stateByName.TryGetValue(name, out var s) ? s : null;

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        from.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        anyState.Add(t);
        return t;
    }

    /// <summary>
    /// Checks that every condition and speed parameter names a parameter of a fitting type, and links them.
    /// Answers the problems found (empty when the controller is sound).
    /// </summary>
    public List<string> Check()
    {
        var problems = new List<string>();
        foreach (var state in states)
        {
            if (state.Clip != null && !clips.Contains(state.Clip)) clips.Add(state.Clip);
            state.SpeedParameterIndex = -1;
            if (!string.IsNullOrEmpty(state.SpeedParameter))
            {
                int i = ParameterIndex(state.SpeedParameter);
                if (i < 0 || parameters[i].Type != AnimatorParameterType.Float)
                    problems.Add($"state \"{state.Name}\": speed parameter \"{state.SpeedParameter}\" is not a float parameter");
                else state.SpeedParameterIndex = i;
            }
            foreach (var t in state.Transitions) CheckTransition($"transition {state.Name} -> {t.Destination.Name}", t, problems);
        }
        foreach (var t in anyState) CheckTransition($"transition any state -> {t.Destination.Name}", t, problems);
        return problems;
    }

    void CheckTransition(string where, AnimatorTransition t, List<string> problems)
    {
        if (!stateByName.TryGetValue(t.Destination.Name, out var s) || s != t.Destination)
            problems.Add($"{where}: the destination is not a state of this controller");
        foreach (var c in t.Conditions)
        {
            int i = ParameterIndex(c.Parameter);
            c.ParameterIndex = i;
            if (i < 0) { problems.Add($"{where}: unknown parameter \"{c.Parameter}\""); continue; }
            var type = parameters[i].Type;
            bool fits = c.Mode switch
            {
                AnimatorConditionMode.True => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.False => type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int || type == AnimatorParameterType.Float,
            };
            if (!fits) problems.Add($"{where}: condition {c.Mode} does not apply to {type} parameter \"{c.Parameter}\"");
        }
    }

    public override string ToString() => Name;
}
