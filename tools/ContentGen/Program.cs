using Lumibeat.ContentGen;
using Lumibeat.ContentGen.Art;
using Lumibeat.ContentGen.Audio;
using Lumibeat.ContentGen.Score;
using Lumibeat.ContentGen.Sfx;
using Lumibeat.ContentGen.Songs;
using Lumibeat.ContentGen.Stages;
using Lumibeat.ContentGen.Synth;

// Regenerates the game's own content: songs (audio and charts), sound effects and art.
//   dotnet run --project tools/ContentGen [--out DIR] [--only ID]...
// ID is a song id, "note-starts" for the start times of every instrumental note of each song (written to
// DIR/note-starts, for measuring the custom-song analysis; nothing else is made), "sfx" for the sound effects,
// "stage-life" for the stages' event charts, intros and map additions, "lives" for the stage of the song with
// three lives, "spell-cues" for the shooting songs' word games, "voices" for the note synthesiser's piano keys and
// character voices, or an art group or id (see ArtGenerator), "timed-maps" for the stage that switches its
// scenery during its song, "stage-video" for the light show behind Tidewire (needs ffmpeg). Output is the same on
// every run.
string? outDirectory = null;
var only = new HashSet<string>(StringComparer.Ordinal);
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDirectory = args[++i]; break;
        case "--only" when i + 1 < args.Length: only.Add(args[++i]); break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: [--out DIR] [--only ID]...");
            return 2;
    }
}

string content = RepositoryContent.Find();
outDirectory = Path.GetFullPath(outDirectory ?? content);
Directory.CreateDirectory(outDirectory);
var catalogue = Catalogue.Read(content);
bool Wanted(string id) => only.Count == 0 || only.Contains(id);

if (only.Contains(NoteStarts.FolderName))
{
    string folder = Path.Combine(outDirectory, NoteStarts.FolderName);
    NoteStarts.Write(folder, SongTable.All);
    Console.WriteLine($"note starts of {SongTable.All.Count} songs in {folder}");
    return 0;
}

if (!Mp3Encoder.IsAvailable() && SongTable.All.Any(s => Wanted(s.Id)))
{
    Console.Error.WriteLine("the MP3 encoder \"lame\" is missing (Debian: apt-get install -y lame)");
    return 1;
}

foreach (var id in catalogue.Keys.Where(id => SongTable.Find(id) == null))
    Console.Error.WriteLine($"warning: the catalogue lists \"{id}\" but no score makes it");

string work = Path.Combine(Path.GetTempPath(), "lumibeat-contentgen-" + Environment.ProcessId);
Directory.CreateDirectory(work);
var reports = new System.Collections.Concurrent.ConcurrentBag<SongReport>();
var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
try
{
    Parallel.ForEach(SongTable.All.Where(s => Wanted(s.Id)), score =>
    {
        var entry = catalogue.TryGetValue(score.Id, out var found)
            ? found
            : new CatalogueEntry(score.Id, score.Id, score.FallbackName, score.FallbackSinger, score.HasVocal, "Level");
        try
        {
            reports.Add(SongWriter.Write(score, entry, outDirectory, work));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            failures.Add($"{score.Id}: {e.Message}");
        }
    });

    if (Wanted("sfx"))
    {
        string audio = Path.Combine(outDirectory, "Audio");
        Directory.CreateDirectory(audio);
        foreach (var (name, make) in SoundEffects.All)
            WavWriter.Write(Path.Combine(audio, name + ".wav"), new[] { make() }, Dsp.SampleRate, name.Length);
        Console.WriteLine($"{SoundEffects.All.Count} sound effects in {audio}");
    }

    if (Wanted(InstrumentSamples.Id)) InstrumentSamples.Write(outDirectory);

    if (only.Count == 0) ArtGenerator.Run(outDirectory, null);
    foreach (var id in only.Where(id => id != "sfx" && id != StageLife.Id && id != LivesStage.Id && id != SpellCues.Id && id != InstrumentSamples.Id &&
                                        id != TimedMaps.Id && id != LightShowVideo.Id && SongTable.Find(id) == null))
        ArtGenerator.Run(outDirectory, id);
    if (Wanted(StageLife.Id)) StageLife.Write(content, outDirectory, catalogue);
    if (Wanted(LivesStage.Id)) LivesStage.Write(content, outDirectory);
    if (Wanted(SpellCues.Id))
        SpellCues.Write(outDirectory, catalogue.Values.Where(e => e.ChartFolder == "Level").Select(e => e.Id));
    // After the stage life, whose map additions it keeps.
    if (Wanted(TimedMaps.Id)) TimedMaps.Write(only.Contains(TimedMaps.Id) ? content : outDirectory, outDirectory);
    if (Wanted(LightShowVideo.Id))
    {
        if (!LightShowVideo.IsAvailable())
        {
            Console.Error.WriteLine("the video encoder \"ffmpeg\" is missing (Debian: apt-get install -y ffmpeg)");
            return 1;
        }
        LightShowVideo.Write(only.Contains(LightShowVideo.Id) ? content : outDirectory, outDirectory);
    }
}
finally
{
    Directory.Delete(work, recursive: true);
}

foreach (var r in reports.OrderBy(r => r.Id, StringComparer.Ordinal))
{
    string voices = r.Voices is { } v ? v.ToString() : "no vocals";
    Console.WriteLine($"{r.Id,-18} {r.Bpm,3} bpm  {r.Key,-14} {r.LengthSeconds,6:0.0} s  inst {r.Instrumental}  voices {voices}  " +
                      $"notes {r.NoteCounts[0]}/{r.NoteCounts[1]}/{r.NoteCounts[2]}  {r.Bytes / 1024} KiB");
}
foreach (var f in failures) Console.Error.WriteLine("failed: " + f);
return failures.IsEmpty ? 0 : 1;
