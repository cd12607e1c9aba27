/*
 * Pins the default of the tunable values in GameConstants and proves which remote key feeds which
 * field. The tables name fields as text and reflection finds them; AssertValue then parses the
 * expected text according to the field's type. For a remote field the test checks the default,
 * takes a snapshot, lets one key arrive, loads the new configuration and compares all fields with
 * the snapshot. A further test reads the tables themselves, so a public static field missing from
 * them fails the run. The last test covers the lookup in the ads table.
 */
using System.Globalization;
using System.Reflection;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Xunit;

namespace Lumibeat.Tests.Foundation.Player;

public sealed class GameConstantsTests
{
    /// <summary>
    /// The list is taken from the class itself, so a new public static field takes part in the
    /// snapshot and in the completeness check without being added here.
    /// </summary>
    static readonly FieldInfo[] fields = typeof(GameConstants).GetFields(BindingFlags.Public | BindingFlags.Static);

    // A remote text per field type and what it must become; none equals a default.
    const string RemoteInt = "41";
    /// <summary>
    /// Both this and the text in the tables are parsed with the invariant culture, so the decimal
    /// point holds on machines that write a comma.
    /// </summary>
    const string RemoteFloat = "7.5";
    const string RemoteText = "remote-value";
    /// <summary>
    /// The last two hex digits are the alpha: 80 is 128 in decimal, which is why ExpectedFromRemote
    /// answers "255 0 0 128".
    /// </summary>
    const string RemoteColor = "#FF000080";

