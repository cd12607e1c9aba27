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

/// <summary>The game scene builds the two groups, puts them on the receptor row and shows them for its chords.</summary>
public class SceneLaneButtonTests
{
    [Fact]
    public void The_game_scene_rides_the_groups_on_the_row_and_a_chord_of_the_song_shows_one()
    {
        using var rig = new Lumibeat.Tests.Gameplay.Controller.SceneRig();
        var song = rig.Choose("paper-lanterns", Lumibeat.Songs.Play.LevelController.Difficulty.hard);
        rig.WithMusic(song);
        var c = rig.Build<Lumibeat.Gameplay.Controller.GameController>();
        Lumibeat.Tests.Gameplay.Controller.AutoPlayer.For(c, rig.Platform.Scripted);
        rig.StepUntil(() => c.gameStarted, 20f);
        // The built-in charts have no three-note groups; the test notes make every single note a chord.
        c.noteHighway.testGroupNoteStatus = true;
        var groups = TapAreaGroupButton.ins!;
        Assert.NotNull(groups);
        Assert.Same(c.tTapArea!.Owner, groups.groupButtonLeft!.Parent);
        Assert.Same(c.tTapArea.Owner, groups.groupButtonRight!.Parent);
        Assert.False(groups.groupButtonLeft.ActiveSelf || groups.groupButtonRight.ActiveSelf);
        // Each ring sits behind its receptor.
        Assert.Equal(c.tTapArea.Owner.Children[0].Transform.LocalPosition, groups.groupButtonLeft.Children[1].Transform.LocalPosition);
        Assert.Equal(c.tTapArea.Owner.Children[3].Transform.LocalPosition, groups.groupButtonRight.Children[2].Transform.LocalPosition);
        bool seen = false;
        rig.StepUntil(() => (seen |= groups.groupButtonLeft.ActiveSelf || groups.groupButtonRight.ActiveSelf)
            || c.gameState is Lumibeat.Gameplay.Controller.GameController.GameState.PRE_GAME_OVER or Lumibeat.Gameplay.Controller.GameController.GameState.GAME_OVER, 200f);
        Assert.True(seen, "no chord of the song showed its lane buttons");
    }
}
