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
        if (!isCounting || !_fpsText.IsAlive() || Time.RealtimeSinceStartup <= nextRefreshTime) return;
        float frame = Time.UnscaledDeltaTime;
        int fps = frame > 0f ? (int)(1f / frame) : 0;
        // Once a refresh period: the text is built only when it changes.
        _fpsText!.Value = Prefix + fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
        nextRefreshTime = Time.RealtimeSinceStartup + _hudRefreshRate;
    }
}
