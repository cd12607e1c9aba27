/*
 * Checks two sources that fire triggers: colliders entering each other's area and a counter moving
 * into a range. A detector fires its list when the other object carries a detector whose id is
 * among its otherIDs, so those tests place objects and step the loop. The counter is called
 * directly and needs no frames. Both helpers put recorders into the tested component, and these
 * write into the shared fired list.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Physics;
using Lumibeat.Engine.UI;
using Lumibeat.Stage.Triggers;
using Xunit;

namespace Lumibeat.Tests.Stage.Triggers;

/// <summary>Collisions and counters as trigger sources, on a headless loop.</summary>
public sealed class TriggerSourceTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly List<string> fired = new();

    public void Dispose() => loop.Dispose();

    // ---- collisions ----

    ColliderDetector Detector(string name, bool body3D, float x, string myId, params string[] otherIds)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(x, 0, 0);
        if (body3D) obj.AddComponent<BoxCollider>().IsTrigger = true;
        else obj.AddComponent<BoxCollider2D>().IsTrigger = true;
        var detector = obj.AddComponent<ColliderDetector>();
        detector.myID = myId;
        detector.otherIDs = otherIds;
        detector.triggers = TriggerRig.Recorders(1, fired);
        // The recorder reads its object's name when it fires, so renaming it after creation is
        // enough to make the entry name the detector.
        detector.triggers[0]!.Owner.Name = name + " fired";
        return detector;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_detector_fires_once_when_a_detector_it_lists_comes_into_its_area_flat_or_3D(bool body3D)
    {
        // The listing is one-sided: the basket lists the apple, while the apple lists nothing, so
        // one meeting gives one entry.
        Detector("basket", body3D, 0f, "basket", "apple");
        var apple = Detector("apple", body3D, 5f, "apple");
        loop.StepFrames(1);
        Assert.Empty(fired);

        apple.Transform.Position = new Vector3(0.5f, 0, 0);
        // The apple stays inside for several frames, yet there is one entry: entering the area
        // fires, remaining in it does not.
        loop.StepFrames(3);

        Assert.Equal(new[] { "basket fired" }, fired);
    }

    [Fact]
    public void Objects_without_a_detector_or_with_an_id_not_listed_exactly_fire_nothing()
    {
        Detector("basket", false, 0f, "basket", "apple");
        // The id differs from the listed "apple" by its capital alone. The plain object below
        // overlaps too, but has no detector to ask for an id.
        Detector("pear", false, 0.2f, "Apple");
        var plain = new SceneObject("plain");
        plain.AddComponent<BoxCollider2D>().IsTrigger = true;
        loop.StepFrames(3);

        Assert.Empty(fired);
    }

    // ---- counters ----

    GameCounter Counter(float start, params (float Min, float Max)[] ranges)
    {
        var counter = new SceneObject("counter").AddComponent<GameCounter>();
        counter.currentCount = start;
        var triggers = TriggerRig.Recorders(ranges.Length, fired);
        for (int i = 0; i < ranges.Length; i++)
            counter.listEvents.Add(new GameCounterEvent { countMin = ranges[i].Min, countMax = ranges[i].Max, trigger = triggers[i] });
        return counter;
    }

    /// <summary>
    /// The count starts at 4 with the ranges 0 to 5 and 3 to 10. 4 and 5 lie in both and fire just
    /// the first, 6 and 10 lie in the second alone, and 11 and -1 lie in neither.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f, "t0")]
    [InlineData(2f, 6f, "t1")]
    [InlineData(1f, 5f, "t0")]
    [InlineData(6f, 10f, "t1")]
    [InlineData(7f, 11f, "")]
    [InlineData(-5f, -1f, "")]
    public void A_count_fires_only_the_first_event_whose_range_holds_it_ends_included(float delta, float count, string expected)
    {
        var counter = Counter(4f, (0f, 5f), (3f, 10f));

        counter.Count(delta);

        Assert.Equal(count, counter.currentCount);
        Assert.Equal(expected, string.Join(",", fired));
    }

    [Fact]
    public void Setting_the_count_fires_nothing_and_the_text_shows_it_with_its_display_offset()
    {
        var counter = Counter(0f, (0f, 100f));
        counter.counterText = new SceneObject("text").AddComponent<Text>();
        counter.prefixCounterText = "x";
        counter.afterFixCounterText = " left";
        counter.offsetCountDisplay = 1f;

        // The offset is added for display only: 2.5 is shown as 3.5, and counting by -2.5 then
        // gives 0, shown as 1. Both counts lie in the range 0 to 100, but only Count looks at the
        // ranges.
        counter.SetCount(2.5f);
        Assert.Equal("x3.5 left", counter.counterText.Value);
        Assert.Empty(fired);

        counter.Count(-2.5f);
        Assert.Equal("x1 left", counter.counterText.Value);
        Assert.Equal(new[] { "t0" }, fired);
    }
}
