using System.Text.Json.Nodes;
using Lumibeat.ContentGen.Art.Characters;

namespace Lumibeat.ContentGen.Art;

/// <summary>
/// Draws the game's art into the content folder: characters (chars/), stages (stages/), the note skin (notes/),
/// HUD art (hud/), screen art (ui/), the achievements' medals (achievements/) and the hop mode's art (hop/).
/// <paramref name="only"/> picks one group ("chars", "stages", "notes", "hud", "ui", "achievements", "hop", ...) or
/// one character or stage id; null draws everything. Same input, same bytes.
/// </summary>
public static class ArtGenerator
{
    public static IReadOnlyList<ArtFile> Run(string outDir, string? only)
    {
        var files = new List<ArtFile>();
        bool Wanted(string group, string? id = null) => only == null || only == group || (id != null && only == id);

        foreach (var look in Cast.All)
            if (Wanted("chars", look.Id)) files.AddRange(CharacterSheet.Write(look, Path.Combine(outDir, "chars")));
        foreach (var stage in Stages.StageSet.All)
            if (Wanted("stages", stage.Id)) files.AddRange(Stages.StageSet.Write(stage, Path.Combine(outDir, "stages")));
        if (Wanted("notes")) files.AddRange(Notes.NoteSkinSet.Write(Path.Combine(outDir, "notes")));
        if (Wanted("ui")) files.AddRange(Ui.UiArt.Write(Path.Combine(outDir, "ui")));
        if (Wanted("hud")) files.AddRange(Hud.HudArt.Write(Path.Combine(outDir, "hud"), TitleFont(outDir)));
        // The tutorial's hints and dialogue panel ("tutorial" is taken by the song and its stage).
        if (Wanted("lessons")) files.AddRange(Tutorial.TutorialArt.Write(Path.Combine(outDir, "tutorial")));
        if (Wanted("shooting")) files.AddRange(Shooting.ShootingArt.Write(outDir, TitleFont(outDir)));
        if (Wanted(Achievements.AchievementArt.Folder)) files.AddRange(Achievements.AchievementArt.Write(outDir));
        if (Wanted("hop")) files.AddRange(Hop.HopArt.Write(outDir));

        foreach (var f in files) Console.WriteLine($"{Path.GetRelativePath(outDir, f.Path),-34} {f.Bytes / 1024.0,8:0.0} KiB");
        Console.WriteLine($"art: {files.Count} files, {files.Sum(f => f.Bytes) / 1024.0 / 1024.0:0.00} MiB");
        WarnAboutUncastSingers(outDir);
        return files;
    }

    /// <summary>The bold font the game ships; titles are drawn from its outlines.</summary>
    static string TitleFont(string outDir)
    {
        const string name = "DejaVuSans-Bold.ttf";
        var beside = Path.Combine(outDir, "fonts", name);
        return File.Exists(beside) ? beside : Path.Combine(RepositoryContent.Find(), "fonts", name);
    }

    /// <summary>Every singer of the song catalogue should have a figure; says which do not.</summary>
    static void WarnAboutUncastSingers(string outDir)
    {
        var path = Path.Combine(outDir, "SongData.json");
        if (!File.Exists(path)) return;
        if (JsonNode.Parse(File.ReadAllText(path))?["listSong"] is not JsonArray songs) return;
        var singers = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var song in songs)
            if (song?["singer"] is JsonValue v && v.TryGetValue(out string? singer) && singer != null) singers.Add(singer);
        foreach (var singer in singers)
            if (!Cast.All.Any(l => l.Singer == singer)) Console.Error.WriteLine($"warning: no figure is drawn for the singer \"{singer}\"");
    }
}
