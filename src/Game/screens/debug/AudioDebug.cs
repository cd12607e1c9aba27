using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Debug;

/// <summary>
/// A developer's page that plays a built-in song's two tracks through the song player and shows the song time,
/// the length and how far the voice is from the instrumental, or the load error when the song's audio is not
/// there (a song whose two tracks are missing is tried once more as one without vocals). Space pauses and
/// resumes. The song is <see cref="SongId"/> (the desktop's --play-audio option).
/// </summary>
public static class AudioDebug
{
    public const string SceneName = "AudioDebug";

    /// <summary>The text shown when the song's audio cannot be loaded.</summary>
    public const string LoadErrorText = "load error: no audio for this song";

    const float TitleY = 1.2f;
    const float TitleSizeUnits = 0.45f;
    const float TimeSizeUnits = 0.6f;
    const float HintSizeUnits = 0.25f;

    static readonly Color Background = new(0.06f, 0.05f, 0.12f);
    static readonly Color Dim = new(0.7f, 0.72f, 0.8f);
    static readonly Color ErrorColor = new(1f, 0.4f, 0.4f);

    /// <summary>The song whose audio the page plays.</summary>
    public static string SongId { get; set; } = Song.TutorialId;

    public static void Build(Scene scene)
    {
        DebugPage.MainCamera(Background);

        var root = new SceneObject("Audio Debug");
        Label(root, "Title", "song " + SongId, TitleY, TitleSizeUnits, Color.White);
        var time = Label(root, "Time", "loading...", 0f, TimeSizeUnits, Color.White);
        var detail = Label(root, "Detail", "", -0.8f, HintSizeUnits, Dim);
        Label(root, "Hint", "space: pause / resume   M: menu music   E: effect", -1.5f, HintSizeUnits, Dim);

        var readout = root.AddComponent<Readout>();
        readout.Show(new Song(SongId, "", SongId, "", true, false, true, true), root.AddComponent<MusicPlayer>(), time, detail);
    }

    static TextRenderer Label(SceneObject parent, string name, string text, float y, float size, Color color) =>
        DebugPage.Label(parent, name, text, y, size, color);

    /// <summary>Loads the song when it starts, plays it once loaded and writes the clock every frame.</summary>
    sealed class Readout : Component
    {
        MusicPlayer? player;
        Song? song;
        TextRenderer? time;
        TextRenderer? detail;
        bool playing;
        bool failed;
        int shownMilliseconds = -1;

        public void Show(Song songToPlay, MusicPlayer songPlayer, TextRenderer timeText, TextRenderer detailText)
        {
            song = songToPlay;
            player = songPlayer;
            time = timeText;
            detail = detailText;
        }

        protected override void Start()
        {
            if (player == null || song == null) return;
            player.onLoadMusicCompleted += OnLoaded;
            player.onLoadMusicError += OnLoadError;
            player.LoadSongAudio(song, (MusicPlayer.IStageMusic?)null);
        }

        void OnLoaded()
        {
            playing = true;
            player!.Play();
        }

        void OnLoadError()
        {
            // A song without vocals has one file named after it: try that before giving up.
            if (song!.hasVocal)
            {
                song = new Song(song.id, song.fileId, song.songName, song.singer, true, false, true, false);
                player!.LoadSongAudio(song, (MusicPlayer.IStageMusic?)null);
                return;
            }
            failed = true;
            if (time == null || detail == null) return;
            time.Text = LoadErrorText;
            time.Color = ErrorColor;
            detail.Text = song.id + "_Inst / " + song.id + "_Voices / " + song.id + " not found in MusicData";
        }

        // Menu music through the sound manager, to hear its fade when the music changes.
        static readonly string[] MenuTracks = { "MusicData/tutorial_Inst", "MusicData/lullaby-engine" };
        int menuTrack = -1;

        void SwitchMenuMusic()
        {
            if (playing && player != null) { player.Pause(); playing = false; }
            menuTrack = (menuTrack + 1) % MenuTracks.Length;
            var clip = Resources.Load<AudioClip>(MenuTracks[menuTrack]);
            if (clip != null) AudioManager2.Instance.PlayBGMusic(clip, true);
        }

        protected override void Update()
        {
            var input = GameLoop.Require().Input;
            if (input.GetKeyDown(Key.M)) SwitchMenuMusic();
            if (input.GetKeyDown(Key.E)) AudioManager2.Instance.PlaySFX("confirmMenu", "", -1f);
            if (player == null || failed || !player.completedRaised) return;
            if (GameLoop.Require().Input.GetKeyDown(Key.Space))
            {
                if (playing) player.Pause();
                else player.Play();
                playing = !playing;
            }
            int milliseconds = (int)(player.GetTime() * 1000f);
            if (milliseconds == shownMilliseconds) return;
            shownMilliseconds = milliseconds;
            var voice = player.voiceSource;
            double drift = voice != null && voice.Clip != null ? (voice.Time - player.GetTime()) * 1000.0 : 0.0;
            time!.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.000} s / {1:0.000} s", player.GetTime(), player.GetLength());
            detail!.Text = string.Format(CultureInfo.InvariantCulture, "voice drift: {0:0.0} ms   resyncs: {1}",
                drift, player.ResyncCount);
        }

        protected override void OnDestroy()
        {
            if (player == null) return;
            player.onLoadMusicCompleted -= OnLoaded;
            player.onLoadMusicError -= OnLoadError;
            player.Dispose();
        }
    }
}
