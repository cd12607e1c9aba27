/*
 * Checks the rules by which note mapping data picks a row for a note and a template for its looks.
 * The lookup tests fill the row lists by hand and search them with FindMapping; the others parse
 * JSON through Of or FromText. In both cases a search without a match gives null, which callers
 * have to expect.
 */
using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Notes;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Notes;

public class NoteMappingTests
{
    static NoteMappingItem Row(int id, string tag, int side, int newId) =>
        new() { id = id, tag = tag, noteType = side, mappingId = newId };

    /// <summary>
    /// The value -1 is this test's own sign for no match, made from the null result. Id 3 with an
    /// empty tag fits both the first row and the any-id row, and gets 30 because the first row
    /// comes earlier in the list.
    /// </summary>
    [Theory]
    [InlineData(3, "", true, 30)]    // the id row, either side
    [InlineData(5, "", true, 99)]    // only the any-id row matches
    [InlineData(5, "", false, -1)]   // the any-id row is the player's side only
    [InlineData(3, "x", true, 31)]   // tags match exactly
    [InlineData(4, "x", false, 41)]  // an opponent row
    [InlineData(4, "x", true, -1)]   // an opponent row does not match a player note
    public void A_lookup_takes_the_first_row_matching_id_tag_and_side(int id, string tag, bool player, int expected)
    {
        var mapping = new NoteMappingData();
        mapping.list.Add(Row(3, "", NoteMappingData.EitherSide, 30));
        mapping.list.Add(Row(3, "x", NoteMappingData.EitherSide, 31));
        mapping.list.Add(Row(4, "x", NoteMappingData.OpponentSide, 41));
        mapping.list.Add(Row(NoteMappingData.ID_FOR_ALL_NOTE, "", NoteMappingData.PlayerSide, 99));

        Assert.Equal(expected, mapping.FindMapping(id, tag, player)?.mappingId ?? -1);
    }

    /// <summary>
    /// The runtime row matches any id and the asset row names id 1 exactly, yet the runtime row is
    /// taken. The list therefore counts for more than how closely a row fits.
    /// </summary>
    [Fact]
    public void A_runtime_row_wins_over_an_asset_row()
    {
        var mapping = new NoteMappingData();
        mapping.list.Add(Row(1, "", 0, 10));
        mapping.listRuntime.Add(Row(NoteMappingData.ID_FOR_ALL_NOTE, "", 0, 20));

        Assert.Equal(20, mapping.FindMapping(1, "", true)!.mappingId);
    }

    [Fact]
    public void Special_note_templates_read_from_the_data_file_and_short_only_ones_serve_long_notes_too()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var file = new TextAsset("mapping-" + Guid.NewGuid(), Encoding.UTF8.GetBytes("""
            {"listNotePrefab":[
              {"id":-2,"tag":"mine","prefab":"notes/default/short","prefabLong":"notes/default/long","isShortNoteOnly":true},
              {"id":-2,"tag":"star","prefab":"notes/default/short","prefabLong":"notes/default/long","noteType":2}]}
            """));
        var mapping = NoteMappingData.Of(file)!;

        Assert.Same(mapping, NoteMappingData.Of(file));
        var shortOnly = mapping.GetNotePrefabObject(0, "mine", true, isLong: true);
        // The row names a long template too, but isShortNoteOnly makes it answer the short one
        // even when a long note is asked for.
        Assert.Same(Resources.Load<Lumibeat.Engine.Templates.Template>("notes/default/short"), shortOnly);
        Assert.Same(Resources.Load<Lumibeat.Engine.Templates.Template>("notes/default/long"),
            mapping.GetNotePrefabObject(0, "star", true, isLong: true));
        // The row's noteType of 2 limits it to the player's side, so the same tag finds nothing
        // for an opponent.
        Assert.Null(mapping.GetNotePrefabObject(0, "star", false, isLong: true));
    }

    /// <summary>
    /// Valid JSON with an array at its root gives an empty mapping instead of null or an exception,
    /// so later lookups can run and simply find nothing.
    /// </summary>
    [Fact]
    public void A_mapping_file_that_is_not_an_object_maps_nothing()
    {
        var mapping = NoteMappingData.FromText("[1, 2]", "broken");
        Assert.Empty(mapping.list);
        Assert.Null(mapping.FindNotePrefab(0, "", true));
    }
}
