using Lumibeat.Engine;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The scene controller of "CharacterSelect", the entry of the character test: it switches to the mode, closes
/// the loading overlay and has the character list built. The back button leaves event mode for the mode select.
/// </summary>
public sealed class SelectCharacterController : SceneController
{
    protected override void Start()
    {
        base.Start();
        if (LevelController.ins.IsAlive()) LevelController.ins!.SetGameMode(LevelController.GameMode.CharacterTest);
        SceneLoading.Existing?.EndLoading();
        var list = ListCharacterController.ins.IsAlive() ? ListCharacterController.ins : SceneObject.FindObjectOfType<ListCharacterController>();
        if (list == null) Log.Error("the character-test screen has no character list");
        else list.LoadListCharacter();
    }

    public void OnBackButtonClick()
    {
        if (LevelController.ins.IsAlive()) LevelController.ins!.QuitEventMode();
        LoadScene(SCENE_MODE_SELECT);
    }
}
