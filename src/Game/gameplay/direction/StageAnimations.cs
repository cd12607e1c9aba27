using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Services.Video;
using Lumibeat.Stage;

namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// The stage's intro, outro and lose animations: playing one (<see cref="RunAnimation"/>), playing the rest of a
/// list after a skip, and the two skips. An animation is an animated object, a dialogue box, an online video or a
/// video clip; each plays at most once per scene load (its <see cref="InGameAnimationControl.isPlayed"/>).
/// Every wait that does not hang on the player is bounded, so a state speed of 0, a clip of unknown length or a
/// video that never answers cannot hold the song back. The list state lives on the controller; this type holds
/// the rules. Main thread only.
/// </summary>
public sealed class StageAnimations
{
    public const string InvalidAnimationError = "Co animation null hoac khong hop le";
    public const string DialoguePathPrefix = "maps/";
    public const string DialoguePathSuffix = "Dialogue";
    public const string DefaultMapId = "default-map";
    /// <summary>Longest wait on one animated object or video, whatever its data says.</summary>
    public const float MaxAnimationSeconds = 120f;
    /// <summary>Real seconds an online video or a clip may take to become ready before it is given up.</summary>
    public const float VideoAnswerSeconds = 15f;

    readonly GameController controller;

    public StageAnimations(GameController controller) => this.controller = controller;

    /// <summary>The object's marker, added when the stage data brought none.</summary>
    public static InGameAnimationControl MarkerOf(SceneObject animation) =>
        animation.GetComponent<InGameAnimationControl>() ?? animation.AddComponent<InGameAnimationControl>();

    /// <summary>Plays one animation once and ends when it has finished; one already played ends at once.</summary>
    public IEnumerator RunAnimation(SceneObject? animation)
    {
        if (!animation.IsAlive())
        {
            Log.Error(InvalidAnimationError);
            yield break;
        }
        var marker = MarkerOf(animation!);
        if (marker.isPlayed) yield break;
        marker.isPlayed = true;

        var animator = animation!.GetComponent<Animator>();
        if (animator != null)
        {
            animation.SetActive(true);
            yield return Wait.Seconds(AnimatorSeconds(animator));
            if (animation.IsAlive()) animation.SetActive(false);
            yield break;
        }
        var dialog = animation.GetComponent<IDialogBox>();
        if (dialog != null)
        {
            animation.SetActive(true);
            dialog.LoadDialog(DialoguePath(), null);
            // The player reads at their own pace: this wait ends when the box closes (or is gone).
            while (animation.IsAlive() && animation.ActiveInHierarchy) yield return null;
            yield break;
        }
        var online = animation.GetComponent<YoutubeVideoPlayer>();
        if (online != null)
        {
            yield return PlayOnlineVideo(animation, online);
            yield break;
        }
        var clip = animation.GetComponent<StageVideoClip>();
        if (clip != null)
        {
            yield return PlayClip(animation, clip);
            yield break;
        }
        Log.Error(InvalidAnimationError);
    }

    /// <summary>
    /// The first clip's length over the current state's speed. A speed of 0 (or none that makes sense) would
    /// wait for ever: the clip then plays out at normal speed.
    /// </summary>
    public static float AnimatorSeconds(Animator animator)
    {
        var clips = animator.Controller?.Clips;
        float length = clips != null && clips.Count > 0 && clips[0] != null ? clips[0].LengthSeconds : 0f;
        float speed = animator.GetCurrentAnimatorStateInfo(0).Speed;
        if (!(speed > 0f) || float.IsInfinity(speed))
        {
            Log.Warning($"stage animation {animator.Owner.Name}: state speed {speed} cannot finish; played at speed 1");
            speed = 1f;
        }
        return Bounded(length / speed);
    }

    static float Bounded(double seconds) =>
        double.IsNaN(seconds) || seconds <= 0 ? 0f : (float)Math.Min(seconds, MaxAnimationSeconds);

    /// <summary>The stage's own dialogue when the player's choices apply to it, otherwise the song's.</summary>
    public string DialoguePath()
    {
        string map = controller.mapInUseId ?? "";
        bool mapAllowsChoices = controller.mapData.IsAlive() && controller.mapData!.isAllowChangeCharacter;
        string id = map.Length > 0 && map != DefaultMapId && mapAllowsChoices ? map : controller.songID;
        return DialoguePathPrefix + id + DialoguePathSuffix;
    }

