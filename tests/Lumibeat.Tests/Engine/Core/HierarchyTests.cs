/*
 * Pins down how scene objects behave as a tree: world and local poses, sibling order, searches by
 * component, name or path, and cloning. The tests build small hierarchies, some through Placed,
 * and compare world values within a tolerance through Near and Flat. Marker and Linked are test
 * components: the first is a plain target to find or refer to, the second carries references and
 * records what its copy saw while being cloned. Probe's journal shows when callbacks ran.
 */
using System.Numerics;
using Lumibeat.Engine;
using Xunit;

namespace Lumibeat.Tests.Engine.Core;

public sealed class HierarchyTests : LoopTest
{
    const float Tolerance = 1e-4f;

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The pose is set after attaching, so position, rotation in degrees and scale are local to the
    /// parent when there is one.
    /// </summary>
    static SceneObject Placed(string name, Vector2 position, float rotation, Vector2 scale, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = new Vector3(scale, 1);
        return o;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool keepWorld)
    {
        var parent = Placed("p", new(10, 5), 90, new(2, 4));
        var child = Placed("c", new(1, 2), 30, new(6, 8));

        child.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            Near(new(1, 2), Flat(child.Transform.Position));
            Assert.Equal(30, child.Transform.Rotation, Tolerance);
            Near(new(6, 8), child.Transform.LossyScale);
        }
        else
        {
            Near(new(1, 2), Flat(child.Transform.LocalPosition));
            // (1, 2) scaled by (2, 4) is (2, 8); a quarter turn counter-clockwise gives (-8, 2); then (10, 5).
            Near(new(2, 7), Flat(child.Transform.Position));
            // Rotations add up, 90 + 30, and scales multiply per axis: 2 * 6 and 4 * 8.
            Assert.Equal(120, child.Transform.Rotation, Tolerance);
            Near(new(12, 32), child.Transform.LossyScale);
        }

