using System.Text.Json.Nodes;

namespace Lumibeat.ContentGen;

/// <summary>
/// What the game's catalogues say about a song: its names, file id, vocals, which chart folder it reads, and the
/// asset pack its stage ships in (its week id) when it is not part of the build, else null.
/// </summary>
public sealed record CatalogueEntry(string Id, string FileId, string SongName, string Singer, bool HasVocal, string ChartFolder,
    string? Pack = null);

/// <summary>Reads the song catalogues the game ships (content/SongData.json and the character test's).</summary>
public static class Catalogue
{
    public static readonly (string File, string ChartFolder)[] Sources =
    {
        ("SongData.json", "Level"),
        ("SongDataCharacterTest.json", "LevelCharacterTest"),
    };

    public static Dictionary<string, CatalogueEntry> Read(string contentDirectory)
    {
        var entries = new Dictionary<string, CatalogueEntry>();
        foreach (var (file, folder) in Sources)
        {
            string path = Path.Combine(contentDirectory, file);
            if (!File.Exists(path)) continue;
            var root = JsonNode.Parse(File.ReadAllText(path));
            if (root?["listSong"] is not JsonArray songs) continue;
            foreach (var song in songs)
            {
                string id = Text(song, "id");
                if (id.Length == 0 || entries.ContainsKey(id)) continue;
                string fileId = Text(song, "fileId");
                bool hasVocal = song?["hasVocal"] is not JsonValue v || !v.TryGetValue(out bool b) || b;
                bool inBuild = song?["isIncludeInBuild"] is not JsonValue b2 || !b2.TryGetValue(out bool included) || included;
                entries[id] = new CatalogueEntry(id, fileId.Length == 0 ? id : fileId, Text(song, "songName"), Text(song, "singer"), hasVocal, folder,
                    inBuild ? null : Text(song, "weekId"));
            }
        }
        return entries;
    }

    /// <summary>The pack sources beside a content folder: packs/&lt;week id&gt;/ laid out as the content folder is.</summary>
    public static string PacksBeside(string contentDirectory) => Path.GetFullPath(Path.Combine(contentDirectory, "..", "packs"));

    /// <summary>Where a song's stage files live: the content folder, or its pack's folder beside it.</summary>
    public static string StageRoot(string contentDirectory, CatalogueEntry entry) =>
        entry.Pack is { Length: > 0 } pack ? Path.Combine(PacksBeside(contentDirectory), pack) : contentDirectory;

    static string Text(JsonNode? node, string key) =>
        node?[key] is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "";
}
