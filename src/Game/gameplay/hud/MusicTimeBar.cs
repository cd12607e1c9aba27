using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Gameplay.Hud;

/// <summary>
/// The bar of song time on the HUD (a stage may bring its own in its place): progress through the song between its
/// start and end times and the time left. A song without a usable length shows an empty bar and its whole length.
/// Lifecycle: Start resets the display; Update runs only while the play is PLAYING and the song has a length (its
/// clip's, or the song clock's own when there is no music), and
/// writes the time-left text only when its second changes, in place (a song's frame allocates nothing).
/// </summary>
public class MusicTimeBar : Component
{
    public const string StartText = "00:00";
    public const float DefaultSkipSeconds = 10f;

    public Slider? sliderTime;
    public Text? txtTimeLeft;
    /// <summary>Elapsed seconds to a tenth, for development only.</summary>
    public Text? txtTime;
    /// <summary>Development skip button; hidden in play.</summary>
    public SceneObject? buttonSkipTime;
    public float timeSkip = DefaultSkipSeconds;
    /// <summary>Shows <see cref="txtTime"/> and the skip button (a development build).</summary>
    public static bool showDevelopmentTime;

    /// <summary>The play to follow; the current one when not set.</summary>
    public GameController? controller;

    int shownSecondsLeft = int.MinValue;
    int shownTenths = int.MinValue;
    // Where the texts are written before the labels copy them.
    readonly CharBuffer textChars = new(CommonUtils.ClockTextCapacity);

    /// <summary>The last progress written to the bar, 0..1.</summary>
    public float Progress { get; private set; }

    protected override void Start()
    {
        SetProgress(0f);
        if (txtTimeLeft != null) txtTimeLeft.Value = StartText;
        if (txtTime != null) txtTime.Owner.SetActive(showDevelopmentTime);
        if (buttonSkipTime.IsAlive()) buttonSkipTime!.SetActive(showDevelopmentTime);
    }

    GameController? Controller => controller.IsAlive() ? controller : GameController.THIS;

    protected override void Update()
    {
        var c = Controller;
        if (c == null || c.gameState != GameController.GameState.PLAYING) return;
        var clock = c.musicController;
        if (!clock.IsAlive()) return;
        // A song clock without music (the character test's) has no clip: its own time and length stand in.
        var player = clock!.musicPlayer;
        float clipLength = player.IsAlive() ? player!.GetLength() : 0f;
        float length = clipLength > 0f ? clipLength : clock.GetTotalTimePlay();
        if (length <= 0f) return;
        float now = clipLength > 0f ? player!.GetTime() : clock.GetCurrentTimePlay();
        var song = clock.currentSong;
        float start = song?.startTime ?? 0f;
        float end = song != null && song.endTime > 0f ? song.endTime : length;
        Show(now - start, end - start);
    }

    /// <summary>Shows <paramref name="elapsed"/> of <paramref name="length"/> seconds; a length of 0 or below shows an empty bar.</summary>
    public void Show(float elapsed, float length)
    {
        float left = length - elapsed;
        int secondsLeft = left > 0f ? (int)MathF.Ceiling(left) : 0;
        if (secondsLeft != shownSecondsLeft && txtTimeLeft != null)
            txtTimeLeft.SetText(CommonUtils.WriteClock(shownSecondsLeft = secondsLeft, textChars.Clear()).Span);
        if (txtTime != null && showDevelopmentTime)
        {
            int tenths = (int)(elapsed * 10f);
            if (tenths != shownTenths) txtTime.SetText(textChars.Clear().Append((shownTenths = tenths) / 10f, "0.0").Span);
        }
        SetProgress(length > 0f ? elapsed / length : 0f);
    }

    void SetProgress(float value)
    {
        if (float.IsNaN(value)) value = 0f;
        Progress = Math.Clamp(value, 0f, 1f);
        if (sliderTime != null) sliderTime.SetValueWithoutNotify(Progress);
    }

    /// <summary>Development skip: only the music jumps forward.</summary>
    public void OnBtnSkipTimeClick()
    {
        var c = Controller;
        if (c == null || !c.musicController.IsAlive()) return;
        c.musicController!.SetTimePlayMusic(c.musicController.GetCurrentTimePlay() + timeSkip);
    }
}
