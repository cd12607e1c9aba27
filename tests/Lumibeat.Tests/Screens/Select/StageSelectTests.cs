/*
 * Checks the stage panel and the two-character switch of a song row, both of which sell a choice
 * for a rewarded ad and store the purchase in Prefs. The stage tests replace the rig's catalogue
 * with three songs, open the panel, step until the cells are filled and then tap, preview or buy.
 * The switch tests build the component by hand and script the ad before choosing the second
 * character. In both, the world is stepped after an ad before its result is read.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Screens.Select;

/// <summary>The stage panel over songs of the game's content, built as mode select builds it.</summary>
public class StageSelectTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the rig and its Level are ready when
    /// the catalogue is replaced there.
    /// </summary>
    readonly SelectRig w = new();
    readonly MapSelect panel;

    public StageSelectTests()
    {
        // Of the three songs this one alone should give a stage. The second is not included in the
        // build and the third is not selectable as a background, so each of them tests one reason
        // for being left out.
        var lanterns = new Song("paper-lanterns", "", "Paper Lanterns", "Juno Quill", true, false, true, true) { week = 1 };
        var online = new Song("tidewire", "", "Tidewire", "Juno", true, true, true, true) { week = 1, isIncludeInBuild = false };
        var noBackground = new Song("static-bloom", "", "Static Bloom", "Juno", true, false, true, true) { week = 1, isSelectBackground = false };
        w.Level.listSong = new List<Song> { lanterns, online, noBackground };
        panel = StageSelectLayout.Build(w.Root);
        // Stages load without the coroutine unless a test turns it on, so a preview is complete
        // after a few steps.
        panel.isLoadAsync = false;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Reads the panel's children afresh on every use, in their order under the parent. Index 0 is
    /// therefore the default stage and index 1 paper-lanterns, once OpenAndFill has run.
    /// </summary>
    List<MapSelectCell> Cells => panel.tParentIcon!.Children.Select(c => c.GetComponent<MapSelectCell>()!).ToList();

    static string Label(CharacterSelectCell cell) => cell.Owner.GetComponentInChildren<Text>()!.Value;

    void OpenAndFill()
    {
        panel.Open();
        w.World.Step(6);
    }

    [Fact]
    public void TheDefaultStageComesFirstAndOnlyBuiltInBackgroundsFollow()
    {
        // The capture starts before the panel opens, so an error logged while the default stage is
        // previewed would be seen.
        using var log = Log.Capture();
        OpenAndFill();
        Assert.Equal(new[] { "default-map", "paper-lanterns" }, Cells.Select(c => c.characterModel));
        Assert.Equal("Default Map\n-----------\n", Label(Cells[0]));
        Assert.Equal("Juno Quill\n-----------\nPaper Lanterns", Label(Cells[1]));
        // The stage in use (the default) is previewed and used at the end of the fill.
        Assert.Equal("default-map", Prefs.Current.GetString("MAP-InUseCharacter"));
        Assert.True(Cells[0].isInUse);
        // The default stage has its own preview model.
        Assert.False(log.Contains("Character selection khong ton tai trong Resources/maps", LogLevel.Error));
        Assert.NotEmpty(panel.tCharacterShow!.Children);
    }

    [Fact]
    public void ATapOnAStageShowsItsIconAndLabelAndLoadsItOnlyOnRequest()
    {
        OpenAndFill();
        var lanterns = Cells[1];
        panel.OnCellClick(lanterns);
        w.World.Step(2);
        Assert.Same(lanterns, panel.selectedCell);
        Assert.True(panel.previewContainer!.ActiveSelf);
        Assert.True(panel.buttonPreview!.ActiveSelf);
        Assert.Equal(Label(lanterns), panel.textInfo!.Value);
        // The tap has removed the default stage's model that the fill left here. The new model
        // arrives with PreviewMap, which also hides the icon and the preview button.
        Assert.Empty(panel.tCharacterShow!.Children);
        // Locked, no price and no event: unlocked with a free ad.
        Assert.True(panel.gButtonUnlockAds!.ActiveSelf);
        Assert.Equal(CharacterSelect.FreeLabel, panel.gButtonUnlockAds.GetComponentInChildren<Text>()!.Value);

        panel.PreviewMap();
        w.World.Step(2);
        var shown = Assert.Single(panel.tCharacterShow.Children);
        Assert.NotNull(shown.GetComponent<Lumibeat.Songs.Stage.MapData>());
        Assert.False(panel.previewContainer.ActiveSelf);
        Assert.False(panel.buttonPreview.ActiveSelf);
        Assert.False(panel.mapLoadRoutine?.IsRunning ?? false);
    }

    [Fact]
    public void TappingAnotherCellStopsARunningStageLoad()
    {
        OpenAndFill();
        // Switched on after the fill, so that the load started by PreviewMap runs as a routine
        // that can be interrupted.
        panel.isLoadAsync = true;
        panel.OnCellClick(Cells[1]);
        w.World.Step(2);
        panel.PreviewMap();
        Assert.NotNull(panel.mapLoadRoutine);
        // The tap falls on the cell that is already selected, and even that must stop the load.
        // The ten steps after it give a late stage time to appear, and none may.
        panel.OnCellClick(Cells[1]);
        Assert.False(panel.mapLoadRoutine?.IsRunning ?? false);
        w.World.Step(10);
        Assert.Empty(panel.tCharacterShow!.Children);
        Assert.True(panel.buttonPreview!.ActiveSelf);
    }

    [Fact]
    public void AStageBoughtWithAnAdIsPutInUse()
    {
        OpenAndFill();
        panel.OnCellClick(Cells[1]);
        w.World.Step(2);
        w.MainAds.NextShowEnding = ScriptedShowEnding.Rewarded;
        panel.OnPreviewUnlockWithAds();
        w.World.Step(6);
        // The purchase is stored under the panel's MAP- prefix with the song id at the end, apart
        // from the key that names the stage in use. Both have to change, and the default cell has
        // to give up its in-use mark.
        Assert.Equal(1, Prefs.Current.GetInt("MAP-UnlockCharacterpaper-lanterns"));
        Assert.Equal("paper-lanterns", Prefs.Current.GetString("MAP-InUseCharacter"));
        Assert.True(Cells[1].isInUse);
        Assert.False(Cells[0].isInUse);
    }
}

/// <summary>The two-character switch of a song row.</summary>
public class SwapCharacterSelectTests : IDisposable
{
    /// <summary>
    /// Made on first use, so a test can put in a rig with other ad settings before anything asks
    /// for w. It stays null if no rig was needed, which Dispose allows for.
    /// </summary>
    SelectRig? world;

    SelectRig w => world ??= new SelectRig();

    public void Dispose() => world?.Dispose();

    SwapCharacterSelect Swap(string songId)
    {
        // Reading the property creates the rig if there is none yet. This has to come before the
        // scene objects below are made.
        _ = w; // the world the switch lives in
        var swap = new SceneObject("Swap").AddComponent<SwapCharacterSelect>();
        swap.gSelect1 = new SceneObject("Mark 1");
        swap.gSelect2 = new SceneObject("Mark 2");
        swap.gLockChar2 = new SceneObject("Lock 2");
        swap.Init(new Song(songId, "", songId, "", true, false, true, true));
        return swap;
    }

    [Theory]
    [InlineData("tutorial", true)]
    [InlineData("paper-lanterns", true)]
    [InlineData("river", false)]
    public void TheSecondCharacterIsFreeOnlyForTheDefaultSongs(string songId, bool free)
    {
        var swap = Swap(songId);
        Assert.Equal(!free, swap.gLockChar2!.ActiveSelf);
        Assert.True(swap.gSelect1!.ActiveSelf);
        // With no rewarded ad to show, a locked second character cannot be bought, so the swap
        // succeeds for the free songs alone.
        w.MainAds.SetFill(AdFormat.Rewarded, false);
        swap.SwapCharacter();
        w.World.Step(6);
        Assert.Equal(free, swap.isSwapCharacter);
        Assert.Equal(free, swap.gSelect2!.ActiveSelf);
    }

    [Theory]
    [InlineData(ScriptedShowEnding.Rewarded, true, null)]
    [InlineData(ScriptedShowEnding.Closed, false, SwapCharacterSelect.SkippedAdMessage)]
    public void ALockedSecondCharacterIsBoughtWithAnAd(ScriptedShowEnding ending, bool bought, string? toast)
    {
        var swap = Swap("river");
        w.MainAds.NextShowEnding = ending;
        swap.SelectChar2();
        w.World.Step(8);
        Assert.Equal(bought, swap.isSwapCharacter);
        // The purchase is stored per song, with the song id at the end of the key.
        Assert.Equal(bought, Prefs.Current.GetInt("IsUnlockChar2river") == 1);
        Assert.Equal(!bought, swap.gLockChar2!.ActiveSelf);
        if (toast != null) Assert.True(w.Shows(toast));
        // A bought second character is already selected, so this swap has to lead back to the
        // first. The check below applies to the bought case.
        swap.SwapCharacter();
        Assert.False(swap.isSwapCharacter && bought);
    }

    [Fact]
    public void WithoutAnAdTheSecondCharacterStaysLockedWithAToast()
    {
        // The rig without ads is assigned to the field before Swap reads w; otherwise Swap would
        // create the default rig, which does have ads.
        var dry = world = new SelectRig(rewardedFill: false);
        var swap = Swap("river");
        swap.SelectChar2();
        dry.World.Step(6);
        Assert.False(swap.isSwapCharacter);
        Assert.True(swap.gLockChar2!.ActiveSelf);
        Assert.True(dry.Shows(SwapCharacterSelect.NoAdsMessage));
    }
}