    /// <summary>
    /// Every remote field: its built-in default, and that its key (and no other) feeds it. Colours are given as
    /// "r g b a" in 255ths.
    /// </summary>
    [Theory]
    // Colours
    [InlineData("mainColor", "maColor", "160 221 255 255")]
    [InlineData("disableColor", "disColor", "107 107 107 255")]
    [InlineData("brightColor", "brColor", "300 291 365 255")]
    [InlineData("buttonColor", "buColor", "0 0 0 255")]
    [InlineData("darkColor", "daColor", "20 151 145 255")]
    // Texts
    [InlineData("contactAdminCountries", "COUNTRYNCA", "CN")]
    [InlineData("defaultUnlockedCharacters", "UNLOCKCID", "default-hero,default-companion,default-op")]
    [InlineData("chatCommunityUrl", "CSDISU", "https://lumibeat.example/community")]
    [InlineData("socialPageUrl", "CSFBU", "https://lumibeat.example/social")]
    [InlineData("shortVideoPageUrl", "CSTTU", "")]
    [InlineData("videoChannelUrl", "CSYTU", "https://lumibeat.example/videos")]
    // Decimal numbers
    [InlineData("defaultBoxSpeed", "DBSPEED", "6.25")]
    [InlineData("defaultBoxSize", "DBSIZE", "1.6")]
    [InlineData("playMusicDelay", "DTPMUSIC", "0")] // the device latency: none on the headless device
    [InlineData("defaultDelayTime", "DTCDEF", "0")]
    [InlineData("minFocusChangeTime", "MINTCF", "1")]
    [InlineData("minFocusChangeGap", "MINDCF", "1")]
    [InlineData("touchLineTolerance", "OBOXT", "1.5")]
    [InlineData("tapLineY", "LINEPOSY", "-2.9")]
    [InlineData("topTapLineY", "PLINEPOSY", "3.8")]
    [InlineData("minOpponentNoteGap", "MINTSOAMN", "0.5")]
    [InlineData("maxTouchAreaScale", "MAXMTTAREA", "2")]
    [InlineData("reviveGraceSeconds", "TIMEUDAR", "3")]
    [InlineData("reviveRewindSeconds", "TIMEMRBAR", "2")]
    [InlineData("minLaneNoteGap", "TIMEB2NCI", "0.01")]
    [InlineData("versusDefaultBoxSpeed", "TFDBSPEED", "5")]
    [InlineData("versusTapLineY", "TFLINEPY", "4.2")]
    [InlineData("versusMinFocusChangeTime", "TFMINTCF", "0.5")]
    [InlineData("versusMinFocusChangeGap", "TFMINDCF", "0.5")]
    [InlineData("remoteMtsmn", "MTSMN", "0.035")]
    [InlineData("remoteMtmncl", "MTMNCL", "0.08")]
    // Whole numbers
    [InlineData("adsToUnlockSong", "NATUSONG", "3")]
    [InlineData("starsToUnlockSong", "NSTUSONG", "3")]
    [InlineData("songPlaysBeforeAds", "NTPGCSADS", "0")]
    [InlineData("interstitialGapMain", "TBTAVIDEO", "5")]
    [InlineData("interstitialGap", "TBTAVIDEO2", "60")]
    [InlineData("ratePromptPlays", "NTPGCSRATE", "2")]
    [InlineData("remoteMnbgen", "MNBGEN", "16")]
    [InlineData("playsBeforeSceneAds", "TPGSCSA", "2")]
    [InlineData("maxHealth", "MAXHEL", "30")]
    [InlineData("maxHoldUnits", "MAXHLNC", "3")]
    [InlineData("healthIncreaseUnit", "HINSAM", "1")]
    [InlineData("missDamage", "HDCSAM", "2")]
    [InlineData("tutorialOpponentNotes", "ISOPNINTU", "1")]
    [InlineData("showPromoBanners", "ISSHADSPU", "1")]
    [InlineData("showCharacters", "ISSHOWCHAR", "1")]
    [InlineData("bannerInGame", "ISBINGAME", "0")]
    [InlineData("useBackupServer", "ISUSEBSER", "0")]
    [InlineData("focusChangeBeats", "NUMBCFCHAR", "4")]
    [InlineData("maxWeekInGame", "MAXWSIGAME", "100000")]
    [InlineData("showCharacterSelect", "ISSHCHSELEC", "1")]
    [InlineData("enableWebServices", "ISCLLAPI", "0")]
    [InlineData("storyWeekOrder", "SDWEEKSRT", "123456789")]
    [InlineData("beatsPerSideSwitch", "CTSBTCHPL", "16")]
    [InlineData("songsBeforeBannerInGame", "NUMLVSBING", "20")]
    [InlineData("maxRevivals", "NUMREVIVAL", "2")]
    [InlineData("replayDialogType", "REPLDLGTYPE", "1")]
    [InlineData("bannersFromRemoteConfig", "ISGBANNERFU", "0")]
    [InlineData("defaultDifficultyMode", "DGDMODE", "1")]
    [InlineData("freeRevivalGames", "TIMEPGFR", "3")]
    [InlineData("freeRevivalSeconds", "TIMEPSFR", "10")]
    [InlineData("appOpenAdGapSeconds", "TBNAAAOA", "10")]
    [InlineData("appOpenAdWaitSeconds", "TIMEWLAOA", "5")]
    [InlineData("canUnlockSongMode", "CUSWPSM", "0")]
    [InlineData("useBannerAdsSource", "UNAB", "0")]
    [InlineData("versusUnlockWeek", "TFMUW", "0")]
    [InlineData("noteUpUnlockWeek", "NUMUW", "0")]
    [InlineData("challengeUnlockWeek", "CHMUW", "0")]
    [InlineData("tutorialOnFirstLaunch", "IGTSGIFT", "1")]
    [InlineData("maxAppOpenAdsPerLaunch", "NTSAOD", "1")]
    [InlineData("zidovOruUnlockWeek", "THMUW", "0")]
    [InlineData("shootingUnlockWeek", "SGMUW", "0")]
    [InlineData("wrongLanePitchStep", "OMNIW", "6")]
    [InlineData("characterTestUnlockWeek", "CTMUW", "-1")]
    public void RemoteFieldHasItsDefaultAndIsFedByItsOwnKeyAlone(string field, string key, string expectedDefault)
    {
        // The rig is set up before the field is read, so that the default is what the read finds.
        using var world = new RemoteRig();
        var info = Field(field);
        AssertValue(expectedDefault, info.GetValue(null));

        // Taken after the default has been checked and before the key arrives, so a later
        // difference can only come from this one key.
        var before = Snapshot();
        string remote = RemoteSampleFor(info.FieldType);
        world.Arrive(key, remote);
        // Arrival alone is not enough: the fields are compared after LoadNewConfig has applied the
        // values.
        RemoteConfig.LoadNewConfig();

        AssertValue(ExpectedFromRemote(info.FieldType), info.GetValue(null));
        foreach (var other in fields)
        {
            // Boxed numbers, colours and strings are compared by value, but the ads table is an
            // array and is compared by reference. Replacing it with an equal copy would count as a
            // change. The message names the key and the field it leaked into.
            if (other != info) Assert.True(Equals(before[other], other.GetValue(null)), $"{key} also changed {other.Name}");
        }
        // The value is also kept in the preferences under the same key, as the text that arrived.
        // The fallback "(not cached)" differs from the samples, so a missing entry cannot pass for
        // a stored one.
        Assert.Equal(remote, Prefs.Current.GetString(key, "(not cached)"));
    }

    /// <summary>The fields without a remote key, as they start.</summary>
    [Theory]
    [InlineData("lastSongsUnlockLength", "2")]
    [InlineData("shootingTapLineY", "-2.2")]
    [InlineData("maxCameraAspect", "0.6")]
    [InlineData("healthBoostMultiplier", "2")]
    [InlineData("speedDownMultiplier", "0.8")]
    [InlineData("speedUpMultiplier", "2")]
    [InlineData("versusHealthPool", "200")]
    [InlineData("versusBaseHealth", "50")]
    [InlineData("requireNetworkToPlay", "0")]
    [InlineData("gameVersion", "3.4.0")]
    [InlineData("storePageUrl", "https://lumibeat.example/store/apps/details?id=com.lumibeat.game")]
    [InlineData("defaultNoteDirection", "0")]
    [InlineData("defaultGunId", "gun-1")]
    public void LocalFieldStartsFromItsDefault(string field, string expectedDefault)
    {
        using var world = new RemoteRig();
        AssertValue(expectedDefault, Field(field).GetValue(null));
    }

