using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Stage;

namespace Lumibeat.Screens.Debug;

/// <summary>
/// A developer's page that shows a song's stage map with its three characters: they idle on every other beat of
/// a timer at the song's tempo (the tempo of its chart) and sing the four directions in turn on the beats between,
/// the opponent a step ahead of the player. The song is <see cref="StageId"/> (the desktop's --stage option).
/// </summary>
public static class StageDebug
{
    public const string SceneName = "StageDebug";

    /// <summary>The tempo when the song has no chart to read one from.</summary>
    public const int FallbackBpm = 120;

    const float TitleY = DebugPage.CameraHalfHeightUnits - 0.45f;
    const float TitleSizeUnits = 0.3f;

    static readonly Color Background = new(0.06f, 0.05f, 0.12f);
    static readonly Color ErrorColor = new(1f, 0.4f, 0.4f);

    /// <summary>The song whose stage the page shows.</summary>
    public static string StageId { get; set; } = Song.TutorialId;

    public static void Build(Scene scene)
    {
        var camera = DebugPage.MainCamera(Background);

        var song = FindSong(StageId);
        var placed = StageMaps.PlaceSongMap(song, LevelController.Difficulty.normal, null);
        var map = placed?.GetComponent<MapData>();
        if (map == null)
        {
            Label("Stage Debug", $"no stage map {StageMaps.ResourcePath(StageId)}", 0f, ErrorColor);
            return;
        }
        int bpm = ChartBpm(song);
        Label("Stage Debug", string.Format(CultureInfo.InvariantCulture, "stage {0} - {1} bpm", StageId, bpm), TitleY, Color.White);
        placed!.AddComponent<BeatDriver>().Drive(map, bpm);
    }

    static Song FindSong(string id)
    {
        var catalogue = SongData.Load(SongData.MainResource);
        if (catalogue != null)
            foreach (var song in catalogue.listSong)
                if (song.id == id) return song;
        return new Song(id, "", id, "", true, false, true, true);
    }

    static int ChartBpm(Song song)
    {
        var text = Resources.Load<TextAsset>(ChartSource.LevelFolder + song.GetAudioFileId());
        int bpm = text == null ? 0 : LevelChart.FromText(song.id, text.Text).bpm;
        return bpm > 0 ? bpm : FallbackBpm;
    }

    static void Label(string name, string text, float y, Color color) =>
        DebugPage.Label(null, name, text, y, TitleSizeUnits, color).SortingLayerName = "UI";

    /// <summary>The beat timer: even beats idle, odd beats sing the next direction.</summary>
    sealed class BeatDriver : Component
    {
        const int Directions = 4;

        MapData? map;
        int bpm;
        float beatSeconds;
        float untilBeat;
        int beat;

        public void Drive(MapData stage, int tempo)
        {
            map = stage;
            bpm = tempo;
            beatSeconds = 60f / tempo;
        }

        protected override void Update()
        {
            if (map == null) return;
            untilBeat -= Time.DeltaTime;
            if (untilBeat > 0f) return;
            untilBeat += beatSeconds;
            if (beat % 2 == 0)
            {
                Tick(map.myPlayer);
                Tick(map.opPlayer);
                Tick(map.companionPlayer);
            }
            else
            {
                int direction = beat / 2 % Directions;
                Sing(map.opPlayer, (direction + 1) % Directions);
                Sing(map.myPlayer, direction);
                Sing(map.companionPlayer, direction);
            }
            beat++;
        }

        void Tick(Character? character)
        {
            if (character.IsAlive()) character!.Tick(bpm);
        }

        static void Sing(Character? character, int direction)
        {
            if (character.IsAlive()) character!.Sing(direction);
        }
    }
}
