using System.Text.Json.Nodes;
using Lumibeat.Engine.Json;
using Lumibeat.Foundation.Player;
using Lumibeat.Progression.Events;

namespace Lumibeat.Songs.Play;

/// <summary>
/// A song catalogue: the main one, the character test's and the current event's. Built-in catalogues are JSON
/// resources ("SongData", "SongDataCharacterTest"): a "listSong" array of songs whose keys are the field names of
/// <see cref="Song"/> (icons as resource paths), "listNewSongsID" and an optional "eventData".
/// Each load makes new records; the game keeps the one <see cref="LevelController"/> holds.
/// </summary>
public sealed class SongData
{
    public const string MainResource = "SongData";
    public const string CharacterTestResource = "SongDataCharacterTest";

    public List<Song> listSong = new();
    /// <summary>The event this catalogue belongs to (event catalogues only).</summary>
    public EventData? eventData;
    /// <summary>Ids of the songs shown as new in the free-play list.</summary>
    public List<string> listNewSongsID = new();

    public void InitSongList() => listSong = new List<Song>();

    /// <summary>Appends a plain locked song with chart data and vocals (the list screen rebuilds catalogues this way).</summary>
    public void AddSong(string songName, string fileId, string singer, string id) =>
        listSong.Add(new Song(id, fileId, songName, singer, unlock: false, IsOnline: false, hasSongData: true, hasVocal: true));

    /// <summary>The songs the player marked as favourite, in catalogue order.</summary>
    public List<Song> GetFavoriteSongs()
    {
        var favourites = new List<Song>();
        foreach (var song in listSong)
            if (GameStatic.IsFavorite(song.id)) favourites.Add(song);
        return favourites;
    }

    /// <summary>A built-in catalogue, or null (with a logged line) when it is missing or unreadable.</summary>
    public static SongData? Load(string resourcePath)
    {
        var node = CatalogueJson.LoadResource(resourcePath);
        return node == null ? null : FromJson(node, resourcePath);
    }

    public static SongData FromJson(JsonNode? node, string sourceForLog)
    {
        var reader = new CatalogueJson(sourceForLog);
        var data = new SongData { listNewSongsID = CatalogueJson.Texts(node, "listNewSongsID") };
        foreach (var item in node.ReadArray("listSong"))
            if (item is JsonObject) data.listSong.Add(ReadSong(item, reader));
        if (node.ReadObject("eventData") is { } eventNode)
        {
            data.eventData = new EventData
            {
                eventId = CatalogueJson.Text(eventNode, "eventId"),
                eventName = CatalogueJson.Text(eventNode, "eventName"),
            };
        }
        reader.ReportMissing();
        return data;
    }

    static Song ReadSong(JsonNode item, CatalogueJson reader)
    {
        var song = new Song
        {
            songName = CatalogueJson.Text(item, "songName"),
            singer = CatalogueJson.Text(item, "singer"),
            id = CatalogueJson.Text(item, "id"),
            fileId = CatalogueJson.Text(item, "fileId"),
        };
        song.speedMultipleEasy = CatalogueJson.Float(item, "speedMultipleEasy", song.speedMultipleEasy);
        song.speedMultiple = CatalogueJson.Float(item, "speedMultiple", song.speedMultiple);
        song.speedMultipleHard = CatalogueJson.Float(item, "speedMultipleHard", song.speedMultipleHard);
        song.hasVocal = CatalogueJson.Bool(item, "hasVocal", song.hasVocal);
        song.week = CatalogueJson.Int(item, "week", song.week);
        song.CatalogueWeek = song.week;
        song.weekId = CatalogueJson.Text(item, "weekId");
        song.myCharacterIcon = reader.Sprite(item, "myCharacterIcon");
        song.opCharacterIcon = reader.Sprite(item, "opCharacterIcon");
        song.isDataSwap = CatalogueJson.Bool(item, "isDataSwap", song.isDataSwap);
        song.isSelectBackground = CatalogueJson.Bool(item, "isSelectBackground", song.isSelectBackground);
        song.isIncludeInBuild = CatalogueJson.Bool(item, "isIncludeInBuild", song.isIncludeInBuild);
        song.isFastFollow = CatalogueJson.Bool(item, "isFastFollow", song.isFastFollow);
        song.isInstallTime = CatalogueJson.Bool(item, "isInstallTime", song.isInstallTime);
        song.isMappingNote = CatalogueJson.Bool(item, "isMappingNote", song.isMappingNote);
        song.hasNoteUpMode = CatalogueJson.Bool(item, "hasNoteUpMode", song.hasNoteUpMode);
        song.isFreePlayOnly = CatalogueJson.Bool(item, "isFreePlayOnly", song.isFreePlayOnly);
        song.startTime = CatalogueJson.Float(item, "startTime", song.startTime);
        song.endTime = CatalogueJson.Float(item, "endTime", song.endTime);
        song.unlock = CatalogueJson.Bool(item, "unlock", song.unlock);
        song.IsOnline = CatalogueJson.Bool(item, "IsOnline", song.IsOnline);
        song.hasSongData = CatalogueJson.Bool(item, "hasSongData", song.hasSongData);
        song.costAds = CatalogueJson.Int(item, "costAds", song.costAds);
        song.BuildUnaccentedNames();
        return song;
    }
}
