/*
 * Drives the character selection panels on the headless rig, mostly by clicking elements found by
 * name and stepping frames so the screen can react. xUnit creates a new instance, and with it a
 * new rig, for each test case and disposes it afterwards. The tests start by loading mode select,
 * where the panels live, and read the outcome from cells, active flags and saved preferences,
 * whose keys begin with the panel's prefix.
 */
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
    readonly ScreenRig world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Follows the player's route: hub button, selection menu, opponent label. A click aims at the
    /// centre of the element's box on screen, so frames are stepped first to let the scene or menu
    /// come up.
    /// </summary>
    CharacterSelect OpenOpponents()
    {
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        world.Click(world.Named("Character Button")!.GetComponent<RectTransform>()!);
        Assert.True(world.Named("Character Selection")!.ActiveSelf);
        world.Step(2);
        world.Click(world.Named(CharacterSelectionLayout.OpponentLabel)!.GetComponent<RectTransform>()!);
        world.Step(2);
        // Names are matched exactly: the label alone is the menu's button, and the label plus "
        // Select" is the panel.
        var panel = world.Named(CharacterSelectionLayout.OpponentLabel + " Select")!.GetComponent<CharacterSelect>()!;
        Assert.True(panel.Owner.ActiveSelf);
        return panel;
    }

    /// <summary>
    /// Keeps the child order, so index 0 is the first cell of the list. A child without the cell
    /// component would leave a null here, since the `!` checks nothing at run time.
    /// </summary>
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
        // No cell was clicked, so the screen itself stored this default.
        Assert.Equal("nguyet", Prefs.Current.GetString("OP-InUseCharacter"));

        // Opening again neither re-runs the first-time steps nor moves the list.
        panel.scrollRect!.HorizontalNormalizedPosition = 0.7f;
        // Read back after setting, so the comparison does not depend on the property returning
        // exactly 0.7.
        float before = panel.scrollRect.HorizontalNormalizedPosition;
        panel.Open();
        // Seventy frames are a little over a second at 60 a second, enough for a late scroll to
        // show.
        world.Step(70);
        Assert.Equal(before, panel.scrollRect.HorizontalNormalizedPosition);
    }

    [Fact]
    public void AnEventCellLeadsToTheEventAndACoinPriceBuysNothing()
    {
        var panel = OpenOpponents();
        var cells = Cells(panel);
        // Set on the live cell after the panel was filled, so the click has to take the event from
        // the cell.
        cells[1].eventId = "lantern-festival";
        panel.isLoadAsync = false;
        panel.OnCellClick(cells[1]);
        world.Step(2);
        var adButton = panel.gButtonUnlockAds!;
        Assert.True(adButton.ActiveSelf);
        Assert.Equal(CharacterSelect.EventLabel, adButton.GetComponentInChildren<Text>()!.Value);
        Assert.False(adButton.FindChild(CharacterSelect.InUseChildName)!.ActiveSelf);

        // A price swaps the ads button for the coin button, and the event of the previously picked
        // cell must not linger.
        cells[2].coin = 5;
        panel.OnCellClick(cells[2]);
        world.Step(2);
        Assert.True(panel.gButtonUnlockCoin!.ActiveSelf);
        Assert.False(adButton.ActiveSelf);
        Assert.Equal("5", panel.tCoinNumber!.Value);
        panel.OnUnlockWithCoin();
        // An unlock is looked for under prefix, "UnlockCharacter" and model, here "OP-" and "pip".
        // The missing key shows that the coin call recorded nothing.
        Assert.False(Prefs.Current.HasKey("OP-UnlockCharacterpip"));

        // Picking the event cell again makes it current, so the ads handler now leads to the scene
        // named by its event id.
        panel.OnCellClick(cells[1]);
        world.Step(2);
        panel.OnPreviewUnlockWithAds();
        Assert.True(world.StepUntil(() => world.ActiveScene == "lantern-festival", 8));
    }

    /// <summary>
    /// Each row gives the button's label, the preference prefix and the model expected both first
    /// in the list and in use. For note skins, "NOTE-InUseCharacter" must hold "default-note".
    /// </summary>
    [Theory]
    [InlineData(CharacterSelectionLayout.PlayerLabel, "", "hero")]
    [InlineData(CharacterSelectionLayout.OpponentLabel, "OP-", "nguyet")]
    [InlineData(CharacterSelectionLayout.CompanionLabel, "CP-", "pal")]
    [InlineData(CharacterSelectionLayout.NoteSkinLabel, "NOTE-", "default-note")]
    [InlineData(CharacterSelectionLayout.StageLabel, "MAP-", "default-map")]
    public void EachPanelOpensOverAHiddenMenuWithItsButtonsAboveTheBanner(string label, string prefix, string firstModel)
    {
        // Capturing starts before the scene loads, so the error check further down covers loading
        // as well as opening.
        using var log = Log.Capture();
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        world.Click(world.Named("Character Button")!.GetComponent<RectTransform>()!);
        world.Step(2);
        var menu = world.Named("Character Selection")!;
        world.Click(world.Named(label)!.GetComponent<RectTransform>()!);
        // Named also finds inactive objects, so finding the panel does not mean it is open. The
        // wait needs it active and its preview filled, within 5 seconds (300 frames).
        Assert.True(world.StepUntil(() => world.Named(label + " Select") is { ActiveSelf: true } p
            && p.GetComponent<CharacterSelect>()!.tCharacterShow!.Children.Count > 0, 5));
        var panel = world.Named(label + " Select")!.GetComponent<CharacterSelect>()!;
        Assert.Equal(prefix, panel.selectId);
        Assert.Equal(firstModel, Cells(panel)[0].characterModel);
        Assert.Equal(firstModel, Prefs.Current.GetString(prefix + "InUseCharacter"));
        // The menu and the hub under it give way to the panel and its preview.
        Assert.False(menu.ActiveSelf);
        Assert.False(world.Named("FREE PLAY")!.ActiveSelf);
        var close = panel.Owner.FindChild("Close Button")!.GetComponent<RectTransform>()!;
        // A Y below the safe height would put the button in the strip kept for the banner; the
        // message reports the actual Y.
        Assert.True(close.CanvasRect.Y >= ScreenCanvas.BannerSafeHeight, $"Close at {close.CanvasRect.Y}");
        Assert.True(panel.scrollRect!.GetComponent<RectTransform>()!.CanvasRect.Y >= ScreenCanvas.BannerSafeHeight);
        Assert.False(log.Contains("khong ton tai", LogLevel.Error));

        // Closing has to undo both things that opening hid: the menu and the hub beneath it.
        world.Click(close);
        world.Step(2);
        Assert.False(panel.Owner.ActiveSelf);
        Assert.True(menu.ActiveSelf);
        Assert.True(world.Named("FREE PLAY")!.ActiveSelf);
        // The week panel was hidden before the panel opened and stays so.
        Assert.False(world.Named("Week Select")?.ActiveSelf ?? false);
    }

    [Fact]
    public void TheNoteSkinPanelOffersTheDrawnSkinsAndTheGameSceneFindsEach()
    {
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        // The panel is read without being opened: its cells are already there once the scene has
        // loaded.
        var panel = world.Named(CharacterSelectionLayout.NoteSkinLabel + " Select")!.GetComponent<CharacterSelect>()!;
        var models = Cells(panel).Select(c => c.characterModel).ToList();
        // Order counts: the default skin first, then NoteSkins as listed.
        Assert.Equal(new[] { "default-note" }.Concat(CharacterSelectionLayout.NoteSkins), models);
        Assert.True(CharacterSelectionLayout.NoteSkins.Length >= 3);
        foreach (var model in models)
        {
            // CastChoice builds the path from folder and model, so a catalogue name without a
            // loadable template fails in this loop.
            string path = Lumibeat.Gameplay.Direction.CastChoice.ResourcePath(Lumibeat.Gameplay.Direction.CastChoice.NoteSkinFolder, model);
            var skin = Resources.Load<Lumibeat.Engine.Templates.Template>(path)!.Instantiate(null);
            var theme = skin.GetComponent<Lumibeat.Gameplay.Notes.NoteThemeData>()!;
            // The model is passed as the message so that a failure names the skin.
            Assert.True(theme.tapArea.IsAlive(), model);
            Assert.NotNull(theme.shortNote);
            Assert.NotNull(theme.longNote);
            Assert.All(Cells(panel), c => Assert.NotNull(c.sprite));
        }
    }

    [Fact]
    public void TheEventButtonOfModeSelectOpensTheEventScreen()
    {
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        world.Click(world.Named("Event Button")!.GetComponent<RectTransform>()!);
        // The scene name alone would accept an empty screen. The pattern also wants an event
        // controller whose list has at least one child, within 10 seconds.
        Assert.True(world.StepUntil(() => world.ActiveScene == "lantern-festival" &&
            SceneController.ins is Lumibeat.Progression.Events.EventController { tListHolder.Owner.Children.Count: > 0 }, 10));
    }
}
