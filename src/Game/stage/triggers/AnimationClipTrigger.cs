using Lumibeat.Engine;
using Lumibeat.Engine.Animation;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// Plays animations from their start: every one of <see cref="animations"/>, or, with
/// <see cref="numAnimationRandom"/> at 1 or more, that many of them picked at random. Each animator plays its
/// controller's default state, the clip it was made to show.
/// </summary>
public sealed class AnimationClipTrigger : DoTrigger
{
    public Animator?[] animations = Array.Empty<Animator?>();
    /// <summary>How many to pick at random; below 1 plays them all. Shrinks to the array's size on the first pick.</summary>
    public int numAnimationRandom;

    /// <summary>The generator of the random pick; none draws from the shared one.</summary>
    internal Random? random;

    public override void Trigger()
    {
        if (numAnimationRandom < 1)
        {
            if (animations == null) return;
            for (int i = 0; i < animations.Length; i++) PlayDefault(animations[i]);
            return;
        }
        var picked = ListShuffle.ShuffledCopy(animations, ref numAnimationRandom, random);
        for (int i = 0; i < numAnimationRandom; i++) PlayDefault(picked[i]);
    }

    static void PlayDefault(Animator? animator)
    {
        if (!animator.IsAlive()) return;
        var state = animator!.Controller?.DefaultState;
        if (state == null)
        {
            Log.Warning($"{animator} has no default animation to play");
            return;
        }
        animator.Play(state.Name, 0, 0f);
    }
}
