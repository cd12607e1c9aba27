/*
 * Checks the two pools that reuse scene objects. SceneObjectPool holds an in-use and a free list:
 * AddInUse registers an object, Return or ReturnWithActive frees it, and Get hands a free one out
 * or gives null, so its user has to create and register new objects. Pool is a component that
 * makes its own copies from a template and adds one when its queue is empty.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Templates;
using Lumibeat.Gameplay.Notes;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Notes;

public class PoolTests
{
    /// <summary>
    /// The array fixes the objects; a lazy sequence would create new ones each time it was read.
    /// </summary>
    static SceneObject[] Objects(int count) =>
        Enumerable.Range(0, count).Select(i => new SceneObject("o" + i)).ToArray();

    [Fact]
    public void A_returned_object_is_handed_out_again_once_however_often_it_was_returned()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var pool = new SceneObjectPool();
        var o = Objects(2);
        pool.AddInUse(o[0]);
        pool.AddInUse(o[1]);
        // Registering the same object twice leaves one entry, as the final in-use count of 2
        // shows.
        pool.AddInUse(o[0]);

        pool.Return(o[0]);
        pool.Return(o[0]);
        pool.ReturnWithActive(o[0], false);
        // An object the pool does not know is ignored and does not become free.
        pool.Return(new SceneObject("stranger"));

        Assert.Equal(1, pool.FreeCount);
        Assert.Same(o[0], pool.Get());
        Assert.Null(pool.Get());
        Assert.Equal(2, pool.InUseCount);
    }

    [Fact]
    public void Return_keeps_the_object_visible_and_ReturnWithActive_false_hides_it()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var pool = new SceneObjectPool();
        var o = Objects(2);
        pool.AddInUse(o[0]);
        pool.AddInUse(o[1]);

        pool.Return(o[0]);
        pool.ReturnWithActive(o[1], false);

        Assert.True(o[0].ActiveSelf);
        Assert.False(o[1].ActiveSelf);
        // Get switches the object on again, so it makes no difference to the caller which of the
        // two returns was used.
        Assert.True(pool.Get()!.ActiveSelf);
        Assert.True(pool.Get()!.ActiveSelf);
    }

    [Fact]
    public void Get_drops_destroyed_free_objects_and_answers_none_when_only_those_are_left()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var pool = new SceneObjectPool();
        var o = Objects(2);
        foreach (var obj in o) pool.AddInUse(obj);
        // Moves both objects to the free list, so that Get has to meet them there after they are
        // destroyed.
        pool.DeactivateAll();
        foreach (var obj in o) SceneObject.Destroy(obj);

        Assert.Null(pool.Get());
        Assert.Equal(0, pool.FreeCount);
    }

    [Fact]
    public void After_DeactivateAll_the_free_objects_come_first_then_the_deactivated_ones_in_their_order()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var pool = new SceneObjectPool();
        var o = Objects(4);
        foreach (var obj in o) pool.AddInUse(obj);
        pool.Return(o[2]);

        pool.DeactivateAll();

        Assert.All(new[] { o[0], o[1], o[3] }, obj => Assert.False(obj.ActiveSelf));
        // o[2] was free already and leads; the others follow in the order in which they were
        // registered.
        Assert.Equal(new[] { o[2], o[0], o[1], o[3] }, Enumerable.Range(0, 4).Select(_ => pool.Get()));
    }

    [Fact]
    public void DestroyAll_destroys_both_lists()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var pool = new SceneObjectPool();
        var o = Objects(2);
        foreach (var obj in o) pool.AddInUse(obj);
        // One object is freed and one stays in use, so each list has something to destroy.
        pool.Return(o[1]);

        pool.DestroyAll();

        Assert.All(o, obj => Assert.False(obj.IsAlive()));
        Assert.Equal(0, pool.FreeCount + pool.InUseCount);
    }

    [Fact]
    public void A_component_pool_starts_with_its_copies_grows_by_one_and_queues_a_copy_once()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var template = TemplateReader.Read("""
            {"name":"Item","children":[{"name":"Pooled","components":[{"type":"Pool","startAmount":2,
              "itemPrefab":"notes/default/short"}]}]}
            """, "pool-test")!;
        var pool = template.Instantiate().FindChild("Pooled")!.GetComponent<Pool>()!;
        Assert.Equal(2, pool.QueuedCount);

        // GetItem is a property, but each read takes a copy out of the queue, so the three reads
        // give three objects.
        var a = pool.GetItem!;
        var b = pool.GetItem!;
        var c = pool.GetItem!; // the queue was empty: one more copy
        Assert.True(a.ActiveSelf && b.ActiveSelf && c.ActiveSelf);
        Assert.Equal(3, pool.Owner.Children.Count);

        c.Name = "renamed";
        pool.ReturnItem(c, false);
        // The second return is ignored completely: the queue stays at 1, and the true argument
        // does not switch the copy on again.
        pool.ReturnItem(c, true);
        Assert.Equal(1, pool.QueuedCount);
        // Returning a copy gives it back its template name, so a rename does not last into its
        // next use.
        Assert.Equal("NoteShort", c.Name);
        Assert.False(c.ActiveSelf);
        Assert.Same(c, pool.GetItem);
    }
}
