using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Xunit;

namespace Lumibeat.Tests.Screens.Select;

/// <summary>The selection screen of mode select and its character panels, over the game's catalogue.</summary>
public class CharacterSelectionTests : IDisposable
{
    readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    CharacterSelect OpenOpponents()
    {
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        world.Click(world.Named("Character Button")!.GetComponent<RectTransform>()!);
        Assert.True(world.Named("Character Selection")!.ActiveSelf);
        world.Step(2);
        world.Click(world.Named(CharacterSelectionLayout.OpponentLabel)!.GetComponent<RectTransform>()!);
        world.Step(2);
        var panel = world.Named(CharacterSelectionLayout.OpponentLabel + " Select")!.GetComponent<CharacterSelect>()!;
        Assert.True(panel.Owner.ActiveSelf);
        return panel;
    }

    List<CharacterSelectCell> Cells(CharacterSelect panel) =>
        panel.tParentIcon!.Children.Select(c => c.GetComponent<CharacterSelectCell>()!).ToList();

    [Fact]
    public void TheOpponentPanelOffersTheCatalogueWithItsFirstCharacterFreeAndInUse()
    {
        var panel = OpenOpponents();
        var cells = Cells(panel);
        Assert.Equal(new[] { "nguyet", "juno", "pip", "tamsin" }, cells.Select(c => c.characterModel));
        Assert.False(cells[0].isLock);
        Assert.True(cells[0].isInUse);
        Assert.All(cells.Skip(1), c => Assert.True(c.isLock));
        Assert.Equal("nguyet", Prefs.Current.GetString("OP-InUseCharacter"));

        // Opening again neither re-runs the first-time steps nor moves the list.
        panel.scrollRect!.HorizontalNormalizedPosition = 0.7f;
        float before = panel.scrollRect.HorizontalNormalizedPosition;
        panel.Open();
        world.Step(70);
        Assert.Equal(before, panel.scrollRect.HorizontalNormalizedPosition);
    }

    [Fact]
    public void AnEventCellLeadsToTheEventAndACoinPriceBuysNothing()
    {
        var panel = OpenOpponents();
        var cells = Cells(panel);
        cells[1].eventId = "lantern-festival";
        panel.isLoadAsync = false;
        panel.OnCellClick(cells[1]);
        world.Step(2);
        var adButton = panel.gButtonUnlockAds!;
        Assert.True(adButton.ActiveSelf);
        Assert.Equal(CharacterSelect.EventLabel, adButton.GetComponentInChildren<Text>()!.Value);
        Assert.False(adButton.FindChild(CharacterSelect.InUseChildName)!.ActiveSelf);

        cells[2].coin = 5;
        panel.OnCellClick(cells[2]);
        world.Step(2);
        Assert.True(panel.gButtonUnlockCoin!.ActiveSelf);
        Assert.False(adButton.ActiveSelf);
        Assert.Equal("5", panel.tCoinNumber!.Value);
        panel.OnUnlockWithCoin();
        Assert.False(Prefs.Current.HasKey("OP-UnlockCharacterpip"));

        panel.OnCellClick(cells[1]);
        world.Step(2);
        panel.OnPreviewUnlockWithAds();
        Assert.True(world.StepUntil(() => world.ActiveScene == "lantern-festival", 8));
    }

    [Fact]
    public void TheEventButtonOfModeSelectOpensTheEventScreen()
    {
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        world.Click(world.Named("Event Button")!.GetComponent<RectTransform>()!);
        Assert.True(world.StepUntil(() => world.ActiveScene == "lantern-festival" &&
            SceneController.ins is Lumibeat.Progression.Events.EventController { tListHolder.Owner.Children.Count: > 0 }, 10));
    }
}
