/*
 * Checks how the song list fills its tabs, places the unlock notice among the rows, searches the
 * catalogue and looks up neighbouring songs. Each test builds its own SelectRig, sets stored state
 * or constants, makes a list through w.List() and then loads a tab or searches. The expected ids
 * follow the rig's six songs, two for each of weeks 1 to 3. Searches also depend on lastQuery,
 * which carries over from one call to the next, so the tests clear it where they need a search of
 * the whole catalogue.
 */
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Screens.Select;

public class SongListTests
{
    [Fact]
    public void TabsFillTheirLists()
    {
        using var w = new SelectRig();
        var list = w.List();
        Assert.Empty(list.listSongs); // the list waits for the screen's first tab
        Assert.Equal(0, list.currentTab);

        list.loadListSong(ListSongController.ALL_SONGS, false);
        Assert.Equal(new[] { "cafe", "bong", "lantern", "river", "night", "storm" }, w.Ids(list));
        Assert.Equal(ListSongController.ALL_SONGS, list.currentTab);

        // River is marked before bong, yet the tab lists bong first: favourites come in catalogue
        // order, not in the order they were marked.
        w.Statics.setFavoriteSong("river", 1);
        w.Statics.setFavoriteSong("bong", 1);
        list.loadListSong(ListSongController.FAVOURITE_SONGS, false);
        Assert.Equal(new[] { "bong", "river" }, w.Ids(list));

        list.LoadListSongWeek(2);
        Assert.Equal(new[] { "lantern", "river" }, w.Ids(list));
        Assert.Equal(ListSongController.WEEK_SONGS, list.currentTab);

        // The rig's new-song ids are storm, missing, cafe. The tab keeps that order, although cafe
        // stands before storm in the catalogue.
        list.loadListSong(ListSongController.NEWS_SONGS, false);
        Assert.Equal(new[] { "storm", "cafe" }, w.Ids(list)); // the unknown id is skipped

        list.loadListSong(ListSongController.YOUTUBE_SONGS, false);
        Assert.Empty(list.listSongs);
        Assert.True(w.Shows(ListSongController.OnlineAreaToast));

        // A tab number the list does not know empties the rows but leaves currentTab at the last
        // valid tab, here the YouTube one.
        list.loadListSong(42, false);
        Assert.Empty(list.listSongs);
        Assert.Equal(ListSongController.YOUTUBE_SONGS, list.currentTab);
    }

    [Fact]
    public void HighestWeekConstantHidesLaterWeeks()
    {
        using var w = new SelectRig();
        // The limit is set before w.List() builds the catalogue. With 2 as the highest week, the
        // week 3 songs night and storm drop out and four of six remain.
        GameConstants.maxWeekInGame = 2;
        var list = w.List();
        list.loadListSong(ListSongController.ALL_SONGS, false);
        Assert.Equal(new[] { "cafe", "bong", "lantern", "river" }, w.Ids(list));
    }

    /// <summary>
    /// With the switch on and nothing stored, the notice lands at index 1, ahead of bong, and not
    /// ahead of the first song. In the three-star case bong is passed over for its own stars and
    /// lantern for those of bong before it, so the notice goes ahead of river at index 3. Unlocking
    /// the first three songs gives the same index, since river is then the first locked song.
    /// </summary>
    [Theory]
    // switch, unlocked ids, stars per id, expected notice index (9999: none)
    [InlineData(0, "", "", 9999)]
    [InlineData(1, "", "", 1)]
    // Full stars on the first two songs: the second has full stars, the third follows a song with them.
    [InlineData(1, "", "cafe:3,bong:3", 3)]
    [InlineData(1, "cafe,bong,lantern", "", 3)]
    // Every song unlocked: no notice.
    [InlineData(1, "cafe,bong,lantern,river,night,storm", "", 9999)]
    public void NoticeRowRuleAndNumbering(int noticeSwitch, string unlocked, string stars, int expectedNotice)
    {
        using var w = new SelectRig();
        GameConstants.canUnlockSongMode = noticeSwitch;
        foreach (var id in unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries)) w.Statics.setSongStatus(id, 1);
        foreach (var pair in stars.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            Prefs.Current.SetInt(GameStatic.HighScoreStarKey + parts[0], int.Parse(parts[1]));
        }
        var list = w.List();
        list.loadListSong(ListSongController.ALL_SONGS, false);

