/*
 * Checks when the banner is visible, against the in-game switch, the number of songs played and
 * the scene. The first test walks one rig through a plain hide, a forced hide, a checked show in
 * the game scene and an unchecked show, so each step starts from the state the last one left. The
 * second makes the first load fail and then lets a banner arrive after the player may already have
 * hidden it.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Services.Ads;

public sealed class BannerTests
{
    // The game scene shows the banner only with the switch on AND enough songs; a hide that is not forced is
    // refused with the switch on OR enough songs.
    [Theory]
    [InlineData(0, 0, true, false)]
    [InlineData(0, 20, false, false)]
    [InlineData(1, 19, false, false)]
    [InlineData(1, 20, false, true)]
    public void Banner_rules_in_and_out_of_the_game_scene(int bannerInGame, int songsPlayed, bool plainHideHides, bool showsInGame)
    {
        using var rig = new AdsRig();
        GameConstants.bannerInGame = bannerInGame;
        PlayerCounters.SetSongPlayCount(songsPlayed);
        Assert.True(rig.Main.IsBannerVisible); // up from the start, outside the game scene

        // With the switch on and 19 songs the switch alone refuses this hide, yet the same row
        // does not show the banner in the game scene, which needs both.
        rig.Ads.hideBannerView(false);
        Assert.Equal(!plainHideHides, rig.Main.IsBannerVisible);

        rig.Ads.hideBannerView(true);
        Assert.False(rig.Main.IsBannerVisible);
        Assert.Equal(0f, BannerArea.heightDevideWidth);
        EnterGameScene(rig);
        rig.Ads.showBannerView(true);
        Assert.Equal(showsInGame, rig.Main.IsBannerVisible);
        Assert.Equal(showsInGame, rig.Ads.isShowBanner);

        rig.Ads.showBannerView(false); // no scene check
        Assert.True(rig.Main.IsBannerVisible);
        // The area is height over width, here 80 / 540, about 0.1481; a hidden banner gives 0.
        Assert.Equal(80f / 540f, BannerArea.heightDevideWidth, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_that_arrives_late_shows_only_if_still_wanted(bool stillWanted)
    {
        using var rig = new AdsRig(start: false);
        // Must come before Start, which makes the first banner request; that request then fails
        // and leaves bannerView null.
        rig.Main.SetFill(AdFormat.Banner, false);
        rig.Start();
        Assert.Null(rig.Ads.bannerView);
        Assert.Contains("Ads:OnAdFailedToLoad:BannerView", rig.Analytics.DesignIds());

        rig.Main.SetFill(AdFormat.Banner, true);
        rig.Ads.showBannerView(false);
        Assert.Contains("Ads:FailedShow:bannerView", rig.Analytics.DesignIds());
        Assert.True(rig.Ads.bannerView is { IsLoading: true });
        if (!stillWanted) rig.Ads.hideBannerView(true);
        rig.Frames();

        Assert.Equal(stillWanted, rig.Main.IsBannerVisible);
        // One load failed at the start and one came from showBannerView. Hiding neither adds a
        // request nor takes one back.
        Assert.Equal(2, rig.Main.Calls.FindAll(c => c.StartsWith("Load Banner")).Count);
    }

    static void EnterGameScene(AdsRig rig)
    {
        new SceneObject("level").AddComponent<LevelController>();
        rig.Loop.Scenes.Register(LevelController.GetSceneGameName(), _ => { });
        rig.Loop.Scenes.Load(LevelController.GetSceneGameName());
        rig.Frames(1);
    }
}
