/*
 * Goes through the real catalogue, places each song's map and notes whatever it lacks: the map,
 * its MapData, a player, an opponent, a companion or a config. Problems are gathered as text and
 * checked once at the end, so one run names every faulty song. Songs outside the build first need
 * their week's pack folder added to the resource search.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Xunit;

namespace Lumibeat.Tests.Songs.Stage;

/// <summary>The game's own content: every song of the catalogue plays on a stage of its own id.</summary>
public sealed class CatalogueMapsTests
{
    [Fact]
    public void EverySongOfTheCatalogueHasAMapWithAPlayerAnOpponentAndAConfig()
    {
        using var world = new StageRig(realContent: true);
        var catalogue = SongData.Load(SongData.MainResource);
        Assert.NotNull(catalogue);
        Assert.NotEmpty(catalogue!.listSong);
        var problems = new List<string>();
        foreach (var song in catalogue.listSong)
        {
            // A song outside the build has its map in its week's pack.
            if (!song.isIncludeInBuild)
                world.Loop.Resources.AddSearchFolder(Path.Combine(Lumibeat.ContentGen.Catalogue.PacksBeside(Lumibeat.ContentGen.RepositoryContent.Find()), song.weekId));
            var template = Resources.Load<Template>(StageMaps.ResourcePath(song.id));
            if (template == null)
            {
                problems.Add($"{song.id}: no {StageMaps.ResourcePath(song.id)}");
                continue;
            }
            // The characters can only be checked on a placed copy, so the template is instantiated
            // and the copy destroyed again before the next song.
            var placed = template.Instantiate();
            var map = placed.GetComponent<MapData>();
            if (map == null) problems.Add($"{song.id}: no MapData on the map's root");
            else
            {
                if (!map.myPlayer.IsAlive()) problems.Add($"{song.id}: no player");
                if (!map.opPlayer.IsAlive()) problems.Add($"{song.id}: no opponent");
                // A stage that switches its scenery takes its companion from the first timed map.
                if (!map.companionPlayer.IsAlive() && !FirstTimedMapHasCompanion(map)) problems.Add($"{song.id}: no companion");
                if (map.mapDataConfig == null) problems.Add($"{song.id}: no map config");
                // Two missing characters would also compare equal, so null is ruled out; that case
                // is already reported above.
                if (map.myPlayer == map.opPlayer && map.myPlayer != null) problems.Add($"{song.id}: one character plays both sides");
            }
            SceneObject.Destroy(placed);
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Places the first timed map briefly to look for its companion. A missing loader, timed map or
    /// template counts as having none, which the caller then reports.
    /// </summary>
    static bool FirstTimedMapHasCompanion(MapData map)
    {
        var first = map.allModLoader?.GetCurrentMap();
        var template = first == null ? null : Resources.Load<Template>(StageMaps.ResourcePath(first.mapId));
        if (template == null) return false;
        var placed = template.Instantiate();
        bool has = placed.GetComponent<MapData>()?.companionPlayer.IsAlive() == true;
        SceneObject.Destroy(placed);
        return has;
    }
}
