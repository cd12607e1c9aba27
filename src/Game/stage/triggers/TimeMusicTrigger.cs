using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// Fires its triggers once per song, in the first frame in which the song time is past <see cref="timeTrigger"/>
/// (strictly): all of <see cref="listTrigger"/> in order, or, with <see cref="numTriggerRandom"/> at 1 or more,
/// that many of them picked at random. It waits while no in-game controller runs. A skip of the song's time
/// passes it over without firing (<see cref="SkipAll"/>); a developer's skip fires it (<see cref="CheckAndTrigger"/>).
/// Once fired it never fires again.
/// </summary>
public sealed class TimeMusicTrigger : Component
{
    /// <summary>Song time in seconds that must be passed.</summary>
    public float timeTrigger;
    public DoTrigger?[] listTrigger = Array.Empty<DoTrigger?>();
    /// <summary>How many to pick at random; below 1 fires them all. Shrinks to the array's size on the first pick.</summary>
    public int numTriggerRandom;
    public bool fired;

    /// <summary>The generator of the random pick; none draws from the shared one.</summary>
    internal Random? random;

    protected override void Update()
    {
        if (fired) return;
        var controller = GameController.THIS;
        if (!controller.IsAlive() || !controller!.musicController.IsAlive()) return;
        CheckAndTrigger(controller.musicController!.GetCurrentTimePlay());
    }

    /// <summary>Fires, as the frame step does, when <paramref name="time"/> is past the trigger time and it has not fired.</summary>
    public void CheckAndTrigger(float time)
    {
        if (fired || !(time > timeTrigger)) return;
        fired = true;
        Fire();
    }

    /// <summary>Marks the trigger fired, without firing, when <paramref name="time"/> is past the trigger time.</summary>
    public void SkipAll(float time)
    {
        if (!fired && time > timeTrigger) fired = true;
    }

    /// <summary>
    /// <see cref="SkipAll"/> on every time trigger of the loaded scenes, switched off ones too, so that none
    /// the song jumped over fires late when it is switched on.
    /// </summary>
    public static void SkipAllInScene(float time)
    {
        var all = SceneObject.FindObjectsOfType<TimeMusicTrigger>(includeInactive: true);
        for (int i = 0; i < all.Count; i++) all[i].SkipAll(time);
    }

    /// <summary><see cref="CheckAndTrigger"/> on every active time trigger of the loaded scenes.</summary>
    public static void CheckAndTriggerInScene(float time)
    {
        var all = SceneObject.FindObjectsOfType<TimeMusicTrigger>();
        for (int i = 0; i < all.Count; i++) all[i].CheckAndTrigger(time);
    }

    void Fire()
    {
        if (numTriggerRandom < 1)
        {
            DoTrigger.FireAll(listTrigger);
            return;
        }
        var picked = ListShuffle.ShuffledCopy(listTrigger, ref numTriggerRandom, random);
        for (int i = 0; i < numTriggerRandom; i++) DoTrigger.Fire(picked[i]);
    }
}
