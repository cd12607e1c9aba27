/*
 * Loads the committed character, note and HUD atlases through the engine's reader and checks that
 * their frames have the names, counts and sizes listed here. ArtFiles.Load cuts each atlas from a
 * texture with the size given in the PNG header, so the bounds checks are made against the real
 * image. Two theories take their cases from disk: Lists hands over paths relative to the content
 * root and Characters hands over folder names, which the tests join to ContentFolder.Root again.
 * CharacterIds feeds both the per-character theory and the cast test, so both work on the same set
 * of folders.
 */
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Xunit;

namespace Lumibeat.Tests.Content;

/// <summary>The committed atlases read cleanly in the engine and hold the frames the game asks for by name.</summary>
public sealed class ArtAtlasTests
{
    public static TheoryData<string> Lists()
    {
        var data = new TheoryData<string>();
        // A relative path keeps the location of the checkout out of the case name; the test joins
        // it to the root again before loading.
        foreach (var path in ArtFiles.AtlasLists()) data.Add(Path.GetRelativePath(ContentFolder.Root, path));
        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_atlas_reads_without_a_warning_and_stays_inside_its_image(string list)
    {
        var (atlas, lines) = ArtFiles.Load(Path.Combine(ContentFolder.Root, list));
        // The lines were captured while the list was read and the atlas was cut, so a message
        // above or below Info from either step fails the list.
        Assert.DoesNotContain(lines, l => l.Level != LogLevel.Info);
        Assert.NotEmpty(atlas.Frames);
        foreach (var f in atlas.Frames)
        {
            Assert.True(f.Width > 0 && f.Height > 0, f.ToString());
            // Touching the edge is allowed: in a texture 100 wide, a region at X 90 with width 10
            // ends at 100 and passes, while width 11 fails.
            Assert.True(f.X >= 0 && f.Y >= 0 && f.X + f.Width <= atlas.Texture.Width && f.Y + f.Height <= atlas.Texture.Height, f.ToString());
            // A trimmed region must fit inside the frame it was cut from.
            Assert.True(f.FrameX <= 0 && f.FrameY <= 0 && f.Width - f.FrameX <= f.FrameWidth && f.Height - f.FrameY <= f.FrameHeight, f.ToString());
        }
        // GetSprite takes only a name, so two frames with the same name could not be told apart by
        // it.
        Assert.Equal(atlas.Frames.Count, atlas.Frames.Select(f => f.Name).Distinct().Count());
    }

    /// <summary>
    /// Each entry is the start of a sequence name; the lane number and an underscore follow, as in
    /// "Sing2_". The number comes straight after the group, so "Sing2_" does not take in the frames
    /// of "SingLong2_".
    /// </summary>
    static readonly string[] DirectionalGroups = { "Sing", "SingLong", "MissNote" };

    /// <summary>
    /// A folder counts as a character only if it holds a list named after itself, such as
    /// chars/hero/hero.xml; other folders are passed over without an error. Ordinal sorting gives
    /// the same case order on every file system and culture.
    /// </summary>
    static List<string> CharacterIds() =>
        Directory.GetDirectories(Path.Combine(ContentFolder.Root, "chars"))
            .Where(dir => File.Exists(Path.Combine(dir, Path.GetFileName(dir) + ".xml")))
            .Select(dir => Path.GetFileName(dir))
            .OrderBy(id => id, StringComparer.Ordinal)
            .ToList();

    public static TheoryData<string> Characters()
    {
        var data = new TheoryData<string>();
        foreach (var id in CharacterIds()) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void Every_character_has_idle_sing_hold_and_miss_frames_for_each_direction_and_both_icons(string id)
    {
        string dir = Path.Combine(ContentFolder.Root, "chars", id);
        var (atlas, _) = ArtFiles.Load(Path.Combine(dir, id + ".xml"));
        int idle = atlas.GetSequence("Idle_").Count;
        // Both ends are included, so 8 and 12 idle frames pass.
        Assert.InRange(idle, 8, 12);
        foreach (var group in DirectionalGroups)
            for (int d = 0; d < 4; d++)
                Assert.True(atlas.GetSequence(group + d + "_").Count >= 2, $"{id}: {group}{d}_ has too few frames");
        // Frames of one figure share the untrimmed frame, so the figure stays put when the animation changes.
        Assert.Single(atlas.Frames.Select(f => (f.FrameWidth, f.FrameHeight)).Distinct());
        foreach (var icon in new[] { "icon.png", "iconDie.png" })
        {
            var (w, h) = ArtFiles.PngSize(Path.Combine(dir, icon));
            Assert.Equal((150, 150), (w, h));
        }
    }

    [Fact]
    public void The_cast_has_the_player_the_companion_and_a_figure_and_stage_for_every_week()
    {
        var ids = CharacterIds().ToHashSet();
        // These two ids are the ones the last check subtracts: six characters leave four
        // opponents, enough for at most four weeks.
        Assert.Contains("hero", ids);
        Assert.Contains("pal", ids);
        var songs = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.Root, "SongData.json")))!["listSong"]!;
        // Several songs may share a weekId, so duplicates are dropped before counting; otherwise
        // the checks below would count songs, not weeks.
        var weeks = songs.Select(s => (string)s!["weekId"]!).Distinct().ToList();
        Assert.True(weeks.Count >= 3);
        foreach (var week in weeks)
            foreach (var layer in new[] { "back", "middle", "front" })
                Assert.True(File.Exists(Path.Combine(ContentFolder.Root, "stages", week, layer + ".png")), $"stage {week} lacks {layer}.png");
        // One opponent per week at least (the ids are the tool's; the count is what the game needs).
        Assert.True(ids.Count - 2 >= weeks.Count, $"{ids.Count - 2} opponents for {weeks.Count} weeks");
    }

    [Fact]
    public void The_note_skin_has_every_lane_piece_and_animation()
    {
        var (atlas, _) = ArtFiles.Load(Path.Combine(ContentFolder.Root, "notes", "default", "default.xml"));
        for (int d = 0; d < 4; d++)
        {
            foreach (var single in new[] { "Note", "Hold", "HoldEnd", "Receptor" })
                Assert.NotNull(atlas.GetSprite(single + d));
            foreach (var sequence in new[] { "ReceptorPress", "ReceptorConfirm", "Splash" })
                Assert.True(atlas.GetSequence(sequence + d + "_").Count >= 2, sequence + d);
        }
        // Body pieces tile along the lane: all one width, never trimmed.
        var holds = atlas.Frames.Where(f => f.Name.StartsWith("Hold", StringComparison.Ordinal)).ToList();
        // The prefix takes in both Hold and HoldEnd, and two pieces for each of four lanes make
        // eight. Another frame whose name starts with "Hold" would break this count.
        Assert.Equal(8, holds.Count);
        Assert.Single(holds.Select(f => f.Width).Distinct());
        // A region as large as its frame has lost no border to trimming, so consecutive pieces
        // meet without a gap.
        Assert.All(holds, f => Assert.Equal((f.FrameWidth, f.FrameHeight), (f.Width, f.Height)));
    }

    [Fact]
    public void The_hud_has_count_down_judgements_bars_and_the_digits_in_order()
    {
        var (atlas, _) = ArtFiles.Load(Path.Combine(ContentFolder.Root, "hud", "hud.xml"));
        string[] names =
        {
            "Count3", "Count2", "Count1", "CountGo", "JudgePerfect", "JudgeGood", "JudgeCool", "JudgeBad", "JudgeMiss",
            "HealthBarFrame", "HealthBarFill", "TimeBarFrame", "TimeBarFill", "ComboLabel",
        };
        foreach (var name in names) Assert.NotNull(atlas.GetSprite(name));
        var digits = atlas.GetSequence("Num");
        // The comparison is ordered and complete: index 7 must hold Num7, and a further frame
        // found under "Num" fails it as well as a missing digit.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "Num" + i), digits.Select(s => s.Name));
        Assert.Single(digits.Select(s => (s.Rect.Width, s.Rect.Height)).Distinct());
        Assert.True(File.Exists(Path.Combine(ContentFolder.Root, "hud", "logo.png")));
    }
}