        var before = Flat(child.Transform.Position);
        // Detaching with the world position kept makes the child a root of the active scene
        // without moving it.
        child.SetParent(null, worldPositionStays: true);
        Near(before, Flat(child.Transform.Position));
        Assert.Contains(child, Loop.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void World_values_follow_every_change_above_even_after_being_read()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a);
        var c = new SceneObject("c", b);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new(1, 0), Flat(c.Transform.Position));

        // c's world position was just read, so a cached value has to be invalidated two levels
        // below the change.
        a.Transform.LocalPosition = new Vector3(10, 0, 0);
        Near(new(11, 0), Flat(c.Transform.Position));

        // b stands at (10, 0), and the quarter turn swings c's offset from (1, 0) to (0, 1).
        b.Transform.LocalRotation = 90;
        Near(new(10, 1), Flat(c.Transform.Position));

        _ = b.Transform.Position; // b clean, c still stale
        // The change must still reach c although b, between the two, was refreshed and c was not.
        a.Transform.LocalPosition = new Vector3(20, 0, 0);
        Near(new(20, 1), Flat(c.Transform.Position));

        // c keeps its local (1, 0) but loses b's rotation, hence 20 + 1 on the x axis.
        c.SetParent(a, worldPositionStays: false);
        Near(new(21, 0), Flat(c.Transform.Position));
        Near(new(21, 0), Flat(a.Transform.TransformPoint(new Vector3(1, 0, 0))));
        Near(new(1, 0), Flat(a.Transform.InverseTransformPoint(c.Transform.Position)));
    }

    [Fact]
    public void Sibling_index_moves_an_object_among_its_siblings_and_clamps()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a", p);
        var b = new SceneObject("b", p);
        var c = new SceneObject("c", p);
        string Order() => string.Join(",", p.Children.Select(x => x.Name));

        c.SiblingIndex = 0;
        Assert.Equal("c,a,b", Order());
        c.SetAsLastSibling();
        Assert.Equal("a,b,c", Order());
        // An index past the end means the last place.
        a.SiblingIndex = 99;
        Assert.Equal("b,c,a", Order());
        a.SetAsFirstSibling();
        Assert.Equal(0, a.SiblingIndex);
        Assert.Equal(2, c.SiblingIndex);

        var root2 = new SceneObject("root2");
        // Roots are ordered like children, so p, the earlier root, slips to index 1.
        root2.SetAsFirstSibling();
        Assert.Equal(0, root2.SiblingIndex);
        Assert.Equal(1, p.SiblingIndex);
    }

    [Fact]
    public void Components_in_children_come_depth_first_in_sibling_order_with_inactive_ones_only_when_asked()
    {
        static SceneObject Probed(string name, SceneObject? parent = null)
        {
            var o = new SceneObject(name, parent);
            o.AddComponent<Probe>();
            return o;
        }
        var root = Probed("root");
        // The inner call runs first, so a hangs under root before a1 is made under a.
        Probed("a1", Probed("a", root));
        var b = Probed("b", root);
        Probed("b1", b);
        Probed("c", root);
        // b1 stays switched on itself, yet it drops out of the active-only search together with
        // its parent.
        b.SetActive(false);

        string Names(bool inactive) => string.Join(",", root.GetComponentsInChildren<Probe>(inactive).Select(p => p.Name));
        Assert.Equal("root,a,a1,b,b1,c", Names(true));
        Assert.Equal("root,a,a1,c", Names(false));
        // The search begins at b, and an inactive starting object hides its own component as well.
        Assert.Null(b.GetComponentInChildren<Probe>());
        Assert.Equal("b", b.GetComponentInChildren<Probe>(includeInactive: true)!.Name);
    }

    [Fact]
    public void FindObjectOfType_answers_the_first_active_one_in_the_loaded_scenes()
    {
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Null(SceneObject.FindObjectOfType<Marker>());

        var kept = new SceneObject("kept").AddComponent<Marker>();
        SceneObject.KeepAcrossScenes(kept.Owner);
        Assert.Same(kept, SceneObject.FindObjectOfType<Marker>());

        // Created after kept, yet answered first: the active scene is searched before the objects
        // kept across scenes.
        var shown = new SceneObject("shown").AddComponent<Marker>();
        Assert.Same(shown, SceneObject.FindObjectOfType<Marker>());

        // Lookups skip a destroyed object at once; no frame has to run in between.
        SceneObject.Destroy(shown.Owner);
        Assert.Same(kept, SceneObject.FindObjectOfType<Marker>());
        Assert.Equal(new[] { kept }, SceneObject.FindObjectsOfType<Marker>());
        // These are hidden and kept; the destroyed one stays out even when inactive ones are asked
        // for.
        Assert.Equal(2, SceneObject.FindObjectsOfType<Marker>(includeInactive: true).Count);
    }

    [Theory]
    [InlineData("Panel/Title", "Title")]
    [InlineData("Panel", "Panel")]
    [InlineData("Panel/Off", "Off")]
    [InlineData("Panel/Nope", null)]
    [InlineData("Nope/Title", null)]
    public void FindChild_follows_a_path_of_child_names(string path, string? found)
    {
        var root = new SceneObject("root");
        var panel = new SceneObject("Panel", root);
        new SceneObject("Title", panel);
        new SceneObject("Off", panel).SetActive(false);

        // Unlike SceneObject.Find, a path from a parent reaches inactive children, as the Off case
        // shows. Both entry points must agree.
        Assert.Equal(found, root.FindChild(path)?.Name);
        Assert.Equal(found, root.Transform.Find(path)?.Owner.Name);
    }

    [Fact]
    public void Find_answers_active_objects_by_name_or_by_path_from_a_root()
    {
        var root = new SceneObject("root");
        var panel = new SceneObject("Panel", root);
        var title = new SceneObject("Title", panel);
        new SceneObject("Off", panel).SetActive(false);

        Assert.Same(title, SceneObject.Find("Title"));
        Assert.Same(title, SceneObject.Find("root/Panel/Title"));
        Assert.Null(SceneObject.Find("Off"));
        Assert.Null(SceneObject.Find("root/Panel/Off"));
        // Panel is active and has a Title, but a path has to begin at a root.
        Assert.Null(SceneObject.Find("Panel/Title"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Instantiate_points_references_inside_the_tree_at_the_copies_and_keeps_those_outside(bool underParent)
    {
        var outside = new SceneObject("outside").AddComponent<Marker>();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var top = root.AddComponent<Linked>();
        var low = child.AddComponent<Linked>();
        top.Target = child;
        top.TargetTransform = child.Transform;
        top.Peer = low;
        top.Outside = outside;
        // One list mixes a reference inside the tree, one outside and a null, so the copy has to
        // decide element by element.
        top.Many = new List<SceneObject?> { child, outside.Owner, null };
        top.Array = new Linked?[] { low, top };
        top.Numbers.AddRange(new[] { 1, 2 });
        top.Handler = low.Ping;
        // The delegate now has two targets, one inside the tree and one outside, and each has to
        // be treated by its own place.
        top.Handler += outside.Ping;
        // This closes a cycle between the two components, so copying cannot simply follow
        // references without remembering what it has already met.
        low.Peer = top;
        var holder = underParent ? new SceneObject("holder") : null;

        var copy = SceneObject.Instantiate(root, holder);

        var copyTop = copy.GetComponent<Linked>()!;
        var copyChild = copy.FindChild("child")!;
        var copyLow = copyChild.GetComponent<Linked>()!;
        Assert.NotSame(child, copyChild);
        Assert.Same(holder, copy.Parent);
        Assert.Same(copyChild, copyTop.Target);
        Assert.Same(copyChild.Transform, copyTop.TargetTransform);
        Assert.Same(copyLow, copyTop.Peer);
        Assert.Same(copyTop, copyLow.Peer);
        Assert.Same(outside, copyTop.Outside);
        // The collections must be new instances, or a change to the copy's list would show in the
        // original.
        Assert.NotSame(top.Many, copyTop.Many);
        Assert.Equal(new[] { copyChild, outside.Owner, null }, copyTop.Many);
        Assert.NotSame(top.Array, copyTop.Array);
        Assert.Equal(new[] { copyLow, copyTop }, copyTop.Array);
        Assert.NotSame(top.Numbers, copyTop.Numbers);
        Assert.Equal(new[] { 1, 2 }, copyTop.Numbers);

        // Calling the copied delegate must reach copyLow and outside once each and leave the
        // original low at 0.
        copyTop.Handler!();
        Assert.Equal((0, 1, 1), (low.Pings, copyLow.Pings, outside.Pings));

        // Awake of the copy ran once everything was wired and the whole tree was active.
        Assert.Same(copyChild, copyTop.TargetSeenInAwake);
        // A copied field cannot explain the 2: the original top woke before low was added to the
        // child.
        Assert.Equal(2, copyTop.ActiveLinkedSeenInAwake);
        Assert.Equal(1, copyTop.Clones);
        // OnCloned runs on the copy, not on the original.
        Assert.Equal(0, top.Clones);
    }

    [Theory]
    [InlineData(false, false, 7)]
    [InlineData(true, false, 101)]
    [InlineData(true, true, 7)]
    public void Instantiate_of_a_child_starts_at_its_world_place_unless_placed_locally_under_a_parent(
        bool underParent, bool keepWorld, float expectedX)
    {
        // World x of c is 5 + 2 * 1 = 7. Copied with its local x of 1 under holder, it lands at
        // 100 + 1 = 101.
        var p = Placed("p", new(5, 0), 0, new(2, 2));
        var c = Placed("c", new(1, 0), 0, new(1, 1), p);
        var holder = underParent ? Placed("holder", new(100, 0), 0, new(1, 1)) : null;

        var copy = SceneObject.Instantiate(c, holder, keepWorld);

        Near(new(expectedX, 0), Flat(copy.Transform.Position));
        // Where the world place is kept, the scale inherited from p has to be carried into the
        // copy's own.
        if (!underParent || keepWorld) Near(new(2, 2), copy.Transform.LossyScale);
    }

    [Fact]
    public void Instantiate_of_a_component_answers_its_copy_even_past_destroyed_siblings()
    {
        var o = new SceneObject("o");
        var gone = o.AddComponent<Marker>();
        var wanted = o.AddComponent<Linked>();
        // No frame runs before the copy is made, so gone has not been through its teardown. The
        // copy of wanted must still be matched correctly when gone is left out.
        SceneObject.Destroy(gone);

        var copy = SceneObject.Instantiate(wanted);

        Assert.NotSame(wanted, copy);
        Assert.NotSame(o, copy.Owner);
        Assert.Null(copy.Owner.GetComponent<Marker>());
    }

    [Fact]
    public void Instantiate_under_an_inactive_parent_waits_for_activation_to_wake_the_copy()
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var original = new SceneObject("x").AddComponent<Probe>();
        // Drains the original's own Awake and OnEnable, so what follows belongs to the copy.
        Probe.Take();

        var copy = SceneObject.Instantiate(original, holder);
        Assert.Empty(Probe.Take());

        holder.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, Probe.Take());
        Assert.True(copy.IsActiveAndEnabled);
    }

    sealed class Marker : Component
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    /// <summary>
    /// Holds references in the shapes cloning has to handle, namely object, transform, component,
    /// list, array and delegate, plus counters and snapshots for the asserts.
    /// </summary>
    sealed class Linked : Component
    {
        public SceneObject? Target;
        public Transform? TargetTransform;
        public Linked? Peer;
        public Component? Outside;
        public List<SceneObject?> Many = new();
        /// <summary>
        /// The field hides the type of the same name, so System.Array is spelled out.
        /// </summary>
        public Linked?[] Array = System.Array.Empty<Linked?>();
        /// <summary>
        /// A readonly field still has to end up with the original's contents in a list of its own.
        /// </summary>
        public readonly List<int> Numbers = new();
        public Action? Handler;
        public int Pings;
        public int Clones;
        public SceneObject? TargetSeenInAwake;
        public int ActiveLinkedSeenInAwake;

        public void Ping() => Pings++;

        protected internal override void Awake()
        {
            // Snapshots taken at wake-up show whether the references were wired and the tree was
            // active by then; checking after Instantiate returns could not tell.
            TargetSeenInAwake = Target;
            ActiveLinkedSeenInAwake = Owner.GetComponentsInChildren<Linked>().Count;
        }

        protected internal override void OnCloned(Component original) => Clones++;
    }
}
