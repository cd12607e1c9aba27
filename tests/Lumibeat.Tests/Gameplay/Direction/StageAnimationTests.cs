/*
 * Checks how stage animations, dialogues and video clips are played one after another, how long
 * each may hold the song, and what the two skips do. Routines are started on the rig's controller
 * and wrapped by Then, which reports when the inner routine has ended. Time is measured by
 * stepping the loop and counting frames of a sixtieth of a second, so no real waiting takes place.
 * The skip cases go through StartList, which fills the controller fields that the skips work on
 * and counts completions in doneCalls.
 */
using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Rendering;
using Lumibeat.Engine.Video;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Stage;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>A dialogue box stand-in: it stays open until the test closes it.</summary>
public sealed class FakeDialog : Component, IDialogBox
{
    public string TextId { get; set; } = "";
    /// <summary>
    /// Stays null until a dialogue is loaded, so a test can tell which path was asked for.
    /// </summary>
    public string? loadedPath;
    Action? done;

    /// <summary>
    /// Keeps the callback instead of calling it, which leaves the waiting routine held until Close.
    /// </summary>
    public void LoadDialog(string path, Action? onComplete)
    {
        loadedPath = path;
        done = onComplete;
    }

    public void Close()
    {
        Owner.SetActive(false);
        // The callback is cleared before it is called, so a second Close, or one made from inside
        // the callback, does not report the end twice.
        var d = done;
        done = null;
        d?.Invoke();
    }
}

/// <summary>Intro, outro and lose animations played in order, their bounded waits, and the two skips.</summary>
public class StageAnimationTests
{
    /// <summary>
    /// Turns a count of stepped frames into seconds; the checks rely on the loop advancing by this
    /// much per frame.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// The lengths add up to 2 s, about 120 frames. The 600-frame cap ends the loop if the list
    /// never finishes.
    /// </summary>
    [Fact]
    public void A_list_plays_its_animations_one_after_the_other_each_for_its_length()
    {
        using var rig = new CastRig();
        var list = new List<SceneObject> { Animated(rig, "A", 0.5f), Animated(rig, "B", 1f), Animated(rig, "C", 0.5f) };
        var shown = new List<string>();
        bool done = false;
        rig.Controller.StartRoutine(Then(rig.Controller.stageAnimationPlayer.PlayList(list), () => done = true));
        int frames = 0;
        while (!done && frames < 600)
        {
            // Sampled before each step. A name is added when it differs from the last one, so an
            // animation shown again later would appear twice and fail the order check.
            foreach (var a in list)
                if (a.ActiveSelf && (shown.Count == 0 || shown[^1] != a.Name)) shown.Add(a.Name);
            rig.Loop.StepFrames(1);
            frames++;
        }
        Assert.True(done);
        Assert.Equal(new[] { "A", "B", "C" }, shown);
        Assert.InRange(frames * Frame, 1.95f, 2.1f);
        Assert.All(list, a => Assert.False(a.ActiveSelf));
        Assert.All(list, a => Assert.True(a.GetComponent<InGameAnimationControl>()!.isPlayed));
    }

    [Theory]
    [InlineData(2f, 0.5f)]  // twice as fast: half the clip
    [InlineData(0f, 1f)]    // a stopped state would never end: the clip plays out at normal speed
    [InlineData(-1f, 1f)]
    public void An_animated_object_waits_its_clip_over_the_state_speed_and_never_for_ever(float speed, float seconds)
    {
        using var rig = new CastRig();
        var animation = Animated(rig, "A", 1f, speed);
        // The margin of 0.05 s is three frames either way. A speed of 2 gives 1 / 2 = 0.5 s, while
        // zero and negative speeds fall back to the full second.
        Assert.InRange(Run(rig, animation), seconds - 0.05f, seconds + 0.05f);
    }

