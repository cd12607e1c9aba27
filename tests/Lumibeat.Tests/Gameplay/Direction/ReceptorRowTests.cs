/*
 * Checks which receptor row the controller ends up with after LoadTapArea: one from the chosen
 * note skin, or else the one belonging to the stage. Skins are JSON templates written into the
 * rig's temporary resource folder and picked through a preference, both before the load runs. Each
 * case keeps references to the old rows, runs the load frame by frame, then looks at the new rows,
 * their place in the scene and their entries in the beat clock's list. The last case goes on to
 * swap the row after loading.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Direction;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>The receptor rows and note templates from the chosen note skin or the stage.</summary>
public class ReceptorRowTests
{
    /// <summary>A receptor row of four animated receptors, its object at <paramref name="y"/>.</summary>
    static string Row(string name, float y) => $$"""
        { "name": "{{name}}", "position": [0.5, {{y}}, 0], "children": [
            { "name": "R0", "components": [ { "type": "ImageAnimate" } ] },
            { "name": "R1", "active": false, "components": [ { "type": "ImageAnimate" } ] },
            { "name": "R2", "components": [ { "type": "ImageAnimate" } ] },
            { "name": "R3", "components": [ { "type": "ImageAnimate" } ] } ] }
        """;

    /// <summary>
    /// The two note paths are crossed on purpose: shortNote names the long template, so finding
    /// NoteLong in the square prefab proves the skin's value was used. The tapArea reference is by
    /// object name, so the row put in place of ROW must be called SkinRow.
    /// </summary>
    const string Skin = """
        { "name": "SkinRoot", "components": [ { "type": "NoteThemeData", "tapArea": { "ref": "SkinRow" },
            "shortNote": "notes/default/long", "longNote": "notes/default/short" } ],
          "children": [ ROW ] }
        """;

    /// <summary>
    /// The file name under notes/ and the id stored in the preference must agree, or the load takes
    /// the missing-skin path. The direction is set here because it has to be known before
    /// LoadTapArea runs.
    /// </summary>
    static CastRig WithSkin(bool rising = false)
    {
        var rig = new CastRig();
        rig.Controller.isNoteDownToUp = rising;
        rig.WriteTemplate("notes/test-skin", Skin.Replace("ROW", Row("SkinRow", -1.5f)));
        CastRig.Choose(CastChoice.NoteSkinKey, "test-skin");
        return rig;
    }

    /// <summary>
    /// A null entry makes this throw, so a list with an empty slot fails the test as well.
    /// </summary>
    static string[] Names(IEnumerable<Component?> components) => components.Select(c => c!.Owner.Name).ToArray();

    [Fact]
    public void A_chosen_skin_brings_its_row_where_it_placed_it_and_its_note_templates()
    {
        using var rig = WithSkin();
        // Both old rows are held now, because the load replaces the controller's and the map's
        // references to them.
        var sceneRow = rig.Controller.tTapArea!.Owner;
        var mapRow = rig.Map.tapAreaObject!;

        rig.Run(rig.Controller.LoadTapArea());

        var row = rig.Controller.tTapArea!;
        Assert.Equal("SkinRow", row.Owner.Name);
        Assert.True(row.Owner.IsAlive()); // the skin's row is the live one: never destroyed as a stage row
        Assert.Same(rig.Controller.Owner, row.Owner.Parent);
        // The row keeps the position written in its template and is not moved to the tap line at
        // -2.9.
        Assert.Equal(new Vector3(0.5f, -1.5f, 0f), row.Position);
        Assert.False(row.Owner.ActiveSelf);
        Assert.Equal("NoteLong", rig.Controller.boxSquarePrefab!.Root.Name);
        // R1 is inactive in the template and must still be collected, in child order.
        Assert.Equal(new[] { "R0", "R1", "R2", "R3" }, Names(rig.Controller.listTouchEffect));
        Assert.Equal(1, rig.Clock.listTick.Count(o => o == row.Owner));
        Assert.False(mapRow.IsAlive());
        Assert.False(sceneRow.IsAlive());
        Assert.Same(row.Owner, rig.Map.tapAreaObject);
    }

    [Fact]
    public void Rising_notes_get_a_second_row_both_hidden_and_both_on_the_beat()
    {
        using var rig = WithSkin(rising: true);
        rig.Run(rig.Controller.LoadTapArea());

        var (first, second) = (rig.Controller.tTapArea!, rig.Controller.tTapArea2!);
        Assert.NotSame(first, second);
        // The second row goes to the top tap line, whatever height the skin gave its row.
        Assert.Equal(3.8f, second.Position.Y, 4);
        Assert.Equal((false, false), (first.Owner.ActiveSelf, second.Owner.ActiveSelf));
        Assert.Equal(4, rig.Controller.listNoteTargetEffect.Count);
        // The filter keeps list order and duplicates, so this also proves that each row is listed
        // once, the first row ahead of the second.
        Assert.Equal(new[] { first.Owner, second.Owner }, rig.Clock.listTick.Where(o => o == first.Owner || o == second.Owner));
    }

    /// <summary>
    /// Unlike the case with no skin chosen, the stage's own object is destroyed here and a copy
    /// takes its name and role. The copy sits on the tap line, not at the (0.3, 1, 0) the map gave
    /// the original.
    /// </summary>
    [Fact]
    public void A_missing_skin_is_logged_and_the_stages_row_is_used_as_a_new_copy()
    {
        using var rig = new CastRig();
        CastRig.Choose(CastChoice.NoteSkinKey, "no-such-skin");
        var mapRow = rig.Map.tapAreaObject!;
        using var log = Log.Capture();

        rig.Run(rig.Controller.LoadTapArea());

        Assert.True(log.Contains(GameController.MissingNoteSkinError, LogLevel.Error));
        var row = rig.Controller.tTapArea!;
        Assert.Equal("MapRow", row.Owner.Name);
        Assert.NotSame(mapRow, row.Owner);
        Assert.Equal(new Vector3(0f, -2.9f, 0f), row.Position);
        Assert.False(mapRow.IsAlive());
    }

    [Fact]
    public void Without_a_skin_the_stages_placed_row_moves_under_the_controller_at_the_tap_line()
    {
        using var rig = new CastRig();
        rig.Controller.isNoteDownToUp = true;
        var mapRow = rig.Map.tapAreaObject!;

        rig.Run(rig.Controller.LoadTapArea());

        Assert.Same(mapRow.Transform, rig.Controller.tTapArea);
        Assert.Same(rig.Controller.Owner, mapRow.Parent);
        // The rig gave this row a scale of 2 and an offset of 0.3, so both must have been reset
        // when it changed parent.
        Assert.Equal((Vector3.One, new Vector3(0f, -2.9f, 0f)), (mapRow.Transform.LocalScale, mapRow.Transform.Position));
        // The one placed row cannot be both rows: the second is a copy at the top line.
        Assert.NotSame(mapRow.Transform, rig.Controller.tTapArea2);
        Assert.Equal(3.8f, rig.Controller.tTapArea2!.Position.Y, 4);
        rig.Controller.ResetPerfectArea();
        Assert.Same(rig.Controller.tTapArea, rig.Controller.perfectArea);
    }

    /// <summary>
    /// The new rows take over the heights of the rows they replace, -1.5 and 3.8, and not the 0
    /// written in the new template.
    /// </summary>
    [Fact]
    public void Changing_the_row_in_play_keeps_one_copy_of_each_row_on_the_beat()
    {
        using var rig = WithSkin(rising: true);
        rig.Run(rig.Controller.LoadTapArea());
        rig.WriteTemplate("notes/other-row", Row("OtherRow", 0f));
        var template = Resources.Load<Template>("notes/other-row");
        var (oldFirst, oldSecond) = (rig.Controller.tTapArea!, rig.Controller.tTapArea2!);

        // Changed twice in a row, so the copies made by the first change must themselves be
        // cleared away by the second.
        rig.Controller.ChangeTapArea(template);
        rig.Controller.ChangeTapArea(template);
        rig.Loop.StepFrames(1);

        var (first, second) = (rig.Controller.tTapArea!, rig.Controller.tTapArea2!);
        Assert.Equal(("OtherRow", "OtherRow"), (first.Owner.Name, second.Owner.Name));
        Assert.Equal(-1.5f, first.Position.Y, 4);
        Assert.Equal(3.8f, second.Position.Y, 4);
        // The load leaves both rows hidden, yet after a change in play they are visible.
        Assert.True(first.Owner.ActiveSelf && second.Owner.ActiveSelf);
        Assert.False(oldFirst.Owner.IsAlive() || oldSecond.Owner.IsAlive());
        Assert.Equal(2, rig.Clock.listTick.Count(o => o.IsAlive() && o!.Name == "OtherRow"));
        // The count above looks at live rows by name; this one covers the whole list, so no entry
        // for a replaced row may linger.
        Assert.Equal(2, rig.Clock.listTick.Count);
        // Four, not eight or twelve: the receptor list is rebuilt at each change, not added to.
        Assert.Equal(4, rig.Controller.listTouchEffect.Count);
    }
}
