using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.ContentGen.Audio;
using Lumibeat.ContentGen.Songs;

namespace Lumibeat.ContentGen.Stages;

/// <summary>
/// The stage life of every song that has a map: its event chart (Level/&lt;id&gt;-events.json), its intro card
/// (maps/intro/&lt;id&gt;.*) and the additions to its map (maps/&lt;id&gt;.json). Maps are read from the
/// repository's content and written to the output; nothing else is touched, so this runs without the audio
/// tools (<c>--only stage-life</c>). Same input, same bytes.
/// </summary>
public static class StageLife
{
    public const string Id = "stage-life";
    public const string MapsFolder = "maps";
    public const string IntroFolder = "maps/intro/";
    public const string EventChartSuffix = "-events";
    /// <summary>A controller file is named "*.controller.json" and loaded as "*.controller".</summary>
    const string ControllerSuffix = ".controller";

    public static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The resource path of a song's event chart.</summary>
    public static string EventChartResource(CatalogueEntry entry) => entry.ChartFolder + "/" + entry.FileId + EventChartSuffix;

    public static string TitleFontFile() => Path.Combine(RepositoryContent.Find(), "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>
    /// Writes every stage; a song whose stage ships in a pack has its map and intro read from and written to the
    /// pack's folder (beside the content folder, or <paramref name="packsOutDirectory"/>).
    /// </summary>
    public static int Write(string contentDirectory, string outDirectory, IReadOnlyDictionary<string, CatalogueEntry> catalogue,
        string? packsOutDirectory = null)
    {
        int written = 0;
        foreach (var score in SongTable.All)
        {
            var cues = StageCueTable.Find(score.Id);
            if (cues == null) continue;
            if (!catalogue.TryGetValue(score.Id, out var entry))
            {
                if (File.Exists(Path.Combine(contentDirectory, MapsFolder, score.Id + ".json")))
                    throw new InvalidOperationException($"{score.Id}: a map without a catalogue entry");
                continue;
            }
            string mapPath = Path.Combine(Catalogue.StageRoot(contentDirectory, entry), MapsFolder, score.Id + ".json");
            if (!File.Exists(mapPath)) continue;
            string stageOut = entry.Pack is { Length: > 0 } pack
                ? Path.Combine(packsOutDirectory ?? Catalogue.PacksBeside(outDirectory), pack)
                : outDirectory;

            var events = StageEventChart.Build(score, cues, Mp3Encoder.DelaySeconds);
            string chartPath = Path.Combine(outDirectory, EventChartResource(entry) + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(chartPath)!);
            File.WriteAllText(chartPath, StageEventChart.Write(events), new System.Text.UTF8Encoding(false));

            string introFolder = Path.Combine(stageOut, IntroFolder);
            TitleCard.Write(introFolder, score.Id, entry.SongName, IntroFolder);

            var map = JsonNode.Parse(File.ReadAllText(mapPath))!.AsObject();
            StageMap.Apply(map, cues, events, EventChartResource(entry), IntroFolder + score.Id + ControllerSuffix);
            string outMap = Path.Combine(stageOut, MapsFolder, score.Id + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(outMap)!);
            File.WriteAllText(outMap, map.ToJsonString(Json) + "\n", new System.Text.UTF8Encoding(false));

            Console.WriteLine($"{score.Id,-18} stage: {events.Count} events, {cues.Lyrics.Count} lyric lines" +
                              (cues.Guest != null ? $", guest {cues.Guest}" : ""));
            written++;
        }
        return written;
    }
}