    [Fact]
    public void An_animation_plays_once_per_scene_whichever_list_it_is_in()
    {
        using var rig = new CastRig();
        var animation = Animated(rig, "A", 1f);
        Run(rig, animation);
        // Exactly zero is possible because StepUntil tests its condition before stepping: the
        // second run ends inside StartRoutine without using a frame.
        Assert.Equal(0f, Run(rig, animation));
        Assert.False(animation.ActiveSelf);
    }

    [Fact]
    public void An_object_with_no_player_logs_the_error_and_the_list_goes_on()
    {
        using var rig = new CastRig();
        var empty = Hidden(rig, "Nothing");
        var after = Animated(rig, "After", 0.5f);
        using var log = Log.Capture();
        bool done = false;
        rig.Controller.StartRoutine(Then(rig.Controller.stageAnimationPlayer.PlayList(new List<SceneObject> { empty, after }), () => done = true));
        // 40 frames are about 0.67 s, enough for the 0.5 s animation only if the empty object
        // costs next to no time.
        rig.Loop.StepFrames(40);
        Assert.True(done);
        Assert.True(log.Contains(StageAnimations.InvalidAnimationError, LogLevel.Error));
        // The test never adds this component, so playing the object must have added it, and it is
        // marked as played despite the error.
        Assert.True(empty.GetComponent<InGameAnimationControl>()!.isPlayed);
    }

    /// <summary>
    /// The stage id names the file when it is neither empty nor default-map and the map allows
    /// character changes; in the other rows the song id is used. The last two rows differ in
    /// nothing but that permission.
    /// </summary>
    [Theory]
    [InlineData("", true, "maps/songXDialogue")]
    [InlineData("default-map", true, "maps/songXDialogue")]
    [InlineData("stage7", true, "maps/stage7Dialogue")]
    [InlineData("stage7", false, "maps/songXDialogue")]
    public void A_dialogue_loads_the_stage_or_song_lines_and_waits_until_the_player_closes_it(string mapId, bool allowChoices, string path)
    {
        using var rig = new CastRig();
        rig.Controller.songID = "songX";
        rig.Controller.mapInUseId = mapId;
        rig.Map.isAllowChangeCharacter = allowChoices;
        var obj = Hidden(rig, "Talk");
        var dialog = obj.AddComponent<FakeDialog>();
        bool done = false;
        rig.Controller.StartRoutine(Then(rig.Controller.stageAnimationPlayer.RunAnimation(obj), () => done = true));
        // Ten seconds of frames pass without an answer, to show that no time limit applies to a
        // dialogue.
        rig.Loop.StepFrames(600);
        Assert.Equal(path, dialog.loadedPath);
        Assert.False(done); // reading is not timed
        dialog.Close();
        rig.Loop.StepFrames(2);
        Assert.True(done);
    }

    [Fact]
    public void A_video_clip_plays_for_its_length_and_hides()
    {
        using var rig = new CastRig();
        var (obj, clip, player) = Clip(rig, "Clip");
        bool done = false;
        rig.Controller.StartRoutine(Then(rig.Controller.stageAnimationPlayer.RunAnimation(obj), () => done = true));
        // No frame has been stepped yet, so the object must be shown as soon as the routine
        // starts.
        Assert.True(obj.ActiveSelf);
        rig.Loop.StepFrames(3);
        // The player reports a length of 2 s here. The wait measured below starts from this point
        // and leaves out the three frames before it.
        player.CompletePrepare(2.0);
        float waited = StepUntil(rig, () => done);
        Assert.InRange(waited, 1.95f, 2.1f);
        Assert.True(clip.drawToMainCamera);
        Assert.Contains("Play", player.Calls);
        Assert.False(obj.ActiveSelf);
    }

