using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// The ring that spreads at a landing: each time it is shown it starts at scale 0 and full alpha and grows to
/// <see cref="EndScale"/> while fading out over <see cref="time"/>, then goes back to its pool. Its object lies in
/// road space with the ball, on the road at the ball's side position when it landed; its view lies flat on the road.
/// </summary>
public sealed class RoundRingEffect : Component
{
    public const float EndScale = 7f;
    /// <summary>Size of the ring sprite at scale 1, road units.</summary>
    public const float BaseSizeUnits = 0.45f;

    public float time = 3f;
    public SceneObjectPool? pool;
    /// <summary>The ring's picture inside its view; its local scale and alpha animate.</summary>
    public SpriteRenderer? sprite;
    public float elapsed;

    protected override void Awake() => Restart();

    protected override void OnEnable() => Restart();

    /// <summary>Scale 0 and full alpha, from where the ring grows and fades (by hand: a landing makes no tween objects).</summary>
    void Restart()
    {
        elapsed = 0f;
        Show(0f);
    }

    void Show(float elapsedSeconds)
    {
        if (sprite == null) return;
        float f = time > 0f ? Math.Clamp(elapsedSeconds / time, 0f, 1f) : 1f;
        float s = EndScale * f;
        sprite.Transform.LocalScale = new Vector3(s, s, 1f);
        sprite.Color = sprite.Color with { A = 1f - f };
    }

    /// <summary>Sets the owning pool and the ring's colour (its alpha keeps running down).</summary>
    public void Init(SceneObjectPool owner, Color color)
    {
        pool = owner;
        if (sprite != null) sprite.Color = color with { A = sprite.Color.A };
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Show(elapsed);
        if (elapsed <= time) return;
        if (pool != null) pool.ReturnWithActive(Owner, false);
        else Owner.SetActive(false);
    }

    /// <summary>A new ring under <paramref name="holder"/> with its view under <paramref name="viewRoot"/>, not yet pooled.</summary>
    public static RoundRingEffect Create(SceneObject holder, SceneObject viewRoot, Sprite? picture)
    {
        var obj = new SceneObject("RoundRing", holder);
        obj.SetActive(false);
        var view = new SceneObject("RoundRing View", viewRoot);
        var flat = new SceneObject("Flat", view);
        flat.Transform.LocalScale = new Vector3(BaseSizeUnits, BaseSizeUnits * RoadView.GroundSquash, 1f);
        var ring = new SceneObject("Ring", flat).AddComponent<SpriteRenderer>();
        ring.Sprite = picture;
        ring.SortingLayerName = HopArt.RoadLayer;
        ring.SortingOrder = HopLayers.Rings;
        obj.AddComponent<RoadViewLink>().view = view;
        var effect = obj.AddComponent<RoundRingEffect>();
        effect.sprite = ring;
        effect.Restart();
        view.SetActive(false);
        return effect;
    }
}

/// <summary>Drawing orders of the hop road, back to front.</summary>
public static class HopLayers
{
    public const int Backdrop = -40, Spectrum = -35, Road = -30, BackPlates = -20, Platforms = -10, Icons = -9,
        Rings = -5, Shadow = -4, Ball = 0, Particles = 5;
}
