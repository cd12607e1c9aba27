using Lumibeat.Engine;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// One platform of the hop road (or the wide back plate under it). Its object lives in road space and draws
/// nothing; its <see cref="view"/> (placed by the <see cref="RoadProjector"/>) holds the tile, tinted by the
/// theme's platform material, and the icon of the note's direction. A back plate's view is a glow that stays
/// invisible until a miss flashes it. Lifecycle: the view shows and hides with the platform's object.
/// </summary>
public sealed class Platform : Component
{
    public const string MovingTag = "Moving";
    /// <summary>Seconds of one flash of the fail effect (up, then down), played three times.</summary>
    public const float FailFlashSeconds = 0.1f;
    public const int FailFlashes = 3;
    /// <summary>How much a "Hit" or "Spawn" swells the tile, and how fast (per second) the swell fades.</summary>
    public const float PulseGrowth = 0.25f, PulseFadePerSecond = 4f;

    /// <summary>Song time of its note (0 for a round's first platform).</summary>
    public float timePlay;
    public int currentLane;
    public int noteID;
    public ZidovOruNote? noteData;
    /// <summary>What the projector places: the tile and the icon, or the back plate's glow.</summary>
    public SceneObject? view;
    /// <summary>The direction icon on the tile.</summary>
    public SpriteRenderer? sprite;
    /// <summary>The icon is drawn this big (road units, its longer side); 0 keeps the sprite's own size.</summary>
    public float iconSizeUnits;
    /// <summary>The platform's own direction sprites (entry noteID of <see cref="SetSprite(int)"/>).</summary>
    public Sprite?[] noteSprites = Array.Empty<Sprite?>();
    /// <summary>The tile, coloured by <see cref="material"/>.</summary>
    public SpriteRenderer? tile;
    public HopMaterial? material;
    /// <summary>The back plate's surface, whose alpha the fail effect animates.</summary>
    public SpriteRenderer? meshRenderer;
    /// <summary>Counts of the "Hit" and "Perfect" triggers (the tile swells on each).</summary>
    public int hits, perfects;

    float failElapsed = -1f;
    float pulse;

    public bool IsMoving => Owner.Tag == MovingTag;

    /// <summary>The size factor of the tile this frame.</summary>
    public float Pulse => 1f + PulseGrowth * pulse;

    public void Hit(bool perfect)
    {
        hits++;
        if (perfect) perfects++;
        pulse = perfect ? 1.6f : 1f;
    }

    /// <summary>The "Spawn" trigger: the platform swells in.</summary>
    public void Spawn() => pulse = 1f;

    /// <summary>Shows direction <paramref name="id"/> with <paramref name="icon"/>.</summary>
    public void SetSprite(int id, Sprite? icon)
    {
        noteID = id;
        if (sprite == null) return;
        sprite.Owner.SetActive(true);
        sprite.Sprite = icon;
        if (iconSizeUnits > 0f && icon != null)
        {
            var size = icon.WorldSize;
            float s = iconSizeUnits / MathF.Max(size.X, size.Y);
            sprite.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        }
    }

    /// <summary>Shows entry id mod 4 of the platform's own sprites.</summary>
    public void SetSprite(int id)
    {
        int entry = ((id % 4) + 4) % 4;
        SetSprite(entry, entry < noteSprites.Length ? noteSprites[entry] : null);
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

    protected override void OnEnable()
    {
        if (view != null) view.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (view.IsAlive()) view!.SetActive(false);
    }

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
        if (pulse > 0f) pulse = MathF.Max(0f, pulse - Time.DeltaTime * PulseFadePerSecond);
        if (tile != null && material != null) tile.Color = material.Color;
    }

    void SetAlpha(float alpha)
    {
        if (meshRenderer == null) return;
        var c = meshRenderer.Color;
        meshRenderer.Color = c with { A = alpha };
    }
}
