using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;

namespace Lumibeat.Screens.Home;

/// <summary>
/// What moves behind the title screen: notes fall down their lanes into the receptors (a routine), and the
/// title breathes (a looping tween). Releases the texture the scene made when the scene goes away.
/// </summary>
public sealed class HomeBackdropMotion : Component
{
    const float NoteSpeedUnitsPerSecond = 2.4f;
    const float TitleBreathSeconds = 2.4f;
    const float TitleBreathScale = 0.06f;
    const float GlowBreathScale = 0.12f;

    Texture? texture;
    Transform[] notes = Array.Empty<Transform>();
    Vector3 glowScale;

    internal void OwnTexture(Texture made) => texture = made;

    internal void Animate(Transform titleTransform, Transform glowTransform, Transform[] noteTransforms)
    {
        glowScale = glowTransform.LocalScale;
        notes = noteTransforms;
        StartRoutine(FallNotes());
        Breathe(titleTransform, Vector3.One, TitleBreathScale);
        Breathe(glowTransform, glowScale, GlowBreathScale);
    }

    IEnumerator FallNotes()
    {
        float travel = HomeBackdrop.LaneTopY - HomeBackdrop.ReceptorY;
        // Each lane starts at its own height, so the notes come down as a little pattern.
        var progress = new float[notes.Length];
        for (int i = 0; i < progress.Length; i++) progress[i] = i * 0.37f % 1f;
        while (true)
        {
            for (int lane = 0; lane < notes.Length; lane++)
            {
                progress[lane] += Time.DeltaTime * NoteSpeedUnitsPerSecond / travel;
                if (progress[lane] >= 1f) progress[lane] -= 1f;
                float y = HomeBackdrop.LaneTopY - progress[lane] * travel;
                notes[lane].LocalPosition = new Vector3(HomeBackdrop.LaneX(lane), y, 0);
            }
            yield return null;
        }
    }

    static void Breathe(Transform target, Vector3 restScale, float amount)
    {
        var peak = new Vector3(restScale.X * (1 + amount), restScale.Y * (1 + amount), 1);
        target.ScaleTo(peak, TitleBreathSeconds / 2).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy()
    {
        if (texture == null) return;
        GameLoop.Current?.Platform.Graphics.Release(texture);
        texture = null;
    }
}
