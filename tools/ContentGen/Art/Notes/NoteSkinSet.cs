using System.Text.Json.Nodes;
using Lumibeat.ContentGen.Art.Drawing;

namespace Lumibeat.ContentGen.Art.Notes;

/// <summary>
/// The note skins the player can pick: each one's atlas, its note and receptor templates (the default skin's
/// hand-made templates pointed at the skin's own atlas) and its root template notes/&lt;id&gt;/&lt;id&gt;.json, whose
/// note-theme data names its receptor row (a child of the root) and its two note templates. The default skin
/// gets a root template too, "notes/default-note", so the panel can preview the stages' own notes.
/// </summary>
public static class NoteSkinSet
{
    public const string DefaultChoiceId = "default-note";
    static readonly string[] NoteTemplates = { "short", "long" };
    const string RowTemplate = "tapArea";

    public static readonly NoteSkinStyle[] Skins =
    {
        new("candy", new[] { Ink.Hex(0xFF8FC8), Ink.Hex(0xFFD166), Ink.Hex(0x7BE0AD), Ink.Hex(0x8EC5FF) }, Ink.Hex(0xE9D8F0), NoteShape.Round),
        new("neon", new[] { Ink.Hex(0xFF2BD6), Ink.Hex(0x00F0FF), Ink.Hex(0xB6FF00), Ink.Hex(0xFF7A00) }, Ink.Hex(0x5A6180), NoteShape.Gem),
        new("ember", new[] { Ink.Hex(0xFF6B35), Ink.Hex(0xF7C548), Ink.Hex(0xE63946), Ink.Hex(0xFFB4A2) }, Ink.Hex(0xA89B96), NoteShape.Arrow),
    };

    public static IEnumerable<ArtFile> Write(string notesFolder)
    {
        var files = new List<ArtFile>();
        files.AddRange(NoteSkin.Write(notesFolder));
        string defaults = Path.Combine(notesFolder, NoteSkin.Id);
        files.Add(WriteRoot(Path.Combine(notesFolder, DefaultChoiceId + ".json"), DefaultChoiceId, NoteSkin.Id, defaults));
        foreach (var skin in Skins)
        {
            files.AddRange(NoteSkin.Write(notesFolder, skin));
            string folder = Path.Combine(notesFolder, skin.Id);
            foreach (var name in NoteTemplates.Append(RowTemplate))
                files.Add(WriteText(Path.Combine(folder, name + ".json"), Repoint(File.ReadAllText(Path.Combine(defaults, name + ".json")), skin.Id)));
            files.Add(WriteRoot(Path.Combine(folder, skin.Id + ".json"), skin.Id, skin.Id, folder));
        }
        return files;
    }

    /// <summary>The default skin's template text with its frames taken from the skin's atlas.</summary>
    static string Repoint(string template, string id) =>
        template.Replace($"notes/{NoteSkin.Id}/{NoteSkin.Id}#", $"notes/{id}/{id}#", StringComparison.Ordinal);

    /// <summary>The skin's root: its note-theme data and, as its child, a copy of its receptor row.</summary>
    static ArtFile WriteRoot(string path, string name, string skinId, string rowFolder)
    {
        var row = JsonNode.Parse(File.ReadAllText(Path.Combine(rowFolder, RowTemplate + ".json")))!.AsObject();
        string rowName = row["name"]?.GetValue<string>() ?? "TapArea";
        var root = new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "NoteThemeData",
                ["tapArea"] = new JsonObject { ["ref"] = rowName },
                ["shortNote"] = $"notes/{skinId}/short",
                ["longNote"] = $"notes/{skinId}/long",
            }),
            ["children"] = new JsonArray(row),
        };
        return WriteText(path, root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }) + "\n");
    }

    static ArtFile WriteText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(false));
        return new ArtFile(path, new FileInfo(path).Length, null);
    }
}
