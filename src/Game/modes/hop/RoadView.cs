using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// How the hop road is seen: the road lives in its own space (x sideways, y up, z forward, world units of the
/// road) and is drawn in perspective from an eye that rides behind the ball. A point <see cref="EyeDistance"/>
/// ahead of the eye sits on <see cref="NearY"/> at full <see cref="NearScale"/>; farther points shrink towards
/// the horizon at <see cref="HorizonY"/>, above which the stage shows. The road's objects carry no renderers:
/// each has a view object under the projector's root, placed here every frame.
/// </summary>
public static class RoadView
{
    /// <summary>Screen height (world units) of the horizon, where the stage's singers stand.</summary>
    public const float HorizonY = 0.9f;
    /// <summary>Screen height of a road point one eye distance ahead of the eye: where the ball hops.</summary>
    public const float NearY = -2.6f;
    /// <summary>World units of screen per road unit at that distance: the five lanes and the steering span fit the view.</summary>
    public const float NearScale = 0.58f;
    /// <summary>Road units from the eye to the ball (the eye's follow offset).</summary>
    public const float EyeDistance = 14f;
    /// <summary>Nearer than this (road units in front of the eye) nothing is drawn.</summary>
    public const float NearestDepth = 1.5f;
    /// <summary>The eye looks down on the road: heights above it are seen this much shorter than widths.</summary>
    public const float HeightView = 0.55f;
    /// <summary>Flat things on the road (tiles, rings, shadows) are seen this much shorter than wide.</summary>
    public const float GroundSquash = 0.42f;

    /// <summary>
    /// Where the road point <paramref name="road"/> shows for an eye at <paramref name="eye"/>, and how big a road
    /// unit is there; false when it lies behind or too close to the eye.
    /// </summary>
    public static bool Project(Vector3 road, Vector3 eye, out Vector2 screen, out float scale)
    {
        float depth = road.Z - eye.Z;
        if (depth < NearestDepth)
        {
            screen = default;
            scale = 0f;
            return false;
        }
        float s = EyeDistance / depth;
        scale = NearScale * s;
        screen = new Vector2((road.X - eye.X) * scale, HorizonY - (HorizonY - NearY) * s + (road.Y - eye.Y) * scale * HeightView);
        return true;
    }
}

/// <summary>
/// Draws the road's objects in perspective each frame: every platform and back plate of the generator, the ball
/// and its shadow, the landing rings and the road's stripes, from the eye's position. Views it cannot place (too
/// close to the eye, or their object hidden) are hidden. Allocates nothing.
/// </summary>
public sealed class RoadProjector : Component
{
    /// <summary>Road units between two stripes of the road surface.</summary>
    public const float StripeSpacing = 4f;
    /// <summary>Half the width of the road surface, road units (the steering span and a margin).</summary>
    public const float RoadHalfWidth = 5.6f;

    public Transform? eye;
    public LevelGenerator? generator;
    public Player? player;
    /// <summary>The ring pool's objects, each with a <see cref="RoadViewLink"/>.</summary>
    public SceneObjectPool? rings;
    /// <summary>The road surface's stripes, nearest first; they repeat every <see cref="StripeSpacing"/>.</summary>
    public readonly List<SceneObject> stripes = new();

    Vector3 Eye => eye != null ? eye.Position : Vector3.Zero;

    protected override void LateUpdate()
    {
        var at = Eye;
        if (generator.IsAlive())
        {
            var g = generator!;
            for (int i = 0; i < g.platforms.Count; i++) Place(g.platforms[i].Owner, g.platforms[i].view, at, g.platforms[i].Pulse);
            for (int i = 0; i < g.backPlates.Count; i++) Place(g.backPlates[i].Owner, g.backPlates[i].view, at, 1f);
        }
        if (player.IsAlive()) player!.PlaceViews(at);
        if (rings != null)
        {
            var inUse = rings.InUse;
            for (int i = 0; i < inUse.Count; i++)
            {
                var link = inUse[i].GetComponent<RoadViewLink>();
                if (link != null) Place(inUse[i], link.view, at, 1f);
            }
        }
        PlaceStripes(at);
    }

    /// <summary>Puts the view of a road object where the object is seen, at its size times <paramref name="grow"/>.</summary>
    public static void Place(SceneObject road, SceneObject? view, Vector3 eye, float grow)
    {
        if (view == null) return;
        var screen = Vector2.Zero;
        float scale = 0f;
        bool shown = road.ActiveInHierarchy && RoadView.Project(road.Transform.Position, eye, out screen, out scale);
        if (view.ActiveSelf != shown) view.SetActive(shown);
        if (!shown) return;
        view.Transform.LocalPosition = new Vector3(screen, 0f);
        float s = scale * grow;
        view.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    void PlaceStripes(Vector3 at)
    {
        // The stripes keep their places on the road: the first lies on the last multiple of the spacing.
        float first = MathF.Floor((at.Z + RoadView.NearestDepth) / (2f * StripeSpacing)) * 2f * StripeSpacing;
        for (int i = 0; i < stripes.Count; i++)
        {
            var stripe = stripes[i];
            float z = first + i * StripeSpacing;
            bool shown = RoadView.Project(new Vector3(at.X, 0f, z), at, out var screen, out var scale);
            if (stripe.ActiveSelf != shown) stripe.SetActive(shown);
            if (!shown) continue;
            // A stripe spans the road's width and the spacing in depth; every other one takes the second material.
            RoadView.Project(new Vector3(at.X, 0f, z + StripeSpacing), at, out var far, out _);
            stripe.Transform.LocalScale = new Vector3(2f * RoadHalfWidth * scale, MathF.Max(0.01f, far.Y - screen.Y), 1f);
            stripe.Transform.LocalPosition = new Vector3(-at.X * scale, (screen.Y + far.Y) / 2f, 0f);
        }
    }
}

/// <summary>On a road object made elsewhere (a ring from the pool): the view that shows it.</summary>
public sealed class RoadViewLink : Component
{
    public SceneObject? view;

    protected override void OnEnable()
    {
        if (view != null) view.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (view.IsAlive()) view!.SetActive(false);
    }
}
