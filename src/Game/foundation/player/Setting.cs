using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Foundation.Player;

/// <summary>
/// A stand-alone on/off switch for the sound of other screens: shows <see cref="on"/> or <see cref="off"/>,
/// stores 1 or 0 under <see cref="settingName"/> and switches the sound manager.
/// Lifecycle: Awake reads the stored state (on unless the stored value is something other than 1).
/// </summary>
public sealed class Setting : Component
{
    public string settingName = "";
    public SceneObject? on;
    public SceneObject? off;
    public bool state;

    protected override void Awake()
    {
        // Exactly 1 is on here: this key predates the game's "above 0" rule.
        state = Prefs.Current.GetInt(settingName, 1) == 1;
        Show();
    }

    /// <summary>Bound to the widget's button.</summary>
    public void ChangeSetting()
    {
        state = !state;
        Show();
        Prefs.Current.SetInt(settingName, state ? 1 : 0);
        // Whatever the key, the switch drives the sound manager.
        SoundManager.Instance.Sounds(state);
    }

    void Show()
    {
        on?.SetActive(state);
        off?.SetActive(!state);
    }
}