    [Fact]
    public void EveryFieldIsListedAndTheAdCostTableHasItsRows()
    {
        // Reads the rows of both default tables from their attributes, which works as long as the
        // field name stays the first argument of each row.
        var listed = new HashSet<string>();
        foreach (var method in new[] { nameof(RemoteFieldHasItsDefaultAndIsFedByItsOwnKeyAlone), nameof(LocalFieldStartsFromItsDefault) })
        {
            foreach (var row in typeof(GameConstantsTests).GetMethod(method)!.GetCustomAttributes<InlineDataAttribute>())
                listed.Add((string)row.GetData(null!).First()[0]);
        }
        // The table is a two-dimensional array, which AssertValue cannot compare with a text. It
        // is listed by hand and checked whole at the end of this test.
        listed.Add(nameof(GameConstants.adsToUnlockTable));
        // Collecting the names, and not just a count, makes a failure show which fields lack a
        // row.
        var unlisted = fields.Select(f => f.Name).Where(n => !listed.Contains(n)).ToArray();
        Assert.Empty(unlisted);
        // A row holds an upper bound and the number of ads. The walk takes the first row whose
        // bound is greater than the unlocked count.
        Assert.Equal(new[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } }, GameConstants.adsToUnlockTable);
    }

    /// <summary>
    /// A count of 0 is below the first bound of 1 and gives 1 ad. A count of 1 is not below 1, so
    /// it passes both rows with that bound and gets 3 from the row ending at 99999. A count of
    /// 99999 is below no bound.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(99998, 3)]
    [InlineData(99999, 7)] // past the last bound: the remote-tuned ads per song
    public void AdsToUnlockWalksTheTableThenFallsBackToAdsPerSong(int unlockedCount, int expectedAds)
    {
        using var world = new RemoteRig();
        // Neither the default of 3 nor an entry in the table is 7, so a result of 7 can come from
        // this field alone. It is set after the rig, whose setup could otherwise put the default
        // back.
        GameConstants.adsToUnlockSong = 7;
        Assert.Equal(expectedAds, GameConstants.AdsToUnlock(unlockedCount));
    }

    /// <summary>
    /// GetField returns null for a name that is misspelt or not public static. Throwing here names
    /// the field, where a null would surface later as an unexplained failure.
    /// </summary>
    static FieldInfo Field(string name) =>
        typeof(GameConstants).GetField(name, BindingFlags.Public | BindingFlags.Static) ??
        throw new Xunit.Sdk.XunitException($"GameConstants has no field {name}");

    /// <summary>
    /// Numbers and colours are boxed, so the snapshot keeps their old values when the fields
    /// change; for the array it keeps the reference.
    /// </summary>
    static Dictionary<FieldInfo, object?> Snapshot() => fields.ToDictionary(f => f, f => f.GetValue(null));

    /// <summary>
    /// A type other than int, float and Color is treated as text, so a remote field of a new type
    /// needs a branch here, in ExpectedFromRemote and in AssertValue.
    /// </summary>
    static string RemoteSampleFor(Type type) =>
        type == typeof(int) ? RemoteInt : type == typeof(float) ? RemoteFloat : type == typeof(Color) ? RemoteColor : RemoteText;

    /// <summary>
    /// Differs from the sample sent for colours alone, which travel as hex but are compared in
    /// 255ths.
    /// </summary>
    static string ExpectedFromRemote(Type type) =>
        type == typeof(int) ? RemoteInt : type == typeof(float) ? RemoteFloat : type == typeof(Color) ? "255 0 0 128" : RemoteText;

    static void AssertValue(string expected, object? actual)
    {
        // The boxed value's own type chooses how the expected text is read. Strings end up in the
        // default branch, and so would null, which fails even against an expected empty text.
        switch (actual)
        {
            case int i:
                Assert.Equal(int.Parse(expected, CultureInfo.InvariantCulture), i);
                break;
            case float f:
                // Compared without a tolerance: parsing "1.6" gives the same nearest float as the
                // value 1.6 in code.
                Assert.Equal(float.Parse(expected, CultureInfo.InvariantCulture), f);
                break;
            case Color c:
                // Parts may exceed 255: 300 becomes about 1.18, so clamping a colour to 1 would
                // fail the brightColor row. The small tolerance, applied to each component,
                // absorbs rounding from the division.
                var parts = expected.Split(' ').Select(p => float.Parse(p, CultureInfo.InvariantCulture) / 255f).ToArray();
                Assert.Equal(parts, new[] { c.R, c.G, c.B, c.A }, (a, b) => Math.Abs(a - b) < 1e-6f);
                break;
            default:
                Assert.Equal(expected, actual);
                break;
        }
    }
}
