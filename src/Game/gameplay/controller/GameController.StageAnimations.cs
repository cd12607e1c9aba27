using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Services.Video;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// Stage animations and time skips of a play, as public entry points for the HUD's skip button and for
/// development tools. The rules are in <see cref="Direction.StageAnimations"/>.
/// </summary>
public partial class GameController
{
    /// <summary>The online video a stage animation is playing; none otherwise.</summary>
    public YoutubeVideoPlayer? onlineVideoPlayer;

    /// <summary>Set while <see cref="DebugSkipTime"/> jumps: the skipped chart events fire instead of being passed over.</summary>
    bool fireSkippedEvents;

    /// <summary>Runs the stage's animation lists; created in Awake.</summary>
    public StageAnimations stageAnimationPlayer { get; private set; } = null!;

    /// <summary>Plays one stage animation once, with bounded waits; what the list routines wait on.</summary>
    public IEnumerator PlayStageAnimation(SceneObject? animation) => stageAnimationPlayer.RunAnimation(animation);

    /// <summary>The skip button: the running animation is cut and the skippable ones after it are passed over.</summary>
    public void SkipAnimation() => stageAnimationPlayer.SkipAnimation();

    /// <summary>Ends the running animation list at once.</summary>
    public void SkipAnimationOld() => stageAnimationPlayer.SkipAnimationOld();

    /// <summary>
    /// The chart events and stage time triggers before <paramref name="songTime"/> after a jump: passed over without firing, or all fired
    /// at once during <see cref="DebugSkipTime"/>.
    /// </summary>
    public void SkipStageEventsTo(float songTime)
    {
        var events = DataEventHandler.ins;
        bool fire = fireSkippedEvents;
        fireSkippedEvents = false;
        // The stage's own time triggers follow the same rule as the chart's events.
        if (fire) Stage.Triggers.TimeMusicTrigger.CheckAndTriggerInScene(songTime);
        else Stage.Triggers.TimeMusicTrigger.SkipAllInScene(songTime);
        if (!events.IsAlive()) return;
        if (fire) events!.TriggerEvent(songTime);
        else events!.SkipEventToTime(songTime);
    }

    /// <summary>Jumps forward like <see cref="SkipTime"/> and fires every chart event it jumped over.</summary>
    public void DebugSkipTime(float seconds)
    {
        if (!musicController.IsAlive()) return;
        float target = musicController!.GetCurrentTimePlay() + seconds;
        fireSkippedEvents = true;
        SkipTime(seconds);
        // SkipTime may pass the events on to SkipStageEventsTo itself; if it did not, they fire here.
        if (fireSkippedEvents) SkipStageEventsTo(target);
    }

    /// <summary><see cref="DebugSkipTime"/> on the current controller, for development tools.</summary>
    public static void DebugSkipTimeStatic(float seconds)
    {
        if (THIS.IsAlive()) THIS!.DebugSkipTime(seconds);
    }
}
