/*
 * Plays the tutorial week and follows its result and week-clear panels into the next song,
 * checking the written text and that the score restarts. It borrows the steps of RoadOfASongTests
 * to open the week select, autoplay the song and find visible buttons, so a change to those
 * helpers reaches this test as well.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Result;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Screens.Result;

/// <summary>From the tutorial week's result through its week clear into the first song of week 1.</summary>
public sealed class TutorialRoadTests
{
    [Fact]
    public void The_tutorial_s_result_writes_its_lines_clear_of_the_overlay_and_week_1_starts_from_a_score_of_0()
    {
        using var world = new ScreenRig();
        RoadOfASongTests.OpenStoryWeeks(world);
        world.Click(world.Named("Start Week")!.GetComponent<RectTransform>()!);

        RoadOfASongTests.PlayToTheResult(world, Song.TutorialId);
        world.StepSeconds(5f); // the result is written line by line
        // No overlay object at all counts as not showing.
        Assert.False(SceneLoading.Existing?.IsShowing ?? false, "the loading overlay still covers the result");
        var result = SceneObject.FindObjectOfType<KovoGameResult>()!;
        Assert.True(result.Owner.ActiveInHierarchy);
        // Markup is stripped first, so colour tags between words cannot break the text checks.
        string text = RichText.Strip(result.txtResult!.Value);
        Assert.Contains("First Light", text);
        Assert.Contains("Score:", text);
        Assert.Contains("Accuracy:", text);
        Assert.True(RoadOfASongTests.ActiveButton(world, "Next") != null);

        world.Click(RoadOfASongTests.ActiveButton(world, "Next")!.GetComponent<RectTransform>()!);
        var clear = SceneObject.FindObjectOfType<Lumibeat.Progression.KovoWeekClear>()!;
        // Continue is clicked only once the panel has finished presenting its information.
        Assert.True(world.StepUntil(() => clear.isInfoShown, 10));
        world.Click(RoadOfASongTests.ActiveButton(world, "Continue")!.GetComponent<RectTransform>()!);

        // An active scene is not enough: the controller must be alive and the song started before
        // score and HUD are read.
        Assert.True(world.StepUntil(() => world.ActiveScene == SceneController.SCENE_GAME && GameController.THIS.IsAlive()
            && GameController.THIS!.gameStarted, 20));
        Assert.Equal("paper-lanterns", LevelController.ins!.GetCurrentSong()!.id);
        Assert.Equal(0, LevelController.ins.currentScore);
        var hud = GameController.THIS!.gameUI!;
        // Refreshes the line at once, so the check does not depend on a score change. The trailing
        // space in the expected text rules out further digits after the 0.
        hud.UpdateScoreInfo();
        Assert.Contains("Score:0 ", hud.textInfo!.Value);
    }
}
