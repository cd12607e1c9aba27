/*
 * Plays the song with timed maps through its first three timetable entries, and compares its
 * committed files with fresh generator output. In the play test an auto player hits the notes
 * while the rig steps to a moment within each entry, where the loader, the scenery's children and
 * the companion must all agree on one map. The other test lets the generator write to a temporary
 * folder and compares each written file byte by byte with the content folder.
 */
using Lumibeat.ContentGen.Stages;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Stage;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Content;

/// <summary>The built-in song whose stage changes its scenery: its timetable applied at its times in a whole play.</summary>
public sealed class TimedMapsContentTests
{
    [Fact]
    public void The_song_switches_between_day_and_night_at_its_times_with_one_map_and_one_companion_at_a_time()
    {
        using var rig = new SceneRig();
        var song = rig.Choose(TimedMaps.SongId);
        rig.WithMusic(song);
        // Capture starts before the controller is built, so the line for the first map counts too:
        // three maps give three switch lines below.
        using var log = Log.Capture();
        var c = rig.Build<GameController>();
        AutoPlayer.For(c, rig.Platform.Scripted);
        rig.StepUntil(() => c.gameStarted, 10f);

        var loader = c.mapData!.allModLoader!;
        var times = loader.listMapId.Select(e => e.time).ToArray();
        Assert.Equal(new[] { TimedMaps.DayMapId, TimedMaps.NightMapId, TimedMaps.DayMapId }, loader.listMapId.Take(3).Select(e => e.mapId));
        var scenery = c.mapData.Owner.FindChild("Scenery")!;
        // The song map's own back and middle give way to the timed maps'.
        Assert.False(scenery.FindChild("Back")!.ActiveSelf);

        var seen = new List<SceneObject>();
        for (int index = 0; index < 3; index++)
        {
            // Just before the next entry's time the current map still stands; just after, the next one.
            float until = index + 1 < times.Length ? times[index + 1] - 0.3f : times[index] + 1f;
            // If entry 1 were due at 20 s, the first pass would stop at 19.7 s and still expect
            // index 0. An entry without a successor is looked at 1 s after its own time.
            rig.StepUntil(() => c.GetCurrentTimePlay() >= until, until + 5f);
            Assert.Equal(index, loader.currentMapIndex);
            var shown = loader.GetCurrentMap()!.map!;
            Assert.True(shown.ActiveInHierarchy);
            Assert.Same(scenery, shown.Parent);
            // Entry 2 names the day map again, but it has to be a new object, since the first day
            // map was destroyed at the first switch.
            Assert.DoesNotContain(shown, seen);
            seen.Add(shown);
            // Exactly one timed map is shown, and the stage's companion is that map's.
            Assert.Single(scenery.Children, o => o.ActiveSelf && o.GetComponent<MapData>() != null);
            Assert.Same(shown, c.mapData.companionPlayer!.Owner.Parent);
            Assert.Equal(("Player", "Opponent"), (c.mapData.myPlayer!.Owner.Name, c.mapData.opPlayer!.Owner.Name));
            // Leaves out the map just added. On the first pass nothing remains to check and the
            // assertion passes.
            Assert.All(seen.Take(seen.Count - 1), gone => Assert.False(gone.IsAlive()));
        }
        Assert.Equal(3, log.All.Count(l => l.Text.StartsWith(AllModLoader.SwitchLogPrefix, StringComparison.Ordinal)));
        Assert.Equal(GameController.GameState.PLAYING, c.gameState);
        Assert.Equal(0, c.missCount);
    }

    [Fact]
    public void The_committed_song_map_and_timed_maps_are_what_the_generator_writes()
    {
        string content = ContentFolder.Root;
        string output = Path.Combine(Path.GetTempPath(), "lumibeat-timed-maps-" + Guid.NewGuid().ToString("N"));
        try
        {
            TimedMaps.Write(content, output);
            var written = Directory.GetFiles(output, "*", SearchOption.AllDirectories);
            // The fixed count keeps an empty or partial output from passing the loop below, which
            // compares only what was written.
            Assert.Equal(3, written.Length);
            foreach (var file in written)
            {
                string relative = Path.GetRelativePath(output, file);
                Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(content, relative))),
                    $"{relative} differs from what the generator writes; run the generator with --only {TimedMaps.Id}");
            }
        }
        finally
        {
            // The generator may fail before it creates the folder; deleting a missing folder would
            // throw and hide that first failure.
            if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        }
    }
}
