using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Screens.Home;

/// <summary>
/// Asks before the game closes: the back key (escape) shows the question; yes quits, no hides it again.
/// Lifecycle: Start binds the two buttons; Update watches the back key.
/// </summary>
public sealed class ExitGamePopup : Component
{
    public Button? btnYes;
    public Button? btnNo;
    /// <summary>The popup's root, shown and hidden.</summary>
    public SceneObject? gShow;

    public bool IsShowing => gShow != null && gShow.ActiveSelf;

    protected override void Start()
    {
        btnYes?.OnClick.AddListener(Quit);
        btnNo?.OnClick.AddListener(Hide);
    }

    protected override void Update()
    {
        if (GameLoop.Require().Input.GetKeyDown(Key.Escape) && !Settings.SettingsPanel.OwnsEscape) Show();
    }

    public void Show()
    {
        if (gShow == null) return;
        gShow.SetActive(true);
        gShow.SetAsLastSibling();
    }

    public void Hide() => gShow?.SetActive(false);

    static void Quit()
    {
        Log.Info("the player left from the exit question");
        GameLoop.Current?.Quit();
    }
}