    /// <summary>
    /// The first player is never given an answer, so the list must give up on it after
    /// VideoAnswerSeconds. The second reports a failure, which must end its turn without waiting
    /// for that limit.
    /// </summary>
    [Fact]
    public void A_clip_that_never_answers_or_fails_does_not_hold_the_song()
    {
        using var rig = new CastRig();
        var (silent, _, _) = Clip(rig, "Silent");
        var (failing, _, failingPlayer) = Clip(rig, "Failing");
        bool done = false;
        rig.Controller.StartRoutine(Then(rig.Controller.stageAnimationPlayer.PlayList(new List<SceneObject> { silent, failing }), () => done = true));
        float first = StepUntil(rig, () => failing.ActiveSelf);
        Assert.InRange(first, StageAnimations.VideoAnswerSeconds - 0.1f, StageAnimations.VideoAnswerSeconds + 0.1f);
        failingPlayer.FailPrepare("broken file");
        // The limit of 0.2 s is about 12 frames; going past it throws, and that is how a slow
        // reaction to the failure is caught.
        StepUntil(rig, () => done, 0.2f);
        Assert.DoesNotContain("Play", failingPlayer.Calls);
        Assert.False(silent.ActiveSelf || failing.ActiveSelf);
    }

    // ---- skipping ----

    [Fact]
    public void A_skip_cuts_the_running_one_hides_skippable_ones_and_plays_the_first_unskippable()
    {
        using var rig = new CastRig();
        var first = Animated(rig, "First", 2f);
        var second = Animated(rig, "Second", 1f);
        var third = Animated(rig, "Third", 0.5f);
        third.GetComponent<InGameAnimationControl>()!.canIgnore = false;
        // The first runs for 2 s and is cut after 12 frames. The second may be skipped and is
        // passed over, while the third has canIgnore off and must play.
        StartList(rig, first, second, third);
        bool secondShown = false;
        rig.Loop.StepFrames(12);
        Assert.True(first.ActiveSelf);

        rig.Controller.SkipAnimation();
        // No frame is stepped after the skip, so the change from first to third has to happen
        // within the call.
        Assert.False(first.ActiveSelf);
        Assert.True(third.ActiveSelf);
        for (int i = 0; i < 60 && third.ActiveSelf; i++)
        {
            // Checked on every frame while the third plays, since a brief showing of the second
            // would be missed by a check at the end.
            secondShown |= second.ActiveSelf;
            rig.Loop.StepFrames(1);
        }
        Assert.False(secondShown);
        Assert.False(third.ActiveSelf);
        Assert.Equal(1, doneCalls);
        // The cut list routine never comes back to play its rest.
        rig.Loop.StepFrames(200);
        // 200 frames are about 3.3 s, longer than the 1.8 s the first had left plus the 1 s of the
        // second, so a surviving routine would have had time to go on.
        Assert.Equal(1, doneCalls);
        Assert.False(first.ActiveSelf || second.ActiveSelf || third.ActiveSelf);
    }

    [Fact]
    public void A_skip_with_only_skippable_ones_left_ends_the_list_at_once()
    {
        using var rig = new CastRig();
        var a = Animated(rig, "A", 1f);
        var b = Animated(rig, "B", 1f);
        StartList(rig, a, b);
        rig.Loop.StepFrames(5);
        rig.Controller.SkipAnimation();
        // With nothing left to play, the completion callback runs inside the skip itself.
        Assert.Equal(1, doneCalls);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.Null(rig.Controller.onlineVideoPlayer);
    }

    [Fact]
    public void A_skip_with_no_list_running_does_nothing()
    {
        using var rig = new CastRig();
        var a = Animated(rig, "A", 0.2f);
        StartList(rig, a);
        rig.Loop.StepFrames(30);
        Assert.Equal(1, doneCalls);
        var late = Animated(rig, "Late", 1f);
        // The finished list stays on the controller. A skippable entry is added to it to show that
        // the skip goes by whether a list is running, not by what the list holds.
        rig.Controller.stageAnimations!.Add(late);
        rig.Controller.SkipAnimation();
        Assert.Equal(1, doneCalls);
        Assert.False(late.GetComponent<InGameAnimationControl>()!.isPlayed);
    }