        Assert.Equal(expectedNotice, list.noticeIndex);
        // The notice takes a row of its own, so six songs make seven rows.
        int rows = expectedNotice == ListSongController.NoNotice ? 6 : 7;
        Assert.Equal(rows, list.listSongs.Count);
        // Song numbers skip the notice row. With the notice at index 3 the labels run 1, 2, 3,
        // then the notice, then 4, 5, 6.
        int number = 1;
        for (int row = 0; row < rows; row++)
        {
            if (row == expectedNotice)
            {
                Assert.Equal(ListSongController.NoticeSongId, list.listSongs[row].id);
                continue;
            }
            Assert.Equal(number.ToString(), list.RowLabel(row));
            number++;
        }
    }

    [Fact]
    public void NoticeNeedsMissingAds()
    {
        using var w = new SelectRig();
        GameConstants.canUnlockSongMode = 1;
        // Three watched ads cover the cost of bong, so although it is not marked as unlocked the
        // notice moves on to lantern at index 2.
        w.Statics.setNumberAdsOfSong("bong", 3); // no ad missing for it any more
        var list = w.List();
        list.loadListSong(ListSongController.ALL_SONGS, false);
        Assert.Equal(2, list.noticeIndex);
    }

    [Fact]
    public void SearchIsBlindToAccentsAndCaseAndListsSingersAfterNames()
    {
        using var w = new SelectRig();
        var list = w.List();
        Assert.Equal("cafe", list.SearchSongs("ca")[0].id);
        // Clearing the last query makes the next search start from the whole catalogue; otherwise
        // a text that contains the previous one is looked up in the previous result.
        list.lastQuery = "";
        // Name matches first, then the singers "Carol" and "Cao Minh".
        Assert.Equal(new[] { "cafe", "lantern", "river" }, list.SearchSongs("CA").ConvertAll(s => s.id));
        list.lastQuery = "";
        Assert.Equal(new[] { "river" }, list.SearchSongs("SONG QUE").ConvertAll(s => s.id));
        list.lastQuery = "";
        Assert.Equal(new[] { "night" }, list.SearchSongs("bao anh").ConvertAll(s => s.id));
    }

    [Fact]
    public void TypingOnNarrowsTheLastResultAndANewTextSearchesEverything()
    {
        using var w = new SelectRig();
        var list = w.List();
        Assert.Equal(new[] { "bong" }, list.SearchSongs("bong").ConvertAll(s => s.id));
        // A song added since is not among the narrowed result...
        w.Level.listSong.Add(new Song("bongx", "", "Bong bong 2", "X", false, false, true, true));
        // "bong b" contains "bong", so the search stays within the one song found before and
        // misses bongx, whose name would match.
        Assert.Equal(new[] { "bong" }, list.SearchSongs("bong b").ConvertAll(s => s.id));
        // ...but a text that does not contain the last one searches the whole catalogue again.
        Assert.Equal(new[] { "bong", "river", "bongx" }, list.SearchSongs("ong").ConvertAll(s => s.id));
        // Switching the singer search clears the last query, so the next search cannot narrow a
        // result found under the other setting.
        list.onToggleSearchBySinger();
        Assert.Equal("", list.lastQuery);
    }

    [Fact]
    public void SearchTabUsesTheFieldAndAnEmptyFieldKeepsTheTab()
    {
        using var w = new SelectRig();
        var list = w.List();
        list.searchInputField = Lumibeat.Engine.UI.UIFactory.InputField(w.Root, "Search");
        var inform = new Lumibeat.Engine.SceneObject("Inform");
        inform.SetActive(false);
        list.informText = inform;
        list.loadListSong(ListSongController.ALL_SONGS, false);

        // The text is set without notifying, so the explicit searchSongValueChange call is what
        // runs the search.
        list.searchInputField.SetTextWithoutNotify("zzz");
        list.searchSongValueChange();
        Assert.Empty(list.listSongs);
        Assert.True(inform.ActiveSelf);
        Assert.Equal(ListSongController.ALL_SONGS, list.currentTab);

        // An empty field brings back the rows of the current tab. That works because the failed
        // search before it left currentTab at ALL_SONGS.
        list.searchInputField.SetTextWithoutNotify("");
        list.searchSongValueChange();
        Assert.Equal(6, list.listSongs.Count);
        Assert.False(inform.ActiveSelf);
    }

    [Fact]
    public void NewSongsFlagShowsTheToastOnceAndLookupsFollowTheCatalogue()
    {
        using var w = new SelectRig();
        var list = w.List();
        Prefs.Current.SetInt(ListSongController.RecentNewSongsKey, 1);
        list.loadListSong(ListSongController.ALL_SONGS, true);
        Assert.True(w.Shows(ListSongController.NewSongsToast));
        // The load removes the key once the toast is up, so a later load finds no flag to
        // announce.
        Assert.False(Prefs.Current.HasKey(ListSongController.RecentNewSongsKey));

        // At either end of the catalogue, and for an unknown id, the lookups give null. The star
        // counts follow the same neighbours: the song after bong is lantern with 2 stars, and cafe
        // has none before it, which counts as 0.
        Assert.Null(list.getPreviousSong("cafe"));
        Assert.Equal("cafe", list.getPreviousSong("bong")!.id);
        Assert.Null(list.getNextSong("storm"));
        Assert.Null(list.getNextSong("nope"));
        Prefs.Current.SetInt(GameStatic.HighScoreStarKey + "lantern", 2);
        Assert.Equal(2, list.getStarOfNextSong("bong"));
        Assert.Equal(0, list.getStarOfLastSong("cafe"));
        Assert.Equal(-1, ListSongController.GetSongIndex("nope"));
    }
}
