using System.Text.Json.Nodes;
using Lumibeat.Engine.Json;

namespace Lumibeat.Songs.Chart;

/// <summary>
/// The note a note event is asked about: its id, tag and side. The file form is the small JSON object
/// {"note_id": number, "note_tag": string, "mustHitSection": boolean}; callers on the note path build this value
/// instead, which costs no allocation.
/// </summary>
public readonly struct NoteEventKey
{
    public const string NoteIdKey = "note_id";
    public const string NoteTagKey = "note_tag";
    public const string MustHitSectionKey = "mustHitSection";

    public readonly int noteId;
    /// <summary>The tag when it is a string; null when there is none or it is not a string.</summary>
    public readonly string? noteTag;
    /// <summary>The key carries a tag (a string or some other value).</summary>
    public readonly bool hasTag;
    public readonly bool mustHitSection;

    /// <summary>A key with a string tag, or none when <paramref name="noteTag"/> is null.</summary>
    public NoteEventKey(int noteId, string? noteTag, bool mustHitSection)
        : this(noteId, noteTag, noteTag != null, mustHitSection) { }

    NoteEventKey(int noteId, string? noteTag, bool hasTag, bool mustHitSection)
    {
        this.noteId = noteId;
        this.noteTag = noteTag;
        this.hasTag = hasTag;
        this.mustHitSection = mustHitSection;
    }

    /// <summary>Reads the JSON form leniently: the id as an integer, the side as a boolean, the tag as it stands.</summary>
    public static NoteEventKey FromJson(JsonNode? key)
    {
        var tag = key.Get(NoteTagKey);
        bool isString = tag is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.String;
        return new NoteEventKey(key.ReadInt(NoteIdKey), isString ? tag.AsLenientString() : null, tag != null,
            key.ReadBool(MustHitSectionKey));
    }

    public JsonObject ToJson()
    {
        var json = new JsonObject { [NoteIdKey] = noteId };
        if (noteTag != null) json[NoteTagKey] = noteTag;
        json[MustHitSectionKey] = mustHitSection;
        return json;
    }
}