    IEnumerator PlayOnlineVideo(SceneObject animation, YoutubeVideoPlayer video)
    {
        controller.onlineVideoPlayer = video;
        animation.SetActive(true);
        video.Preload();
        double deadline = Time.RealtimeSinceStartup + VideoAnswerSeconds;
        while (video.IsAlive() && !(video.isYoutubeReadyToStart && video.isVideoPlayerSeekComplete))
        {
            if (Time.RealtimeSinceStartup >= deadline)
            {
                Log.Warning($"stage video {animation.Name} did not answer within {VideoAnswerSeconds} s; skipped");
                break;
            }
            yield return null;
        }
        bool ready = video.IsAlive() && video.isYoutubeReadyToStart && video.isVideoPlayerSeekComplete && !video.isYoutubeLoadError;
        if (ready)
        {
            video.Play();
            yield return Wait.Seconds(Bounded(video.GetLength()));
        }
        if (video.IsAlive()) video.Pause();
        if (animation.IsAlive()) animation.SetActive(false);
        if (controller.onlineVideoPlayer == video) controller.onlineVideoPlayer = null;
    }

    static IEnumerator PlayClip(SceneObject animation, StageVideoClip clip)
    {
        animation.SetActive(true);
        clip.drawToMainCamera = true;
        clip.Prepare();
        double deadline = Time.RealtimeSinceStartup + VideoAnswerSeconds;
        while (clip.IsAlive() && !clip.Player.IsPrepared && !clip.HasError && Time.RealtimeSinceStartup < deadline)
            yield return null;
        if (clip.IsAlive() && clip.Player.IsPrepared)
        {
            clip.Play();
            yield return Wait.Seconds(Bounded(clip.LengthSeconds));
            if (clip.IsAlive()) clip.Stop();
        }
        else Log.Warning($"stage clip {animation.Name} could not be prepared; skipped");
        if (animation.IsAlive()) animation.SetActive(false);
    }

    /// <summary>Plays a list in order, waiting for each; what follows the list is the caller's.</summary>
    public IEnumerator PlayList(IReadOnlyList<SceneObject>? list)
    {
        if (list == null) yield break;
        for (int i = 0; i < list.Count; i++) yield return RunAnimation(list[i]);
    }

    /// <summary>After a skip: the animations not played yet, the played ones hidden, then what follows the list.</summary>
    public IEnumerator RemainingAnimations()
    {
        var list = controller.stageAnimations;
        if (list != null)
            for (int i = 0; i < list.Count; i++)
            {
                var animation = list[i];
                if (!animation.IsAlive()) continue;
                if (MarkerOf(animation).isPlayed) animation.SetActive(false);
                else yield return RunAnimation(animation);
            }
        if (controller.gameUI.IsAlive()) controller.gameUI!.EndAnimation();
        controller.onStageAnimationsDone?.Invoke();
    }

    /// <summary>
    /// Skips the skippable animations not played yet, up to the first one that may not be skipped; the running one
    /// is cut. Nothing happens while no animation list runs.
    /// </summary>
    public void SkipAnimation()
    {
        var running = controller.stageAnimationRoutine;
        if (running == null || !running.IsRunning) return;
        var list = controller.stageAnimations;
        if (list != null)
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsAlive()) continue;
                var marker = MarkerOf(list[i]);
                if (marker.isPlayed) continue;
                if (!marker.canIgnore) break;
                marker.isPlayed = true;
            }
        running.Stop();
        StopOnlineVideo();
        controller.stageAnimationRoutine = controller.StartRoutine(RemainingAnimations());
    }

    /// <summary>The old skip: ends the whole running list at once and hides every stage animation.</summary>
    public void SkipAnimationOld()
    {
        controller.onStageAnimationsDone?.Invoke();
        var running = controller.stageAnimationRoutine;
        if (running != null && running.IsRunning) running.Stop();
        StopOnlineVideo();
        var map = controller.mapData;
        if (map.IsAlive())
        {
            HideActive(map!.listStartAnimation);
            HideActive(map.listEndAnimation);
            HideActive(map.listLoseAnimation);
        }
        if (controller.gameUI.IsAlive()) controller.gameUI!.EndAnimation();
    }

    /// <summary>A video cut by a skip would play on unseen; it is paused.</summary>
    void StopOnlineVideo()
    {
        var video = controller.onlineVideoPlayer;
        controller.onlineVideoPlayer = null;
        if (video.IsAlive()) video!.Pause();
    }

    static void HideActive(List<SceneObject> list)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive() && list[i].ActiveSelf) list[i].SetActive(false);
    }
}
