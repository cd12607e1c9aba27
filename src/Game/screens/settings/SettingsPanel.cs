using Lumibeat.Engine;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Screens.Settings;

/// <summary>
/// The settings panel as a screen shows it: opened by a settings button, closed by its back button or Escape.
/// While one is open, Escape belongs to it (the pause key and the home screen's quit question wait).
/// Lifecycle: built hidden by <see cref="SettingsLayout"/>; the <see cref="SettingController"/> on the same object
/// refreshes its check boxes when it first shows.
/// </summary>
public sealed class SettingsPanel : Component
{
    static int openCount;
    static long escapeClosedFrame = -1;

    /// <summary>
    /// A settings panel is open, or Escape closed one this frame: the key is the panel's, whatever else would
    /// take it in this frame.
    /// </summary>
    public static bool OwnsEscape => openCount > 0 || escapeClosedFrame == Time.FrameCount;

    public SettingController? controller;
    bool open;

    public bool IsOpen => open;

    public void Open()
    {
        if (open) return;
        open = true;
        openCount++;
        // In front of whatever the screen has placed since it was built (a bar, a popup, a banner).
        Owner.SetAsLastSibling();
        Owner.SetActive(true);
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        openCount--;
        Owner.SetActive(false);
    }

    protected override void Update()
    {
        if (!open || !GameLoop.Require().Input.GetKeyDown(Key.Escape)) return;
        escapeClosedFrame = Time.FrameCount;
        Close();
    }

    protected override void OnDestroy()
    {
        if (open) openCount--;
        open = false;
    }
}
