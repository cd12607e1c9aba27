using Lumibeat.Engine;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Songs.Custom;

namespace Lumibeat.Screens.Select;

/// <summary>The scene controller of the custom-song screen: it lifts the loading overlay and leads back to free play.</summary>
public sealed class CustomSongController : SceneController
{
    public RhythmDataConverter? converter;

    protected override void Start()
    {
        base.Start();
        SceneLoading.Existing?.EndLoading();
    }

    /// <summary>Back to free play; a clip analysed but not played is let go.</summary>
    public void OnBackButtonClick()
    {
        if (converter.IsAlive()) converter!.LetGoOfSong();
        LoadScene(SCENE_LEVEL_SELECT);
    }
}
