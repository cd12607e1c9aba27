/*
 * Checks how events on animation clips call component methods by name while a game loop steps. A
 * clip with events becomes a state of a controller, whose animator shares a scene object with a
 * sink component; the sink writes each call into a list, and the tests compare that list after a
 * number of frames. Each test opens the content rig first, builds the figure and only then steps
 * the loop. Covered are timing, choice of overload, refused methods, a method that throws and an
 * event that changes the state.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Tests.Engine.Atlas;
using Xunit;

namespace Lumibeat.Tests.Engine.Animation;

/// <summary>
/// Writes each call down as text, in order. Only public void methods that carry the attribute can
/// be called from data; three methods here each break one of those conditions so that the refusals
/// can be tested.
/// </summary>
public sealed class EventSink : Component
{
    public readonly List<string> Calls = new();

    [AllowFromData] public void Hit() => Calls.Add($"Hit@{Time.FrameCount}");
    /// <summary>
    /// Formatted with the invariant culture, so 1.5 does not become "1,5" on a machine with other
    /// settings.
    /// </summary>
    [AllowFromData] public void Score(float value) => Calls.Add(FormattableString.Invariant($"Score float {value}"));
    [AllowFromData] public void Score(int value) => Calls.Add($"Score int {value}");
    [AllowFromData] public void Say(string text) => Calls.Add($"Say {text}");
    /// <summary>
    /// An object path that leads nowhere still causes the call, with null, and the text "null"
    /// makes that visible.
    /// </summary>
    [AllowFromData] public void Focus(SceneObject? target) => Calls.Add($"Focus {target?.Name ?? "null"}");
    [AllowFromData] public void Read(TextAsset? text) => Calls.Add($"Read {text?.Text ?? "null"}");
    [AllowFromData] public void Boom() => throw new InvalidOperationException("boom");
    /// <summary>
    /// Public and void but without the attribute, so it is refused.
    /// </summary>
    public void Secret() => Calls.Add("Secret");
    /// <summary>
    /// Carries the attribute but is not public, and is refused with the same message.
    /// </summary>
    [AllowFromData] internal void Hidden() => Calls.Add("Hidden");
    /// <summary>
    /// Refused because it returns a value; the entry it would add to the list shows whether it was
    /// called anyway.
    /// </summary>
    [AllowFromData] public int Counted() { Calls.Add("Counted"); return 1; }
}

public sealed class AnimationEventTests
{
    /// <summary>
    /// Puts the sink on the animator's own object, where its events look for their methods. The
    /// clip is the only state, so it starts without a call to Play.
    /// </summary>
    static (Animator animator, EventSink sink) Make(AnimationClip clip)
    {
        var c = new AnimatorController("events");
        c.AddState("Play", clip);
        var o = new SceneObject("figure");
        o.AddComponent<SpriteRenderer>();
        var sink = o.AddComponent<EventSink>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = c;
        return (animator, sink);
    }

    [Fact]
    public void Events_fire_when_their_frame_is_reached_and_again_on_each_loop()
    {
        using var content = new ContentRig();
        var clip = AnimatorTests.Clip("loop", 6, loop: true);
        clip.AddEvent(0, "Hit");
        clip.AddEvent(3, "Hit");
        var (_, sink) = Make(clip);

        // Six clip frames entered at loop frame 1 put the second round at frame 7. Its frame 3
        // would fire at 10, which eight steps do not reach.
        content.Loop.StepFrames(8);

        // Frame 0 fires as the state is entered (frame 1 of the loop), frame 3 three steps later, then the loop.
        Assert.Equal(new[] { "Hit@1", "Hit@4", "Hit@7" }, sink.Calls);
    }

    [Fact]
    public void The_argument_picks_the_overload_and_object_paths_resolve_to_scene_objects_or_resources()
    {
        using var content = new ContentRig();
        content.Write("texts/hello.txt", "hi there");
        var clip = AnimatorTests.Clip("args", 2);
        // Events on the same frame fire in the order they were added, and the expected list relies
        // on it.
        clip.AddEvent(0, "Score", DataArgument.FromFloat(1.5f));
        clip.AddEvent(0, "Score", DataArgument.FromInt(2));
        clip.AddEvent(0, "Say", DataArgument.FromString("a:b"));
        clip.AddEvent(0, "Focus", DataArgument.FromObjectPath("target"));
        clip.AddEvent(0, "Focus", DataArgument.FromObjectPath("nowhere"));
        // The parameter type decides what a path means: for a TextAsset it names a resource,
        // written without the .txt extension.
        clip.AddEvent(0, "Read", DataArgument.FromObjectPath("texts/hello"));
        clip.AddEvent(1, "Hit", DataArgument.FromFloat(7f)); // a method without parameters takes any argument
        var (animator, sink) = Make(clip);
        // Created after the event that names it, so the path cannot have been resolved when the
        // event was added.
        new SceneObject("target", animator.Owner);

        content.Loop.StepFrames(3);

        Assert.Equal(new[] { "Score float 1.5", "Score int 2", "Say a:b", "Focus target", "Focus null", "Read hi there", "Hit@2" }, sink.Calls);
    }

    /// <summary>
    /// StopAllRoutines is not declared in the sink, yet it is refused as unmarked and not reported
    /// as missing, so inherited methods are seen too. Say is allowed, but no overload of it takes
    /// an int, which is only a warning.
    /// </summary>
    [Theory]
    [InlineData("Secret", "not marked as callable from data", LogLevel.Error)]
    [InlineData("Hidden", "not marked as callable from data", LogLevel.Error)]
    [InlineData("Counted", "not marked as callable from data", LogLevel.Error)]
    [InlineData("StopAllRoutines", "not marked as callable from data", LogLevel.Error)]
    [InlineData("Missing", "not found", LogLevel.Warning)]
    [InlineData("Say", "no callable overload takes the argument 3", LogLevel.Warning)]
    public void Methods_off_the_allow_list_are_refused_with_one_log_line(string function, string logged, LogLevel level)
    {
        using var content = new ContentRig();
        var clip = AnimatorTests.Clip("bad", 2, loop: true);
        clip.AddEvent(0, function, function == "Say" ? DataArgument.FromInt(3) : DataArgument.None);
        var (animator, sink) = Make(clip);
        using var log = Log.Capture();

        content.Loop.StepFrames(6); // three loops

        Assert.Empty(sink.Calls);
        Assert.False(animator.IsDestroyed);
        // The two-frame clip reaches its event three times in six steps, but a single line is
        // demanded: the complaint must not repeat with each loop.
        var line = Assert.Single(log.All, l => l.Text.Contains($"\"{function}\""));
        Assert.Contains(logged, line.Text);
        Assert.Equal(level, line.Level);
        // The allow list goes by name alone, so Say counts as allowed although its argument was
        // refused.
        Assert.Equal(function == "Say", DataMethods.IsAllowed(typeof(EventSink), function));
    }

    [Fact]
    public void A_method_that_throws_is_logged_and_play_goes_on()
    {
        using var content = new ContentRig();
        var clip = AnimatorTests.Clip("boom", 2);
        clip.AddEvent(0, "Boom");
        clip.AddEvent(1, "Hit");
        var (_, sink) = Make(clip);
        using var log = Log.Capture();

        content.Loop.StepFrames(3);

        Assert.True(log.Contains("method \"Boom\"", LogLevel.Error));
        // The hit on the second frame shows that the exception stopped neither the animator nor
        // the later events.
        Assert.Equal(new[] { "Hit@2" }, sink.Calls);
    }

    [Fact]
    public void An_event_that_plays_another_state_stops_the_rest_of_its_clip()
    {
        using var content = new ContentRig();
        var c = new AnimatorController("jump");
        var first = AnimatorTests.Clip("first", 4);
        first.AddEvent(1, "Say", DataArgument.FromString("first"));
        first.AddEvent(1, "Hit");
        // The first state added is the one that starts, so this order matters.
        c.AddState("First", first);
        c.AddState("Second", AnimatorTests.Clip("second", 4));
        var o = new SceneObject("figure");
        var sink = o.AddComponent<JumpingSink>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = c;

        // The first step enters the clip and the second reaches frame 1, where Say changes the
        // state. Hit waits on that same frame and must be dropped.
        content.Loop.StepFrames(4);

        Assert.Equal(new[] { "Say first" }, sink.Calls);
        Assert.Equal("Second", animator.GetCurrentAnimatorStateInfo().Name);
    }
}

/// <summary>
/// Changes the animator's state from inside an event call, while another event of the same frame is
/// still due.
/// </summary>
public sealed class JumpingSink : Component
{
    public readonly List<string> Calls = new();

    [AllowFromData]
    public void Say(string text)
    {
        Calls.Add($"Say {text}");
        // Needs an Animator on the same object; without one this line throws.
        GetComponent<Animator>()!.Play("Second");
    }

    /// <summary>
    /// Would leave a trace in the list if the rest of the abandoned clip's events still fired.
    /// </summary>
    [AllowFromData] public void Hit() => Calls.Add("Hit");
}
