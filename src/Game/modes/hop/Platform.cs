using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// One platform of the hop road (or the wide back plate under it). The road is drawn with plain shapes: the
/// surface shows the note's direction by colour, and the back plate is invisible until a miss flashes it.
/// </summary>
public sealed class Platform : Component
{
    public const string MovingTag = "Moving";
    /// <summary>Seconds of one flash of the fail effect (up, then down), played three times.</summary>
    public const float FailFlashSeconds = 0.1f;
    public const int FailFlashes = 3;

    static readonly Color[] DirectionColors =
    {
        new(0.95f, 0.45f, 0.85f), new(0.35f, 0.85f, 1f), new(0.45f, 0.95f, 0.45f), new(1f, 0.35f, 0.35f),
    };

    /// <summary>Song time of its note (0 for a round's first platform).</summary>
    public float timePlay;
    public int currentLane;
    public int noteID;
    public ZidovOruNote? noteData;
    /// <summary>The surface; its colour shows the note's direction.</summary>
    public ShapeRenderer? sprite;
    /// <summary>The back plate's surface, whose alpha the fail effect animates.</summary>
    public ShapeRenderer? meshRenderer;
    /// <summary>Counts "Hit" and "Perfect" for the shape animation below.</summary>
    public int hits, perfects;

    float failElapsed = -1f;
    float pulse;

    public bool IsMoving => Owner.Tag == MovingTag;

    public void Hit(bool perfect)
    {
        hits++;
        if (perfect) perfects++;
        pulse = 1f;
    }

    /// <summary>The platform appears on the road.</summary>
    public void Spawn() => pulse = 1f;

    /// <summary>Shows direction <paramref name="id"/> (any id; the colour wraps every four).</summary>
    public void SetSprite(int id)
    {
        noteID = id;
        if (sprite == null) return;
        sprite.Owner.SetActive(true);
        sprite.Color = DirectionColors[((id % 4) + 4) % 4];
    }

    /// <summary>Hides the back plate at once and stops its flash.</summary>
    public void Reset()
    {
        failElapsed = -1f;
        SetAlpha(0f);
    }

    /// <summary>Flashes the back plate three times.</summary>
    public void PlayFailEff()
    {
        if (meshRenderer == null) return;
        failElapsed = 0f;
    }

    public bool IsFlashing => failElapsed >= 0f;

    protected override void Update()
    {
        if (failElapsed >= 0f)
        {
            failElapsed += Time.DeltaTime;
            float total = 2 * FailFlashSeconds * FailFlashes;
            if (failElapsed >= total) Reset();
            else
            {
                float within = failElapsed % (2 * FailFlashSeconds);
                SetAlpha(within < FailFlashSeconds ? within / FailFlashSeconds : 2f - within / FailFlashSeconds);
            }
        }
        if (pulse > 0f && sprite != null)
        {
            pulse = MathF.Max(0f, pulse - Time.DeltaTime * 4f);
            float s = 1f + 0.25f * pulse;
            sprite.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    void SetAlpha(float alpha)
    {
        if (meshRenderer == null) return;
        var c = meshRenderer.Color;
        meshRenderer.Color = c with { A = alpha };
    }
}
