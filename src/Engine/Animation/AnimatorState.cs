namespace Lumibeat.Engine.Animation;

/// <summary>
/// A state of a controller: the clip it plays, its speed (multiplied by a float parameter when
/// <see cref="SpeedParameter"/> is set) and the transitions that leave it.
/// </summary>
public sealed class AnimatorState
{
    readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public string? SpeedParameter { get; set; }
    internal int SpeedParameterIndex { get; set; } = -1;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>An empty state lasts one second, so exit times on it still mean something.</summary>
    public float LengthSeconds => Clip is { FrameCount: > 0 } c ? c.LengthSeconds : 1f;

    public bool Loop => Clip?.Loop ?? false;

    internal void Add(AnimatorTransition t) => transitions.Add(t);

    public override string ToString() => Name;
}

/// <summary>
/// A way out of a state (or out of any state) to <see cref="Destination"/>. It is taken when every condition
/// holds and, with <see cref="HasExitTime"/>, the state has reached <see cref="ExitTime"/> (normalized: 1 is the
/// end of the clip; below 1 the point comes round again on each loop). Triggers it tests are used up when it is
/// taken. <see cref="Offset"/> is the normalized time the destination starts at.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.True, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
