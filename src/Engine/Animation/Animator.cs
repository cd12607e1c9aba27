namespace Lumibeat.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the sprite of its object (a component implementing
/// <see cref="ISpriteTarget"/>, else the sprite renderer), or on <see cref="Target"/> when set.
/// Each late update, after the game's updates have set their parameters:
/// <list type="number">
/// <item>the state's time advances by the frame time × <see cref="Speed"/> × the state's speed × its speed
/// parameter;</item>
/// <item>events of the clip's frames reached since the last update call allow-listed methods of the object's
/// components (<see cref="DataMethods"/>);</item>
/// <item>the frame for the new time is shown;</item>
/// <item>the first transition that holds is taken (transitions from any state first, then the state's own, each
/// in the order they were added), at most one per update, and the triggers it tested are used up.</item>
/// </list>
/// A state entered by <see cref="Play"/> or at start rests on its entry point for the update that follows, so
/// the time asked for is the time seen. The animator has one layer. Switched off and on again, it starts over
/// from the default state with default parameters unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Bool;
    }

    const int MaxLoopsOfEventsPerUpdate = 4;
    const float FrameEpsilon = 1e-4f;

    AnimatorController? controller;
    ParameterValue[] values = Array.Empty<ParameterValue>();
    AnimatorState? state;
    float stateTime;
    bool holdTime;
    bool entryEventsPending;
    int version;
    int shownFrame = -1;
    AnimatorState? shownState;
    ISpriteTarget? target;
    bool startOverOnEnable;
    HashSet<(ReportKind, string)>? reported;

    enum ReportKind { Layer, State, Event, Parameter, ParameterType }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time, so a paused game (time scale 0) still animates.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool KeepStateOnDisable { get; set; }

    /// <summary>Where frames are shown; found on the object when not set.</summary>
    public ISpriteTarget? Target
    {
        get => target;
        set { target = value; shownFrame = -1; }
    }

    /// <summary>
    /// The controller played. Setting another keeps the values of parameters that both have (same name and
    /// type), gives the others their defaults and starts the new controller's default state.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(value, controller)) return;
            var oldController = controller;
            var oldValues = values;
            controller = value;
            state = null;
            values = Array.Empty<ParameterValue>();
            if (value == null) return;

            var problems = value.Check();
            if (problems.Count > 0)
                Log.Warning($"animator on {Owner?.Name}: controller \"{value.Name}\" has problems: {string.Join("; ", problems)}");
            values = new ParameterValue[value.Parameters.Count];
            ResetValues();
            if (oldController != null)
                for (int i = 0; i < oldController.Parameters.Count; i++)
                {
                    var p = oldController.Parameters[i];
                    int j = value.ParameterIndex(p.Name);
                    if (j >= 0 && value.Parameters[j].Type == p.Type) values[j] = oldValues[i];
                }
            if (value.DefaultState != null) Enter(value.DefaultState, 0f, fromPlay: true);
        }
    }

    public IReadOnlyList<AnimatorParameter> Parameters => controller?.Parameters ?? Array.Empty<AnimatorParameter>();

    public bool HasParameter(string name) => controller != null && controller.ParameterIndex(name) >= 0;

    public bool HasParameter(string name, AnimatorParameterType type)
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        return i >= 0 && controller!.Parameters[i].Type == type;
    }

    public void SetTrigger(string name)
    {
        int i = IndexFor(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i].Bool = true;
    }

    public void ResetTrigger(string name)
    {
        int i = IndexFor(name, AnimatorParameterType.Trigger);
        if (i >= 0) values[i].Bool = false;
    }

    public void SetBool(string name, bool value)
    {
        int i = IndexFor(name, AnimatorParameterType.Bool);
        if (i >= 0) values[i].Bool = value;
    }

    public bool GetBool(string name)
    {
        int i = IndexFor(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger);
        return i >= 0 && values[i].Bool;
    }

    public void SetFloat(string name, float value)
    {
        int i = IndexFor(name, AnimatorParameterType.Float);
        if (i >= 0) values[i].Float = value;
    }

    public float GetFloat(string name)
    {
        int i = IndexFor(name, AnimatorParameterType.Float);
        return i >= 0 ? values[i].Float : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = IndexFor(name, AnimatorParameterType.Int);
        if (i >= 0) values[i].Int = value;
    }

    public int GetInteger(string name)
    {
        int i = IndexFor(name, AnimatorParameterType.Int);
        return i >= 0 ? values[i].Int : 0;
    }

    /// <summary>
    /// Jumps to a state. With <paramref name="normalizedTime"/> left out, a state already playing goes on where it
    /// is and another starts from its beginning; given, the state starts at that point (0.5 is half way).
    /// There is one layer: <paramref name="layer"/> -1 and 0 both name it.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (layer > 0 && FirstReport(ReportKind.Layer, ""))
            Log.Warning($"animator on {Owner.Name} has one layer; layer {layer} is played as the base layer");
        var next = controller?.FindState(stateName);
        if (next == null)
        {
            if (FirstReport(ReportKind.State, stateName))
                Log.Warning($"animator on {Owner.Name}: no state \"{stateName}\" in controller \"{controller?.Name ?? "(none)"}\"");
            return;
        }
        bool keep = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime);
        if (keep && next == state) return;
        Enter(next, keep ? 0f : normalizedTime, fromPlay: true);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (state == null) return default;
        float length = state.LengthSeconds;
        return new AnimatorStateInfo(state.Name, stateTime / length, length, state.Speed, SpeedMultiplier(state), state.Loop);
    }

    protected internal override void Awake() => target ??= SpriteTargets.Find(Owner);

    protected internal override void OnEnable()
    {
        if (!startOverOnEnable) return;
        startOverOnEnable = false;
        ResetValues();
        if (controller?.DefaultState != null) Enter(controller.DefaultState, 0f, fromPlay: true);
    }

    protected internal override void OnDisable()
    {
        if (!KeepStateOnDisable) startOverOnEnable = true;
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy shares the original's arrays until it owns its own.
        values = (ParameterValue[])values.Clone();
        reported = null;
        target = null;
        shownFrame = -1;
    }

    protected internal override void LateUpdate()
    {
        if (state == null) return;
        Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    void Advance(float deltaSeconds)
    {
        var current = state!;
        int startVersion = version;
        float length = current.LengthSeconds;
        float before = stateTime;
        bool includeStart = entryEventsPending;
        entryEventsPending = false;
        if (holdTime) holdTime = false;
        else stateTime += deltaSeconds * Speed * current.Speed * SpeedMultiplier(current);

        FireEvents(current, before, stateTime, includeStart);
        if (version != startVersion || state == null) return; // an event moved the animator elsewhere

        ShowFrame();
        float beforeNormalized = before / length - (includeStart ? FrameEpsilon : 0f);
        var transition = FindTransition(current, beforeNormalized, stateTime / length);
        if (transition == null) return;
        UseTriggers(transition);
        Enter(transition.Destination, transition.Offset, fromPlay: false);
    }

    void Enter(AnimatorState next, float normalizedTime, bool fromPlay)
    {
        state = next;
        stateTime = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * next.LengthSeconds;
        version++;
        entryEventsPending = true;
        // A state entered by a transition moves on in the next update; one entered by Play rests there first.
        holdTime = fromPlay;
        ShowFrame();
    }

    float SpeedMultiplier(AnimatorState s)
    {
        int i = s.SpeedParameterIndex;
        if (i < 0 && s.SpeedParameter != null) i = controller!.ParameterIndex(s.SpeedParameter);
        return i >= 0 && i < values.Length && controller!.Parameters[i].Type == AnimatorParameterType.Float ? values[i].Float : 1f;
    }

    AnimatorTransition? FindTransition(AnimatorState current, float beforeNormalized, float nowNormalized)
    {
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == current && !t.CanTransitionToSelf) continue;
            if (Holds(t, beforeNormalized, nowNormalized)) return t;
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i], beforeNormalized, nowNormalized)) return own[i];
        return null;
    }

    bool Holds(AnimatorTransition t, float beforeNormalized, float nowNormalized)
    {
        if (t.HasExitTime && !ReachedExitTime(t.ExitTime, beforeNormalized, nowNormalized)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>An exit point below 1 comes round on every loop; one at 1 or later stays open once reached.</summary>
    static bool ReachedExitTime(float exitTime, float beforeNormalized, float nowNormalized)
    {
        // Frame times do not add up exactly: six sixtieths must reach the end of a clip of a tenth of a second.
        nowNormalized += FrameEpsilon;
        if (exitTime >= 1f) return nowNormalized >= exitTime;
        if (nowNormalized < exitTime) return false;
        return MathF.Floor(nowNormalized - exitTime) > beforeNormalized - exitTime;
    }

    bool Holds(AnimatorCondition c)
    {
        int i = c.ParameterIndex;
        if (i < 0 || i >= values.Length) i = controller!.ParameterIndex(c.Parameter);
        if (i < 0) return false;
        var type = controller!.Parameters[i].Type;
        var v = values[i];
        bool isInt = type == AnimatorParameterType.Int;
        return c.Mode switch
        {
            AnimatorConditionMode.True => v.Bool,
            AnimatorConditionMode.False => !v.Bool,
            AnimatorConditionMode.Greater => isInt ? v.Int > c.Threshold : v.Float > c.Threshold,
            AnimatorConditionMode.Less => isInt ? v.Int < c.Threshold : v.Float < c.Threshold,
            AnimatorConditionMode.Equals => isInt ? v.Int == c.Threshold : v.Float == c.Threshold,
            AnimatorConditionMode.NotEquals => isInt ? v.Int != c.Threshold : v.Float != c.Threshold,
            _ => false,
        };
    }

    void UseTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = controller!.ParameterIndex(conditions[i].Parameter);
            if (p >= 0 && controller.Parameters[p].Type == AnimatorParameterType.Trigger) values[p].Bool = false;
        }
    }

    void FireEvents(AnimatorState current, float from, float to, bool includeStart)
    {
        var clip = current.Clip;
        if (clip == null || clip.Events.Count == 0 || to < from || (to == from && !includeStart)) return;
        float length = clip.LengthSeconds;
        if (length <= 0) return;
        int firstLoop = 0, lastLoop = 0;
        if (clip.Loop)
        {
            firstLoop = (int)MathF.Floor(from / length);
            lastLoop = (int)MathF.Floor(to / length);
            firstLoop = Math.Max(firstLoop, lastLoop - MaxLoopsOfEventsPerUpdate);
        }
        int startVersion = version;
        var events = clip.Events;
        for (int loop = firstLoop; loop <= lastLoop; loop++)
            for (int i = 0; i < events.Count; i++)
            {
                float at = loop * length + clip.FrameTime(events[i].Frame);
                if (at > to + FrameEpsilon / clip.FramesPerSecond) break;
                bool reached = at > from || (includeStart && at >= from - FrameEpsilon / clip.FramesPerSecond);
                if (!reached) continue;
                Fire(clip, events[i]);
                if (version != startVersion || IsDestroyed) return;
            }
    }

    void Fire(AnimationClip clip, AnimationEventInfo e)
    {
        var result = DataMethods.Invoke(Owner, e.FunctionName, e.Argument);
        if (result == DataCallResult.Called) return;
        if (!FirstReport(ReportKind.Event, e.FunctionName)) return;
        var level = result == DataCallResult.NotAllowed ? LogLevel.Error : LogLevel.Warning;
        Log.Write(level, $"animation event of clip \"{clip.Name}\" frame {e.Frame}: {DataMethods.Describe(result, e.FunctionName, Owner, e.Argument)}");
    }

    void ShowFrame()
    {
        var clip = state?.Clip;
        if (clip == null || clip.FrameCount == 0) return;
        int count = clip.FrameCount;
        int frame = (int)MathF.Floor(stateTime * clip.FramesPerSecond + FrameEpsilon);
        frame = clip.Loop ? ((frame % count) + count) % count : Math.Clamp(frame, 0, count - 1);
        if (frame == shownFrame && ReferenceEquals(state, shownState)) return;
        var shownOn = ResolveTarget();
        if (shownOn == null) return;
        shownFrame = frame;
        shownState = state;
        shownOn.Sprite = clip.Frames[frame];
    }

    ISpriteTarget? ResolveTarget()
    {
        if (target is SpriteRendererTarget wrapped && wrapped.Renderer.IsDestroyed) target = null;
        if (target == null && Owner != null) target = SpriteTargets.Find(Owner);
        return target;
    }

    void ResetValues()
    {
        if (controller == null) return;
        for (int i = 0; i < values.Length; i++)
        {
            var p = controller.Parameters[i];
            values[i] = new ParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.Type == AnimatorParameterType.Bool && p.DefaultBool };
        }
    }

    int IndexFor(string name, AnimatorParameterType type, AnimatorParameterType alsoAccepted = (AnimatorParameterType)(-1))
    {
        int i = controller?.ParameterIndex(name) ?? -1;
        if (i < 0)
        {
            if (FirstReport(ReportKind.Parameter, name))
                Log.Warning($"animator on {Owner.Name}: parameter \"{name}\" does not exist in controller \"{controller?.Name ?? "(none)"}\"");
            return -1;
        }
        var actual = controller!.Parameters[i].Type;
        if (actual != type && actual != alsoAccepted)
        {
            if (FirstReport(ReportKind.ParameterType, name))
                Log.Warning($"animator on {Owner.Name}: parameter \"{name}\" is a {actual}, not a {type}");
            return -1;
        }
        return i;
    }

    /// <summary>True the first time a problem is seen, so a bad name used every frame is logged once per animator.</summary>
    bool FirstReport(ReportKind kind, string name)
    {
        reported ??= new HashSet<(ReportKind, string)>();
        return reported.Add((kind, name));
    }
}
