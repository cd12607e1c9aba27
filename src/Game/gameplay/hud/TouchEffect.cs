using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Particles;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// The splash of a PERFECT hit, a template and its pooled instances: particles tinted by the lane's colour
/// (<see cref="colorLane"/>) and, where the template has them, the lane's own splash frames
/// (<see cref="laneFrames"/>). Templates with the same <see cref="id"/> share one pool. An instance handed out
/// goes back to its pool by itself <see cref="time"/> seconds after it was played, or at once when it is
/// switched off before then.
/// </summary>
public sealed class TouchEffect : Component
{
    public const string DefaultId = "default";

    public ParticleSystem? particle;
    /// <summary>Start colour of the particles per colour index.</summary>
    public Color[] colorLane = Array.Empty<Color>();
    /// <summary>Splash frames per colour index; only the played one is shown.</summary>
    public ImageAnimate?[] laneFrames = Array.Empty<ImageAnimate?>();
    /// <summary>A stage trigger per colour index, fired when the splash plays on it.</summary>
    public Stage.Triggers.DoTrigger?[] listTrigger = Array.Empty<Stage.Triggers.DoTrigger?>();
    /// <summary>Seconds an instance stays out of its pool.</summary>
    public float time = 1f;
    /// <summary>Pool key: templates with the same id share one pool.</summary>
    public string id = DefaultId;

    SceneObjectPool? returnTo;
    float secondsLeft;

    public void Play(int colorIndex)
    {
        if (particle.IsAlive())
        {
            SetColorId(colorIndex);
            particle!.Play();
        }
        for (int i = 0; i < laneFrames.Length; i++)
        {
            var frames = laneFrames[i];
            if (!frames.IsAlive()) continue;
            bool mine = i == colorIndex;
            frames!.Owner.SetActive(mine);
            if (mine) frames.Play();
        }
        if (colorIndex >= 0 && colorIndex < listTrigger.Length) Stage.Triggers.DoTrigger.Fire(listTrigger[colorIndex]);
    }

    public void SetColorId(int colorIndex)
    {
        if (particle.IsAlive() && colorIndex >= 0 && colorIndex < colorLane.Length)
            particle!.StartColor = colorLane[colorIndex];
    }

    /// <summary>Rising notes splash downwards.</summary>
    public void SetEffectDirection(bool up)
    {
        if (particle.IsAlive()) particle!.Transform.LocalScale = up ? new Vector3(1f, -1f, 1f) : Vector3.One;
    }

    /// <summary>Returns this instance to <paramref name="pool"/> (hidden) after <paramref name="seconds"/> of game time.</summary>
    public void ReturnToPoolAfter(SceneObjectPool pool, float seconds)
    {
        returnTo = pool;
        secondsLeft = seconds;
    }

    protected override void Update()
    {
        if (returnTo == null) return;
        secondsLeft -= Time.DeltaTime;
        if (secondsLeft <= 0f) ReturnNow();
    }

    // Switched off while out (the scene clears its pools): it must not stay counted as in use.
    protected override void OnDisable()
    {
        if (returnTo != null) ReturnNow();
    }

    void ReturnNow()
    {
        var pool = returnTo!;
        returnTo = null;
        pool.ReturnWithActive(Owner, false);
    }
}
