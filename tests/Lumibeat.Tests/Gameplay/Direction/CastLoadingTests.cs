/*
 * Checks who ends up in the player, companion and opponent places of a map after the three load
 * calls. A choice is stored in the preferences under its place's key, and the matching load call
 * either swaps in the chosen character or keeps the one in place. The argument is the map that the
 * current stage replaced, or null when there is none. Choices must be stored before the load call,
 * which reads them.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Direction;
using Lumibeat.Songs.Stage;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>The three characters of a play: the player's choices, the stage's own, and the failures between.</summary>
public class CastLoadingTests
{
    [Theory]
    [InlineData("")]
    [InlineData(CastChoice.DefaultPlayerId)]
    public void Without_a_choice_the_stages_own_player_stays_and_is_shown(string id)
    {
        using var rig = new CastRig();
        var own = rig.Map.myPlayer!;
        // Hidden first, so the check below shows that loading makes the kept character visible.
        own.Owner.SetActive(false);
        CastRig.Choose(CastChoice.PlayerKey, id);

        rig.Run(rig.Controller.LoadMyPlayer(null));

        Assert.Same(own, rig.Map.myPlayer);
        Assert.True(own.Owner.ActiveSelf);
    }

    [Fact]
    public void A_chosen_player_takes_the_old_ones_place_and_the_old_one_is_destroyed()
    {
        using var rig = new CastRig();
        var old = rig.Map.myPlayer!;
        // Taken before loading, because the old character is destroyed by the swap. The new one is
        // lined up by its feet, so characters of different sizes stand on the same spot.
        var foot = old.GetFootPosition();
        string oldName = old.Owner.Name;
        CastRig.Choose(CastChoice.PlayerKey, "pip");

        rig.Run(rig.Controller.LoadMyPlayer(null));

        var chosen = rig.Map.myPlayer!;
        Assert.NotSame(old, chosen);
        Assert.Equal(oldName, chosen.Owner.Name); // the stage's events name singers by their place
        Assert.False(old.IsAlive());
        Assert.Same(rig.Map.Owner, chosen.Owner.Parent);
        Assert.Equal(foot.X, chosen.GetFootPosition().X, 3);
        Assert.True(chosen.Owner.ActiveSelf);
        Assert.Equal("pip", Prefs.Current.GetString(CastChoice.PlayerKey)); // the player's choice is kept
    }

    /// <summary>
    /// A plain name with no character behind it counts as missing. An id containing a path
    /// separator is refused as a name, so "../maps/tutorial" cannot reach outside the characters.
    /// </summary>
    [Theory]
    [InlineData("nobody-at-all", CastLoadingFailure.Missing)]
    [InlineData("../maps/tutorial", CastLoadingFailure.Refused)]
    [InlineData("a/b", CastLoadingFailure.Refused)]
    public void A_missing_or_unsafe_choice_is_logged_and_the_stage_keeps_its_character_shown(string id, CastLoadingFailure failure)
    {
        using var rig = new CastRig();
        var own = rig.Map.myPlayer!;
        using var log = Log.Capture();
        CastRig.Choose(CastChoice.PlayerKey, id);

        rig.Run(rig.Controller.LoadMyPlayer(null));

        Assert.Same(own, rig.Map.myPlayer);
        Assert.True(own.Owner.ActiveSelf);
        if (failure == CastLoadingFailure.Missing) Assert.True(log.Contains(GameController.MissingCharacterError, LogLevel.Error));
        else Assert.True(log.Contains("not a plain name", LogLevel.Error));
    }

    /// <summary>
    /// Selects which of the two error messages a case expects; the outcome for the stage is the
    /// same in both.
    /// </summary>
    public enum CastLoadingFailure { Missing, Refused }

    [Fact]
    public void A_stage_that_allows_no_change_ignores_all_three_choices()
    {
        using var rig = new CastRig();
        rig.Map.isAllowChangeCharacter = false;
        // Kept as a tuple so that one comparison covers the three places. The same stored choice
        // does replace a character on a stage that allows changes.
        var cast = (rig.Map.myPlayer, rig.Map.companionPlayer, rig.Map.opPlayer);
        CastRig.Choose(CastChoice.PlayerKey, "pip");
        CastRig.Choose(CastChoice.CompanionKey, "pip");
        CastRig.Choose(CastChoice.OpponentKey, "pip");

        rig.Run(rig.Controller.LoadMyPlayer(null));
        rig.Run(rig.Controller.LoadCompanionPlayer(null));
        rig.Run(rig.Controller.LoadOPPlayer(null));

        Assert.Equal(cast, (rig.Map.myPlayer, rig.Map.companionPlayer, rig.Map.opPlayer));
    }

    [Fact]
    public void A_chosen_opponent_serves_one_play_only()
    {
        using (var first = new CastRig())
        {
            CastRig.Choose(CastChoice.OpponentKey, "pip");
            var own = first.Map.opPlayer;
            first.Run(first.Controller.LoadOPPlayer(null));
            Assert.NotSame(own, first.Map.opPlayer);
            // Loading uses up the opponent's choice by removing its key, unlike the player's
            // choice, which stays stored.
            Assert.False(Prefs.Current.HasKey(CastChoice.OpponentKey));

            // The next play in the same data folder: the stage's own opponent.
            var map2 = first.Map;
            // A fresh opponent stands in for the next stage's own, since the first was replaced.
            // It has to survive the second load because no choice is left.
            var own2 = first.NewCharacter("SecondOpponent", Vector3.Zero);
            map2.opPlayer = own2;
            first.Run(first.Controller.LoadOPPlayer(null));
            Assert.Same(own2, map2.opPlayer);
        }
    }

    [Fact]
    public void A_stage_without_a_companion_never_gets_one()
    {
        using var rig = new CastRig(withCompanion: false);
        CastRig.Choose(CastChoice.CompanionKey, "pip");
        var replaced = new SceneObject("Replaced").AddComponent<MapData>();
        // Both possible sources are present, a stored choice and the replaced map's companion, and
        // neither may fill a place the stage leaves empty.
        replaced.companionPlayer = rig.NewCharacter("SongCompanion", Vector3.Zero, replaced.Owner);

        rig.Run(rig.Controller.LoadCompanionPlayer(replaced));

        Assert.Null(rig.Map.companionPlayer);
        // The choice is left stored, so it still applies on a stage that does have a companion.
        Assert.Equal("pip", Prefs.Current.GetString(CastChoice.CompanionKey));
    }

    [Fact]
    public void Without_a_choice_the_songs_own_singer_moves_into_the_chosen_stage()
    {
        using var rig = new CastRig();
        var stagePlayer = rig.Map.myPlayer!;
        var replaced = new SceneObject("SongMap").AddComponent<MapData>();
        // The replaced map is inactive, so the singer can only be active in the hierarchy after
        // moving under the chosen stage.
        replaced.Owner.SetActive(false);
        var singer = rig.NewCharacter("SongSinger", Vector3.Zero, replaced.Owner);
        replaced.myPlayer = singer;

        // With no choice stored, the replaced map's singer takes precedence over the stage's own
        // player, which is destroyed as in a chosen swap.
        rig.Run(rig.Controller.LoadMyPlayer(replaced));

        Assert.Same(singer, rig.Map.myPlayer);
        Assert.Same(rig.Map.Owner, singer.Owner.Parent);
        Assert.True(singer.Owner.ActiveInHierarchy);
        Assert.False(stagePlayer.IsAlive());
    }
}
