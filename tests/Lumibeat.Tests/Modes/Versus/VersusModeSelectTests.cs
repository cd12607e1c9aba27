/*
 * Takes the versus button of the mode select scene through a real click. The unlock week goes into
 * the store, the scene loads and steps, and the click must lead to the versus song list with the
 * level controller in the versus mode.
 */
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Stores;
using Lumibeat.Modes;
using Lumibeat.Progression;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Screens;
using Xunit;

namespace Lumibeat.Tests.Modes.Versus;

/// <summary>The versus button of the mode screen, locked until its story week, then into the versus song list.</summary>
public class VersusModeSelectTests
{
    [Fact]
    public void Once_its_week_is_reached_the_versus_button_opens_the_versus_song_list_in_the_versus_mode()
    {
        using var world = new ScreenRig();
        // Stored before the scene loads, so the button is open whenever its locker looks at the
        // week.
        StoreRegistry.Instance.GetWeekUnlockStore().SetStoryModeWeekUnlock(1);
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        var button = world.Named("VERSUS")!;
        Assert.NotNull(button.GetComponent<TwoBriskoModeLocker>());

        world.Click(button.GetComponent<RectTransform>()!);

        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_LEVEL_SELECT_TWO_BRISKO));
        // The scene is already active here; these frames give the list time to build the rows
        // looked for below.
        world.Step(3);
        Assert.Equal(LevelController.GameMode.TwoBrisko, LevelController.ins!.gameMode);
        Assert.NotEmpty(Lumibeat.Engine.SceneObject.FindObjectsOfType<TwoBriskoSongUI>());
    }
}
