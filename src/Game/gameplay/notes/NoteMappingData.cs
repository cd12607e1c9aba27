using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Templates;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// A stage's note mapping: rows that rewrite chart notes before they are spawned, and the templates of its special
/// notes. Every lookup is the first match in list order; rows added during play (<see cref="listRuntime"/>, by stage
/// animation events) are searched before the asset's own. The data file is JSON:
/// <code>
/// { "list": [ { "id": -2, "mappingId": -2, "tag": "", "mappingTag": "", "noteType": 0, "mappingNoteType": -1 } ],
///   "listNotePrefab": [ { "id": -2, "tag": "mine", "prefab": "notes/special/mine", "prefabLong": "",
///                         "isShortNoteOnly": true, "noteType": 0 } ] }
/// </code>
/// The mapping of a stage's data file is read once and kept with the file (<see cref="Of"/>), so runtime rows stay
/// for the rest of the process, as the stage's asset does. Main thread only.
/// </summary>
public sealed class NoteMappingData
{
    /// <summary>An id that matches every note id.</summary>
    public const int ID_FOR_ALL_NOTE = -2;

    // Sides, as the rows' noteType and mappingNoteType hold them.
    public const int EitherSide = 0;
    public const int OpponentSide = 1;
    public const int PlayerSide = 2;
    /// <summary>A mappingNoteType that removes the note.</summary>
    public const int DropNote = -1;

    /// <summary>The size of a note whose template is short-only.</summary>
    public const float ShortOnlySize = 0.5f;

    static readonly ConditionalWeakTable<TextAsset, NoteMappingData> read = new();

    public List<NoteMappingItem> list = new();
    /// <summary>Rows added during play; searched before <see cref="list"/>; never emptied.</summary>
    public List<NoteMappingItem> listRuntime = new();
    public List<NoteMappingPrefab> listNotePrefab = new();

    /// <summary>The mapping of a stage's data file, read on first use; null without a file.</summary>
    public static NoteMappingData? Of(TextAsset? file)
    {
        if (file == null) return null;
        if (read.TryGetValue(file, out var known)) return known;
        var mapping = FromText(file.Text, file.Name);
        read.AddOrUpdate(file, mapping);
        return mapping;
    }

    /// <summary>Reads the JSON form; a text that is not an object gives an empty mapping (and a log line).</summary>
    public static NoteMappingData FromText(string text, string sourceName)
    {
        var mapping = new NoteMappingData();
        if (!JsonRead.TryParse(text, out var root, "note mapping " + sourceName)) return mapping;
        if (root is not JsonObject)
        {
            Log.Error($"note mapping {sourceName} is not a JSON object; the stage maps no notes");
            return mapping;
        }
        foreach (var node in root.ReadArray("list"))
            mapping.list.Add(new NoteMappingItem
            {
                id = node.ReadInt("id"),
                mappingId = node.ReadInt("mappingId"),
                tag = node.ReadString("tag"),
                mappingTag = node.ReadString("mappingTag"),
                noteType = node.ReadInt("noteType"),
                mappingNoteType = node.ReadInt("mappingNoteType"),
            });
        foreach (var node in root.ReadArray("listNotePrefab"))
            mapping.listNotePrefab.Add(new NoteMappingPrefab
            {
                id = node.ReadInt("id"),
                tag = node.ReadString("tag"),
                prefab = LoadTemplate(node.ReadString("prefab"), sourceName),
                prefabLong = LoadTemplate(node.ReadString("prefabLong"), sourceName),
                isShortNoteOnly = node.ReadBool("isShortNoteOnly"),
                noteType = node.ReadInt("noteType"),
            });
        return mapping;
    }

    static Template? LoadTemplate(string path, string sourceName)
    {
        if (path.Length == 0) return null;
        var template = Resources.Load<Template>(path);
        if (template == null) Log.Warning($"note mapping {sourceName}: no note template \"{path}\"; such notes stay plain");
        return template;
    }

    /// <summary>The first row, runtime rows first, that matches the note; null when none does.</summary>
    public NoteMappingItem? FindMapping(int noteId, string tag, bool playerSide)
    {
        var found = FindIn(listRuntime, noteId, tag, playerSide);
        return found ?? FindIn(list, noteId, tag, playerSide);
    }

    /// <summary>The first special-note entry that matches the note; null when none does.</summary>
    public NoteMappingPrefab? FindNotePrefab(int noteId, string tag, bool playerSide)
    {
        for (int i = 0; i < listNotePrefab.Count; i++)
        {
            var entry = listNotePrefab[i];
            if (Matches(entry.id, entry.tag, entry.noteType, noteId, tag, playerSide)) return entry;
        }
        return null;
    }

    /// <summary>The template of the matching entry: its short form when it is short-only or the note is short.</summary>
    public Template? GetNotePrefabObject(int noteId, string tag, bool playerSide, bool isLong)
    {
        var entry = FindNotePrefab(noteId, tag, playerSide);
        if (entry == null) return null;
        return entry.isShortNoteOnly || !isLong ? entry.prefab : entry.prefabLong;
    }

    static NoteMappingItem? FindIn(List<NoteMappingItem> rows, int noteId, string tag, bool playerSide)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (Matches(row.id, row.tag, row.noteType, noteId, tag, playerSide)) return row;
        }
        return null;
    }

    static bool Matches(int id, string? rowTag, int side, int noteId, string tag, bool playerSide) =>
        (id == ID_FOR_ALL_NOTE || id == noteId)
        && string.Equals(rowTag ?? "", tag, StringComparison.Ordinal)
        && (side == EitherSide || side == (playerSide ? PlayerSide : OpponentSide));
}
