/*
 * Checks when trigger contacts begin, go on and end, and who is told in which order. Add places a
 * collider with a TriggerRecorder, and the recorders of a test write into one shared list. Frame
 * steps the loop once and returns what was written in that step, so the order of entries is part
 * of each comparison. Tests often call Frame once just to get the first enter events out of the
 * way.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Physics;
using Xunit;

namespace Lumibeat.Tests.Engine.Physics;

/// <summary>
/// Writes each contact event as the receiver, the kind and the other object, so that a missing or
/// misplaced call shows in the compared list. Nothing is kept while Into is null.
/// </summary>
public sealed class TriggerRecorder : Component, ITriggerHandler
{
    public List<string>? Into;

    public void OnTriggerEnter2D(Collider2D other) => Into?.Add($"{Name} enter {other.Name}");
    public void OnTriggerStay2D(Collider2D other) => Into?.Add($"{Name} stay {other.Name}");
    public void OnTriggerExit2D(Collider2D other) => Into?.Add($"{Name} exit {other.Name}");
}

public sealed class TriggerTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly List<string> events = new();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Boxes are one unit wide and circles have radius 0.5 by default, so two of these on the x
    /// axis touch when their middles are less than 1 apart.
    /// </summary>
    T Add<T>(string name, float x, bool trigger = true) where T : Collider2D, new()
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(x, 0, 0);
        var collider = o.AddComponent<T>();
        collider.IsTrigger = trigger;
        o.AddComponent<TriggerRecorder>().Into = events;
        return collider;
    }

    /// <summary>
    /// Empties the list before stepping and hands back a copy, so that earlier results stay as they
    /// were.
    /// </summary>
    List<string> Frame()
    {
        events.Clear();
        loop.StepFrames(1);
        return new List<string>(events);
    }

    [Fact]
    public void A_contact_begins_goes_on_and_ends_telling_both_objects_in_order()
    {
        Add<BoxCollider2D>("a", 0);
        // Only the box is a trigger. One is enough for a contact, and the object that is not a
        // trigger is told as well.
        var b = Add<CircleCollider2D>("b", 5, trigger: false);
        Assert.Empty(Frame());

        // The circle's edge is at 0.9 - 0.5 = 0.4, against the box's face at 0.5; at 1.1 it moves
        // out to 0.6.
        b.Transform.LocalPosition = new Vector3(0.9f, 0, 0); // the circle's edge just inside the box
        Assert.Equal(new[] { "a enter b", "b enter a" }, Frame());
        Assert.Equal(new[] { "a stay b", "b stay a" }, Frame());

        b.Transform.LocalPosition = new Vector3(1.1f, 0, 0);
        Assert.Equal(new[] { "a exit b", "b exit a" }, Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void In_one_step_contacts_begun_come_before_those_going_on_and_those_ended()
    {
        Add<BoxCollider2D>("a", 0);
        Add<BoxCollider2D>("b", 0.5f);
        var c = Add<BoxCollider2D>("c", 5);
        // The box d spans -1.2 to -0.2, so it touches a but not b, which begins at 0. The Frame
        // below uses up the enters of a with b and a with d.
        var d = Add<BoxCollider2D>("d", -0.7f);
        Frame();

        // At 0.4 the box c overlaps both a and b, while d leaves a. One step then holds all three
        // kinds of event, and in each pair the object added first is told first.
        c.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        d.Transform.LocalPosition = new Vector3(-5f, 0, 0);

        Assert.Equal(new[]
        {
            "a enter c", "c enter a", "b enter c", "c enter b",
            "a stay b", "b stay a",
            "a exit d", "d exit a",
        }, Frame());
    }

    [Fact]
    public void Destroying_an_object_in_contact_ends_the_contact_for_the_other_only()
    {
        Add<BoxCollider2D>("a", 0);
        var b = Add<BoxCollider2D>("b", 0.5f);
        Frame();

        SceneObject.Destroy(b.Owner);
        // The destroyed object gets no exit of its own, but the one left behind must hear of it or
        // it would believe the contact still holds.
        Assert.Equal(new[] { "a exit b" }, Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Switching_a_collider_off_ends_its_contacts_and_switching_it_on_begins_them_again()
    {
        Add<BoxCollider2D>("a", 0);
        var b = Add<BoxCollider2D>("b", 0.5f);
        Frame();

        b.Enabled = false;
        // Here only the collider is off and its object stays active, so both sides are told.
        Assert.Equal(new[] { "a exit b", "b exit a" }, Frame());
        b.Enabled = true;
        Assert.Equal(new[] { "a enter b", "b enter a" }, Frame());

        // An object switched off is not told; a handler switched off still is.
        b.Owner.GetComponent<TriggerRecorder>()!.Enabled = false;
        Assert.Equal(new[] { "a stay b", "b stay a" }, Frame());
        b.Owner.SetActive(false);
        Assert.Equal(new[] { "a exit b" }, Frame());
    }

    [Fact]
    public void A_collider_switched_off_and_on_within_one_frame_keeps_its_contact()
    {
        Add<BoxCollider2D>("a", 0);
        var b = Add<BoxCollider2D>("b", 0.5f);
        Frame();

        // Contacts are worked out when the loop steps, so a state that came and went between two
        // steps leaves no trace: no exit and no second enter.
        b.Enabled = false;
        b.Enabled = true;
        Assert.Equal(new[] { "a stay b", "b stay a" }, Frame());
    }

    [Theory]
    [InlineData(true, false, false, false, false, true)]
    [InlineData(false, false, false, false, false, false)] // neither is a trigger
    [InlineData(true, true, true, true, false, true)]      // two 3D boxes
    [InlineData(true, true, true, false, false, false)]    // a 3D box never meets a flat collider
    [InlineData(true, true, false, false, true, false)]    // layers set to ignore each other
    public void Which_pairs_meet(bool aTrigger, bool bTrigger, bool a3D, bool b3D, bool ignoreLayers, bool meet)
    {
        // The casts give both arms one common type. The boxes overlap in all rows, so trigger
        // flags, collider kind and layers alone decide whether they meet.
        var a = a3D ? (Collider2D)Add<BoxCollider>("a", 0, aTrigger) : Add<BoxCollider2D>("a", 0, aTrigger);
        var b = b3D ? (Collider2D)Add<BoxCollider>("b", 0.5f, bTrigger) : Add<BoxCollider2D>("b", 0.5f, bTrigger);
        a.Owner.Layer = 3;
        b.Owner.Layer = 5;
        // Set as (5, 3) and read back below as (3, 5): the order of the two layers must not
        // matter.
        if (ignoreLayers) Physics2D.IgnoreLayerCollision(5, 3);

        Assert.Equal(meet, Frame().Count > 0);
        Assert.Equal(ignoreLayers, Physics2D.GetIgnoreLayerCollision(3, 5));
    }

    [Fact]
    public void Colliders_of_one_object_do_not_meet_each_other()
    {
        var a = Add<BoxCollider2D>("a", 0);
        // Both colliders are triggers at the same place and would meet if they belonged to two
        // objects.
        a.Owner.AddComponent<CircleCollider2D>().IsTrigger = true;
        Assert.Empty(Frame());
    }

    [Fact]
    public void Turned_boxes_meet_only_where_they_really_overlap()
    {
        Add<BoxCollider2D>("a", 0);
        var b = Add<BoxCollider2D>("b", 0);
        // A diamond off the first box's corner: their bounding boxes overlap, the shapes do not.
        b.Transform.LocalRotation = 45f;
        // Along the diagonal, the diamond's near face is 1.41 - 0.5 = 0.91 from the origin, beyond
        // the first box's corner at 0.71.
        b.Transform.LocalPosition = new Vector3(1f, 1f, 0);
        Assert.Empty(Frame());

        // Now the face is at 1.13 - 0.5 = 0.63, so the corner at 0.71 pokes into it.
        b.Transform.LocalPosition = new Vector3(0.8f, 0.8f, 0);
        Assert.NotEmpty(Frame());
    }
}
