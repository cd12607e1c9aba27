using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Screens.Debug;

/// <summary>
/// Shows the frame rate, refreshed every <see cref="_hudRefreshRate"/> seconds of real time.
/// Lifecycle: Awake makes this <see cref="ins"/>; Start shows or hides the text by the player's settings
/// (frame rate and HUD both on); Update refreshes the text.
/// </summary>
public sealed class FpsCounter : Component
{
    public const string Prefix = "FPS: ";

    public static FpsCounter? ins;

    public Text? _fpsText;
    public float _hudRefreshRate = 1f;
    public double nextRefreshTime;
    public bool isCounting = true;

    // Frames counted since the last refresh: the text shows their mean rate, not one frame's.
    int framesSinceRefresh;
    double refreshStartedAt;
    readonly CharBuffer chars = new(TextCapacity);
    const int TextCapacity = 16;

    protected override void Awake() => ins = this;

    protected override void Start() => ShowFPS(SettingController.IsShowFPSStatus);

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void ShowFPS(bool on)
    {
        if (_fpsText.IsAlive()) _fpsText!.Owner.SetActive(on);
    }

    protected override void Update()
    {
        if (!isCounting || !_fpsText.IsAlive()) return;
        framesSinceRefresh++;
        double now = Time.RealtimeSinceStartup;
        if (now <= nextRefreshTime) return;
        double seconds = now - refreshStartedAt;
        int fps = seconds > 0 ? (int)Math.Round(framesSinceRefresh / seconds) : 0;
        // Once a refresh period, written in place.
        _fpsText!.SetText(chars.Clear().Append(Prefix).Append(fps).Span);
        framesSinceRefresh = 0;
        refreshStartedAt = now;
        nextRefreshTime = now + _hudRefreshRate;
    }
}
