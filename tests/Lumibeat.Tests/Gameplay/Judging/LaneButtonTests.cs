using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;
using Xunit;
using static Lumibeat.Tests.Gameplay.Notes.HighwayRig;

namespace Lumibeat.Tests.Gameplay.Judging;

/// <summary>The button groups over the lane pairs follow the linked notes near the receptor line.</summary>
public class LaneButtonTests
{
    static (PlayRig Rig, TapAreaGroupButton Groups, List<BoxBase> Notes) Setup()
    {
        var rig = new PlayRig();
        // As a template builds it: the fields are set before the object comes to life.
        var groups = new SceneObject("TapAreaGroupButton");
        groups.SetActive(false);
        var left = new SceneObject("Left", groups);
        var right = new SceneObject("Right", groups);
        var component = groups.AddComponent<TapAreaGroupButton>();
        component.groupButtonLeft = left;
        component.groupButtonRight = right;
        groups.SetActive(true);
        var notes = rig.Spawn(Note(1, 1f), Note(2, 1.5f), Note(3, 3f));
        foreach (var n in notes) n.Transform.Position = n.Transform.Position with { Y = 20f };
        return (rig, component, notes);
    }

    static (bool, bool) Shown(TapAreaGroupButton groups) =>
        (groups.groupButtonLeft!.ActiveSelf, groups.groupButtonRight!.ActiveSelf);

    [Fact]
    public void Both_groups_start_hidden_and_a_chord_across_the_pairs_near_the_line_shows_both()
    {
        var (rig, groups, notes) = Setup();
        using var _ = rig;
        Assert.Equal((false, false), Shown(groups));
        Assert.Same(groups, TapAreaGroupButton.ins);

        (notes[0].relationshipBox, notes[1].relationshipBox) = (notes[1], notes[0]);
        foreach (var n in notes) n.Transform.Position = n.Transform.Position with { Y = -2f };
        rig.Controller.CheckAndUpdateTapAreaButtonGroup();
        Assert.Equal((true, true), Shown(groups));

        // A hit note stays in use and keeps its group until it leaves the band.
        rig.TapLane(1);
        rig.Controller.CheckAndUpdateTapAreaButtonGroup();
        Assert.Equal((true, true), Shown(groups));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-3f, true)]
    [InlineData(-2f, false)] // in the band but not linked
    public void At_the_bands_edges_or_without_a_link_nothing_shows(float y, bool linked)
    {
        var (rig, groups, notes) = Setup();
        using var _ = rig;
        if (linked) notes[2].relationshipBox = notes[1];
        notes[2].Transform.Position = notes[2].Transform.Position with { Y = y };
        rig.Controller.CheckAndUpdateTapAreaButtonGroup();
        Assert.Equal((false, false), Shown(groups));
    }

    [Fact]
    public void The_layers_of_a_receptor_row_take_their_drawing_orders()
    {
        using var rig = new PlayRig();
        var row = new SceneObject("Row").AddComponent<TapAreaController>();
        var a = new SceneObject("a", row.Owner).AddComponent<SpriteRenderer>();
        var b = new SceneObject("b", row.Owner).AddComponent<SpriteRenderer>();
        row.sNotesLayer1 = new SpriteRenderer?[] { a, null };
        row.sNotesLayer2 = new SpriteRenderer?[] { b };
        row.ChangeLayer1(106);
        row.ChangeLayer2(105);
        Assert.Equal((106, 105), (a.SortingOrder, b.SortingOrder));
    }
}
