namespace Lumibeat.Engine.Animation;

/// <summary>A call that a clip makes when playback reaches one of its frames.</summary>
public sealed class AnimationEventInfo
{
    public AnimationEventInfo(int frame, string functionName, DataArgument argument)
    {
        Frame = frame;
        FunctionName = functionName;
        Argument = argument;
    }

    public int Frame { get; }
    public string FunctionName { get; }
    public DataArgument Argument { get; }
}

/// <summary>
/// A frame sequence played at a frame rate, once or in a loop, with events at given frames. Frames may repeat
/// (a held pose) and may be null (nothing is shown for that frame). Length is frames / frame rate seconds.
/// </summary>
public sealed class AnimationClip
{
    public const float DefaultFramesPerSecond = 24f;

    readonly List<AnimationEventInfo> events = new();

    public AnimationClip(string name, IEnumerable<Sprite?> frames, float framesPerSecond = DefaultFramesPerSecond, bool loop = false)
    {
        Name = name;
        Frames = frames.ToArray();
        FramesPerSecond = framesPerSecond > 0 && float.IsFinite(framesPerSecond) ? framesPerSecond : DefaultFramesPerSecond;
        Loop = loop;
    }

    public string Name { get; }
    public IReadOnlyList<Sprite?> Frames { get; }
    public float FramesPerSecond { get; }
    public bool Loop { get; set; }

    public int FrameCount => Frames.Count;
    public float LengthSeconds => Frames.Count / FramesPerSecond;

    /// <summary>Events in frame order (events of one frame keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEventInfo> Events => events;

    /// <summary>Adds an event; a frame outside the clip is refused with a log line.</summary>
    public bool AddEvent(int frame, string functionName, DataArgument argument = default)
    {
        if (frame < 0 || frame >= Math.Max(1, Frames.Count))
        {
            Log.Warning($"clip \"{Name}\": event \"{functionName}\" at frame {frame} is outside its {Frames.Count} frames; dropped");
            return false;
        }
        int at = events.Count;
        while (at > 0 && events[at - 1].Frame > frame) at--;
        events.Insert(at, new AnimationEventInfo(frame, functionName, argument));
        return true;
    }

    /// <summary>Seconds into the clip at which a frame starts.</summary>
    public float FrameTime(int frame) => frame / FramesPerSecond;

    public override string ToString() => Name;
}