    [Fact]
    public void The_old_skip_ends_the_list_and_hides_every_stage_animation()
    {
        using var rig = new CastRig();
        var intro = Animated(rig, "Intro", 2f);
        var outro = Animated(rig, "Outro", 1f);
        var lose = Animated(rig, "Lose", 1f);
        rig.Map.listStartAnimation.Add(intro);
        rig.Map.listEndAnimation.Add(outro);
        rig.Map.listLoseAnimation.Add(lose);
        // Shown by hand although it is not in the running list, so hiding it proves that the skip
        // reaches the map's other lists.
        outro.SetActive(true);
        StartList(rig, intro);
        rig.Loop.StepFrames(5);
        // The handle is taken before the skip, so its state can be read whatever the controller
        // does with its own field.
        var running = rig.Controller.stageAnimationRoutine!;

        rig.Controller.SkipAnimationOld();
        Assert.Equal(1, doneCalls);
        Assert.False(running.IsRunning);
        Assert.False(intro.ActiveSelf || outro.ActiveSelf || lose.ActiveSelf);
        rig.Loop.StepFrames(200);
        Assert.Equal(1, doneCalls);
    }

    // ---- helpers ----

    int doneCalls;

    /// <summary>Starts a list the way the intro does: the routine and what follows it on the controller.</summary>
    void StartList(CastRig rig, params SceneObject[] list)
    {
        var c = rig.Controller;
        c.stageAnimations = list.ToList();
        // Set before the routine starts, because a routine runs up to its first wait inside
        // StartRoutine and could already finish there.
        c.onStageAnimationsDone = () => doneCalls++;
        // The callback is looked up when the list ends, not now, so clearing the field in the
        // meantime would silence it. PlayList gets the same list object that the controller holds.
        c.stageAnimationRoutine = c.StartRoutine(Then(c.stageAnimationPlayer.PlayList(c.stageAnimations), () => c.onStageAnimationsDone?.Invoke()));
    }

    static float Run(CastRig rig, SceneObject animation)
    {
        bool done = false;
        rig.Controller.StartRoutine(Then(rig.Controller.stageAnimationPlayer.RunAnimation(animation), () => done = true));
        return StepUntil(rig, () => done);
    }

    /// <summary>
    /// Returns the seconds stepped until the condition holds, or 0 if it holds at once. Passing the
    /// limit throws, so a wait that never ends fails the test instead of hanging it.
    /// </summary>
    static float StepUntil(CastRig rig, Func<bool> condition, float limit = 30f)
    {
        int frames = 0;
        while (!condition())
        {
            if (frames * Frame > limit) throw new TimeoutException("the condition never held");
            rig.Loop.StepFrames(1);
            frames++;
        }
        return frames * Frame;
    }

    /// <summary>
    /// Waits for the inner routine to end before calling back. If this outer routine is stopped
    /// first, the callback is not reached.
    /// </summary>
    static IEnumerator Then(IEnumerator body, Action after)
    {
        yield return body;
        after();
    }

    static SceneObject Hidden(CastRig rig, string name)
    {
        var obj = new SceneObject(name, rig.Map.Owner);
        obj.SetActive(false);
        return obj;
    }

    static SceneObject Animated(CastRig rig, string name, float seconds, float speed = 1f) =>
        AnimatedStageObject.Create(rig.Map.Owner, name, seconds, speed);

    /// <summary>
    /// The clip gets a scripted player, so it stays unprepared until the test calls CompletePrepare
    /// or FailPrepare on it.
    /// </summary>
    static (SceneObject, StageVideoClip, ScriptedVideoPlayer) Clip(CastRig rig, string name)
    {
        var obj = Hidden(rig, name);
        var clip = obj.AddComponent<StageVideoClip>();
        clip.clipPath = "videos/" + name;
        var player = new ScriptedVideoPlayer();
        clip.UseVideoPlayer(player);
        return (obj, clip, player);
    }
}
