/*
 * Checks the point, circle and ray queries of Physics2D against a few placed colliders. Place
 * builds an object with a sprite and a collider, and the pointer tests use it too. The queries are
 * called straight after placing or changing objects, with no frame stepped, so they must see the
 * current position, layer and sorting order.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Physics;
using Xunit;

namespace Lumibeat.Tests.Engine.Physics;

public sealed class QueryTests : IDisposable
{
    static readonly Texture Sheet = new(100, 100, "sheet", null);

    readonly GameLoop loop = new(new HeadlessPlatform());

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The sprite is there for its SortingOrder, which decides between overlapping colliders. A box
    /// placed this way is one unit wide and a circle has radius 0.5 unless the test changes them.
    /// </summary>
    internal static T Place<T>(string name, float x, float y, int sortingOrder = 0, int layer = 0) where T : Collider2D, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = new Sprite(Sheet, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));
        sprite.SortingOrder = sortingOrder;
        return o.AddComponent<T>();
    }

    [Theory]
    [InlineData(0.6f, 0.6f, "bar")]
    [InlineData(0.6f, 0f, null)]       // inside the bar's bounding box, outside the turned bar
    [InlineData(3.3f, 0.3f, "ball")]
    [InlineData(3.4f, 0.4f, null)]     // just past the ball's edge
    public void A_point_finds_the_collider_it_is_in(float x, float y, string? expected)
    {
        // The bar reaches 1 unit from its middle along the diagonal and is 0.1 thick to each side.
        // (0.6, 0.6) lies 0.85 along it, while (0.6, 0) is 0.42 off its axis.
        var bar = Place<BoxCollider2D>("bar", 0, 0);
        bar.Size = new Vector2(2f, 0.2f);
        bar.Transform.LocalRotation = 45f;
        var ball = Place<CircleCollider2D>("ball", 3f, 0f);
        // The point (3.3, 0.3) is 0.42 from the middle of the ball, and (3.4, 0.4) is 0.57.
        ball.Radius = 0.5f;

        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Where_colliders_overlap_the_topmost_drawn_answers_and_layer_masks_filter()
    {
        var low = Place<BoxCollider2D>("low", 0, 0, sortingOrder: 1);
        var high = Place<CircleCollider2D>("high", 0.2f, 0, sortingOrder: 5, layer: 4);

        Assert.Same(high, Physics2D.OverlapPoint(Vector2.Zero));
        // The mask has every bit set but that of layer 4, which leaves out the upper collider.
        Assert.Same(low, Physics2D.OverlapPoint(Vector2.Zero, ~(1 << 4)));
        low.Owner.GetComponent<SpriteRenderer>()!.SortingOrder = 10;
        Assert.Same(low, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(low, Physics2D.OverlapCircle(new Vector2(0.1f, 0), 0.1f));

        var all = new List<Collider2D>();
        Assert.Equal(2, Physics2D.OverlapPointAll(Vector2.Zero, all));
        // The circle reaches right to x = -0.4. The box begins at -0.5, the other circle at -0.3.
        Assert.Equal(1, Physics2D.OverlapCircleAll(new Vector2(-1.4f, 0), 1f, all)); // reaches the box only
        // Reads the last entry, which is right whether the call empties the list first or adds to
        // it.
        Assert.Same(low, all[^1]);
    }

    [Fact]
    public void Switched_off_colliders_and_when_asked_triggers_are_not_seen()
    {
        var box = Place<BoxCollider2D>("box", 0, 0);
        box.IsTrigger = true;
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));

        // This setting is static, so it is put back before the next check, which would otherwise
        // pass because of the trigger and not because the box is off.
        Physics2D.QueriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Physics2D.QueriesHitTriggers = true;

        box.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_ray_stops_at_the_nearest_collider()
    {
        var near = Place<BoxCollider2D>("near", 0, 0);
        Place<CircleCollider2D>("far", 3, 0);

        // The direction is 2 long on purpose: the distance must still come out in world units, 4.5
        // from -5 to the face at -0.5.
        var hit = Physics2D.Raycast(new Vector2(-5, 0), new Vector2(2, 0));
        Assert.True(hit);
        Assert.Equal(("near", 4.5f), (hit.Collider!.Name, hit.Distance));
        Assert.Equal(new Vector2(-0.5f, 0), hit.Point);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        // A reach of 4 ends half a unit short of the box.
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 4f));
        near.Owner.Layer = 2;
        var past = Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 100f, ~(1 << 2));
        // With the near box masked out, the ray goes on to the circle's edge at 3 - 0.5 = 2.5,
        // which is 7.5 from the start.
        Assert.Equal(("far", 7.5f), (past.Collider?.Name, past.Distance));
        Assert.Equal(-1f, past.Normal.X, 4);
    }

    /// <summary>
    /// A distance of -1 marks a ray that must miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, false, 0f)]       // starting inside: met at once
    [InlineData(0f, 3f, 0f, -1f, false, 2.5f)]    // from above onto the top face
    [InlineData(0f, 3f, 0f, 1f, false, -1f)]      // pointing away
    [InlineData(-3f, 3f, 1f, -1f, true, 3.7426f)] // square on to a face of the box turned 45 degrees: 3 * sqrt(2) - 0.5
    [InlineData(-3f, 3f, 1f, -1f, false, 3.5355f)] // the same ray onto the unturned box's corner: 2.5 * sqrt(2)
    public void Rays_meet_boxes_turned_or_not(float ox, float oy, float dx, float dy, bool turned, float distance)
    {
        var box = Place<BoxCollider2D>("box", 0, 0);
        if (turned) box.Transform.LocalRotation = 45f;

        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy));

        Assert.Equal(distance >= 0, (bool)hit);
        if (distance >= 0) Assert.Equal(distance, hit.Distance, 3);
        // A ray without a direction hits nothing, even from inside the box, where the first row's
        // ray is met at distance 0.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
    }
}
