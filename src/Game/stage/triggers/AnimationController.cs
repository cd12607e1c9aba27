using Lumibeat.Engine;
using Lumibeat.Engine.Animation;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// Plays the states of its object's animator by clip: the state named like the clip. Lifecycle: Start takes the
/// animator of its own object.
/// </summary>
public sealed class AnimationController : Component
{
    public AnimationClip?[] animationClips = Array.Empty<AnimationClip?>();
    public Animator? animator;

    internal Random random = Random.Shared;

    protected override void Start() => animator = GetComponent<Animator>();

    [AllowFromData]
    public void PlayAnimation(AnimationClip? clip)
    {
        if (clip == null) return;
        if (!animator.IsAlive())
        {
            Log.Warning($"{this}: no animator to play \"{clip.Name}\" on");
            return;
        }
        animator!.Play(clip.Name);
    }

    [AllowFromData]
    public void PlayRandomAnimation()
    {
        if (animationClips == null || animationClips.Length == 0) return;
        PlayAnimation(animationClips[random.Next(animationClips.Length)]);
    }
}
