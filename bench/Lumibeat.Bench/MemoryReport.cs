using Lumibeat.Engine;
using Lumibeat.Engine.Atlas;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.RaylibBackend;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;

namespace Lumibeat.Bench;

/// <summary>
/// What a song scene holds, and whether memory grows from song to song. Runs headless with the songs' real audio
/// files and the real scene flow (song, result, next song): the textures are counted at the sizes the window keeps
/// them (<see cref="TextureBudget"/>; cropping of transparent margins is not known here, so they are an upper
/// bound), clips as the window's sound card would hold them (short sounds decoded, songs streamed).
///   dotnet run -c Release --project bench/Lumibeat.Bench -- memory
/// </summary>
static class MemoryReport
{
    const int Songs = 10;
    const int MaxFramesPerSong = 60 * 60 * 5;
    /// <summary>Clips at most this long are loaded whole by the window's sound card; longer ones stream.</summary>
    const double DecodedUpToSeconds = RaylibAudioDevice.StreamAboveSeconds;

    public static void Run()
    {
        string folder = SongBench.OpenDataFolder();
        // The decoder's own notes on every file it opens would drown the report.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var platform = new HeadlessPlatform(GameInfo.ViewWidth, GameInfo.ViewHeight) { Audio = new HeadlessAudioDevice(new RaylibAudioDecoder()) };
        using var loop = new GameLoop(platform);
        loop.Scenes.ReturnsFreeMemory = true; // as the game's process does
        GameScenes.RegisterAll(loop.Scenes);
        Screens.Home.LongLivedObjects.Ensure();
        var level = LevelController.ins!;
        var songs = level.listSong.Where(s => s.id != Song.TutorialId && level.GetSong(s.id) != null).Select(s => s.id).ToList();
        int maxSide = TextureBudget.MaxSidePixels(GameInfo.ViewWidth, GameInfo.ViewHeight);

        Console.WriteLine($"{"song",-18} {"managed MiB",11} {"GC heap MiB",11} {"textures",8} {"texture MiB",11} {"decoded audio MiB",17} {"working set MiB",15} {"of it files",11} {"code",6}");
        double firstManaged = 0, firstWorkingSet = 0, halfwayManaged = 0, halfwayWorkingSet = 0;
        for (int i = 0; i < Songs; i++)
        {
            string id = songs[i % songs.Count];
            level.StartGame(LevelController.GameMode.FreePlay, id, false);
            loop.Scenes.Load(SceneController.SCENE_GAME);
            var player = new SceneObject("Key Player").AddComponent<KeyPlayer>();
            player.input = platform.Scripted;
            bool described = false;
            for (int frame = 0; frame < MaxFramesPerSong && loop.Scenes.ActiveSceneName != SceneController.SCENE_GAME_RESULT; frame++)
            {
                player.controller ??= Gameplay.Controller.GameController.THIS;
                loop.Step(HeadlessPlatform.DefaultStepSeconds);
                // Halfway through the first song, say what holds the bytes.
                if (i == 0 && !described && frame == 60 * 30)
                {
                    Describe(loop.Resources, maxSide);
                    described = true;
                }
            }
            var (textures, textureBytes, audioBytes) = Held(loop.Resources, maxSide);
            double managed = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            double workingSet = Environment.WorkingSet / 1048576.0;
            if (i == 0) (firstManaged, firstWorkingSet) = (managed, workingSet);
            if (i == Songs / 2) (halfwayManaged, halfwayWorkingSet) = (managed, workingSet);
            double heap = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
            var (files, code) = MappedParts();
            Console.WriteLine($"{id,-18} {managed,11:0.0} {heap,11:0.0} {textures,8} {textureBytes / 1048576.0,11:0.0} {audioBytes / 1048576.0,17:0.0} {workingSet,15:0.0} {files,11:0.0} {code,6:0.0}");
        }
        double lastManaged = GC.GetTotalMemory(true) / 1048576.0, lastWorkingSet = Environment.WorkingSet / 1048576.0;
        Console.WriteLine($"growth over {Songs} songs: managed {lastManaged - firstManaged:+0.0;-0.0} MiB, working set {lastWorkingSet - firstWorkingSet:+0.0;-0.0} MiB");
        // The first songs also compile the code of each stage and screen they meet for the first time.
        Console.WriteLine($"growth over the last {Songs - Songs / 2 - 1} songs: managed {lastManaged - halfwayManaged:+0.0;-0.0} MiB, working set {lastWorkingSet - halfwayWorkingSet:+0.0;-0.0} MiB");
        SongBench.CloseDataFolder(folder);
    }

    /// <summary>
    /// The working set's pages read from files (the runtime's, the game's and the system's libraries) and the
    /// compiled code (kept in shared memory), in MiB; both 0 where the system does not say.
    /// </summary>
    static (double Files, double Code) MappedParts()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return (0, 0);
        double files = 0, code = 0;
        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("RssFile:")) files = Kib(line) / 1024.0;
            else if (line.StartsWith("RssShmem:")) code = Kib(line) / 1024.0;
        }
        return (files, code);

        static long Kib(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
    }

    static void Describe(ResourceManager resources, int maxSide)
    {
        Console.WriteLine("what a song scene holds (window sizes):");
        foreach (var texture in Textures(resources).OrderByDescending(t => t.Width * (long)t.Height))
        {
            var (w, h) = TextureBudget.KeptSize(texture.Width, texture.Height, maxSide);
            Console.WriteLine($"  texture {texture.Name,-24} {texture.Width,5} x {texture.Height,-5} kept {w,5} x {h,-5} {w * (long)h * 4 / 1024.0,8:0} KiB");
        }
        foreach (var clip in resources.CachedAssets.OfType<AudioClip>().OrderByDescending(c => c.Length))
        {
            bool decoded = clip.Length <= DecodedUpToSeconds;
            Console.WriteLine($"  audio   {clip.Name,-24} {clip.Length,7:0.0} s {(decoded ? $"decoded {DecodedBytes(clip) / 1024.0,8:0} KiB" : "streamed")}");
        }
        var (count, textureBytes, audioBytes) = Held(resources, maxSide);
        Console.WriteLine($"  in all: {count} textures, {textureBytes / 1048576.0:0.0} MiB; decoded audio {audioBytes / 1048576.0:0.0} MiB; " +
                          $"managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB");
    }

    static (int Count, long TextureBytes, long AudioBytes) Held(ResourceManager resources, int maxSide)
    {
        long textureBytes = 0;
        int count = 0;
        foreach (var texture in Textures(resources))
        {
            var (w, h) = TextureBudget.KeptSize(texture.Width, texture.Height, maxSide);
            textureBytes += w * (long)h * 4;
            count++;
        }
        long audioBytes = resources.CachedAssets.OfType<AudioClip>().Where(c => c.Length <= DecodedUpToSeconds).Sum(DecodedBytes);
        return (count, textureBytes, audioBytes);
    }

    static long DecodedBytes(AudioClip clip) => (long)clip.SampleFrames * clip.Channels * sizeof(float);

    /// <summary>The live textures behind the cache's textures, sprites and atlases, each once.</summary>
    static IEnumerable<Texture> Textures(ResourceManager resources) =>
        resources.CachedAssets.Select(a => a switch
            {
                Texture t => t,
                Sprite s => s.Texture,
                TextureAtlas atlas => atlas.Texture,
                _ => null,
            })
            .OfType<Texture>().Where(t => !t.IsReleased).Distinct();
}
