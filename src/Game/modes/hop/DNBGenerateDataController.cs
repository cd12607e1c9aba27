using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Stores;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// A developer's tool: plays one song clip, records the time of every beat the <see cref="AudioProcessor"/>
/// reports, and saves the list under the song's id in the data folder (the binary store). The times are seconds
/// of the frame clock since Start, not positions in the audio. The game never reads the saved lists.
/// </summary>
public sealed class DNBGenerateDataController : Component
{
    public string songID = "";
    public string songName = "";
    public string singer = "";
    public AudioSource? audioSource;
    public AudioProcessor? audioProcessor;
    public bool isPlaying;
    public float currentTime;
    public readonly List<float> listNotes = new();
    /// <summary>Shows the count while capturing (the tool's scene).</summary>
    public Text? status;

    Action? beatHandler;

    protected override void Start()
    {
        if (audioProcessor == null) return;
        beatHandler = OnBeat;
        audioProcessor.onBeat += beatHandler;
    }

    protected override void OnDestroy()
    {
        if (audioProcessor != null && beatHandler != null) audioProcessor.onBeat -= beatHandler;
    }

    public void StartGenerateData()
    {
        Log.Info("StartGenerateData :: songID :: " + songID + " -- songName :: " + songName + " -- singer :: " + singer);
        audioSource?.Play();
        currentTime = 0f;
        isPlaying = true;
        listNotes.Clear();
        audioProcessor?.ResetHistory();
        ShowStatus();
    }

    protected override void Update()
    {
        if (isPlaying) currentTime += Time.DeltaTime;
    }

    /// <summary>A beat: its time joins the list (whether a capture runs or not).</summary>
    public void OnBeat()
    {
        Log.Info("Beat!!! --- currentTime :: " + currentTime.ToString(CultureInfo.InvariantCulture));
        listNotes.Add(currentTime);
        ShowStatus();
    }

    public void FinishGenerateData()
    {
        Log.Info("FinishGenerateData");
        audioSource?.Stop();
        Log.Info("numNote :: " + listNotes.Count.ToString(CultureInfo.InvariantCulture));
        // The id names a file in the data folder: only a plain name may.
        if (!MusicPlayerFiles.IsSafeIdentifier(songID))
            Log.Error($"the capture's song id \"{songID}\" is not a plain name; nothing is saved");
        else
        {
            try
            {
                BinaryFileStore.Instance.Save(new List<float>(listNotes), songID);
                Log.Info("saved " + BinaryFileStore.PathOf(songID));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the beat capture of {songID} could not be saved: {e.Message}");
            }
        }
        isPlaying = false;
        ShowStatus();
    }

    void ShowStatus()
    {
        if (status == null) return;
        status.Value = (isPlaying ? "capturing: " : "captured: ") + listNotes.Count.ToString(CultureInfo.InvariantCulture) + " beats";
    }
}

/// <summary>Builds the beat-capture tool's scene: the clip of <see cref="SongId"/>, the detector, and start and finish buttons.</summary>
public static class BeatCaptureScene
{
    public const string SceneName = "DNBGenerateData";
    const string InstSuffix = "_Inst";

    /// <summary>The built-in song whose instrumental track the tool plays.</summary>
    public static string SongId { get; set; } = Song.TutorialId;

    public static void Build(Scene scene)
    {
        Screens.Debug.DebugPage.MainCamera(new Color(0.06f, 0.05f, 0.12f));
        var root = new SceneObject("Beat Capture");
        var source = root.AddComponent<AudioSource>();
        string folder = MusicPlayerFiles.FolderName + "/";
        source.Clip = Resources.Load<AudioClip>(folder + SongId + InstSuffix) ?? Resources.Load<AudioClip>(folder + SongId);
        if (source.Clip == null) Log.Warning($"the beat capture has no clip for {SongId}; it records nothing");
        var processor = root.AddComponent<AudioProcessor>();
        processor.audioSource = source;
        var tool = root.AddComponent<DNBGenerateDataController>();
        tool.songID = SongId;
        tool.songName = SongId;
        tool.audioSource = source;
        tool.audioProcessor = processor;

        var canvas = ScreenCanvas.Create("Beat Capture Canvas").RectTransform;
        var title = UIFactory.Text(canvas, "Title", "Beat capture: " + SongId, 64, TextAnchor.MiddleCenter);
        title.RectTransform.Place(new Vector2(0.5f, 0.8f), new Vector2(1000, 100));
        tool.status = UIFactory.Text(canvas, "Status", "press Start", 56, TextAnchor.MiddleCenter);
        tool.status.RectTransform.Place(new Vector2(0.5f, 0.6f), new Vector2(1000, 100));
        var start = UIFactory.Button(canvas, "Start", "Start", UIFactory.AccentColor, 48);
        start.RectTransform.Place(new Vector2(0.5f, 0.4f), new Vector2(300, 140), new Vector2(-200, 0));
        start.OnClick.AddListener(tool.StartGenerateData);
        var finish = UIFactory.Button(canvas, "Finish", "Finish", null, 48);
        finish.RectTransform.Place(new Vector2(0.5f, 0.4f), new Vector2(300, 140), new Vector2(200, 0));
        finish.OnClick.AddListener(tool.FinishGenerateData);
    }
}
