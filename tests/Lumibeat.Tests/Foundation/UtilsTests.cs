/*
 * Pins the exact results of the comparison, text, number, date and scene helpers, mostly through
 * tables of inputs and expected output. UtilsTests calls its helpers directly and needs no loop,
 * while SceneUtilsTests builds a GameLoop because its helpers work on scene objects. Where two
 * helpers are checked in one test body, both must satisfy the same rows, so a change to one has to
 * be matched in the other.
 */
using System.ComponentModel;
using Lumibeat.Foundation.Util;
using Xunit;

namespace Lumibeat.Tests.Foundation;

public sealed class UtilsTests
{
    /// <summary>
    /// A mode outside the enum, here 9, falls back to equality: 5 and 5 pass, 5 and 6 do not. Equal
    /// values fail both strict modes.
    /// </summary>
    [Theory]
    [InlineData(CompareMode.MORE_THAN, 5, 5, false)]
    [InlineData(CompareMode.MORE_THAN, 6, 5, true)]
    [InlineData(CompareMode.LESS_THAN, 4, 5, true)]
    [InlineData(CompareMode.LESS_THAN, 5, 5, false)]
    [InlineData(CompareMode.LESS_THAN, 6, 5, false)]
    [InlineData(CompareMode.EQUALS, 4, 5, false)]
    [InlineData(CompareMode.EQUALS, 5, 5, true)]
    [InlineData((CompareMode)9, 5, 5, true)]
    [InlineData((CompareMode)9, 5, 6, false)]
    public void Compare(CompareMode mode, int a, int b, bool expected)
    {
        Assert.Equal(expected, GameUtils.CompareInt(mode, a, b));
        Assert.Equal(expected, GameUtils.CompareFloat(mode, a, b));
    }

    /// <summary>
    /// A null or empty colour gives the bare symbol with no tag around it. An unknown mode shows
    /// "=", in line with the equality fallback in Compare.
    /// </summary>
    [Theory]
    [InlineData(CompareMode.LESS_THAN, "#FF0000", "<color=#FF0000><</color>")]
    [InlineData(CompareMode.MORE_THAN, "", ">")]
    [InlineData(CompareMode.EQUALS, null, "=")]
    [InlineData((CompareMode)7, "", "=")]
    public void Symbols(CompareMode mode, string? colour, string expected) =>
        Assert.Equal(expected, GameUtils.CompareSymbol(mode, colour));

    /// <summary>
    /// The last two digits decide before the last one: 111 ends in 11 and takes "th", while 101
    /// ends in 01 and takes "st".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")] [InlineData(2, "2nd")] [InlineData(3, "3rd")] [InlineData(4, "4th")]
    [InlineData(11, "11th")] [InlineData(12, "12th")] [InlineData(13, "13th")] [InlineData(21, "21st")]
    [InlineData(22, "22nd")] [InlineData(23, "23rd")] [InlineData(101, "101st")] [InlineData(111, "111th")]
    public void Ordinals(int n, string expected) => Assert.Equal(expected, GameUtils.ToOrdinal(n));

    /// <summary>
    /// Ordinals start at 1; zero and negative numbers throw, and the message names the number.
    /// </summary>
    [Theory]
    [InlineData(0)] [InlineData(-3)]
    public void OrdinalOfNonPositiveFails(int n) =>
        Assert.Contains($"number {n} is invalid order", Assert.Throws<ArgumentOutOfRangeException>(() => GameUtils.ToOrdinal(n)).Message);

    /// <summary>
    /// Both formats leave out a middle unit that is zero. 3605 is 1 h, 0 min, 5 s and gives "1:05"
    /// and "1h 5sec"; 3665 has a minute and gives "1:01:05". Seconds are shown even when zero. The
    /// clock pads minutes and seconds to two digits but not a leading hour or day, and under a
    /// minute it shows the seconds alone.
    /// </summary>
    [Theory]
    [InlineData(0, "00", "0sec")]
    [InlineData(5, "05", "5sec")]
    [InlineData(45, "45", "45sec")]
    [InlineData(59, "59", "59sec")]
    [InlineData(9, "09", "9sec")]
    [InlineData(10, "10", "10sec")]
    [InlineData(65, "01:05", "1m 5sec")]
    [InlineData(69, "01:09", "1m 9sec")]
    [InlineData(540, "09:00", "9m 0sec")]
    [InlineData(549, "09:09", "9m 9sec")]
    [InlineData(600, "10:00", "10m 0sec")]
    [InlineData(605, "10:05", "10m 5sec")]
    [InlineData(3605, "1:05", "1h 5sec")]
    [InlineData(3665, "1:01:05", "1h 1m 5sec")]
    [InlineData(3725, "1:02:05", "1h 2m 5sec")]
    [InlineData(86400, "1:00", "1d 0sec")]
    [InlineData(86405, "1:05", "1d 5sec")]
    public void ClockAndDuration(int seconds, string clock, string duration)
    {
        Assert.Equal(clock, CommonUtils.FormatClock(seconds));
        Assert.Equal(duration, CommonUtils.FormatDuration(seconds));
    }

    /// <summary>
    /// Rounds to a whole number before grouping, so 1234567.6 becomes 1,234,568 and -1500.2 becomes
    /// -1,500.
    /// </summary>
    [Theory]
    [InlineData(1234567.6, "1,234,568")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(-1500.2, "-1,500")]
    public void NumberGrouping(double n, string expected)
    {
        Assert.Equal(expected, CommonUtils.FormatThousands(n));
        Assert.Equal(expected, StringUtils.getNumberDot(n));
    }

    /// <summary>
    /// Đ has no Unicode decomposition, so stripping combining marks is not enough for it; it needs
    /// a replacement of its own. Case is kept and plain text passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Đường", "Duong")]
    [InlineData("Tiếng Việt", "Tieng Viet")]
    [InlineData("ỨNG DỤNG", "UNG DUNG")]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    public void AccentFolding(string text, string expected)
    {
        Assert.Equal(expected, StringUtils.ConvertStringToUnUnicode(text));
        Assert.Equal(expected, StringUtils.convertToUnSign3(text));
    }

    [Fact]
    public void FoldingHandlesDecomposedInput() =>
        Assert.Equal("Duong", StringUtils.ConvertStringToUnUnicode("Đường".Normalize(System.Text.NormalizationForm.FormD)));

    /// <summary>
    /// The domain needs a dot, no part of it may start with a hyphen, and two dots in a row are
    /// refused in the name. Letter case does not matter, and an empty string is invalid rather than
    /// an error.
    /// </summary>
    [Theory]
    [InlineData("player+tag@example.com", true)]
    [InlineData("First.Last@Mail.Example.ORG", true)]
    [InlineData("user@localhost", false)]
    [InlineData("user@-bad.com", false)]
    [InlineData("two..dots@example.com", false)]
    [InlineData("no-at-sign.example.com", false)]
    [InlineData("", false)]
    public void Email(string text, bool valid) => Assert.Equal(valid, StringUtils.EmailValidate(text));

    enum Described
    {
        [Description("first one")] First,
        /// <summary>
        /// Left without a description so that the empty-string answer can be tested.
        /// </summary>
        Second,
    }

    [Fact]
    public void EnumDescriptions()
    {
        Assert.Equal("first one", GameUtils.GetEnumDescription(Described.First));
        Assert.Equal("", GameUtils.GetEnumDescription(Described.Second));
        // 42 matches no member, so there is no field to read an attribute from; the answer is
        // still an empty string.
        Assert.Equal("", GameUtils.GetEnumDescription((Described)42));
    }

    [Fact]
    public void DatesUseTheInvariantPattern()
    {
        // The culture is put back in the finally block, or a failed assertion would leave German
        // formatting in force for code that runs later in the same context.
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            // Month comes first, hours run to 24 and the 59 seconds are dropped, not rounded up.
            // German culture would put dots in place of the slashes.
            Assert.Equal("03/07/2026 21:05", GameUtils.FormatDateTime(new DateTime(2026, 3, 7, 21, 5, 59)));
            // German grouping would give 1.234, so the comma shows that the current culture is
            // ignored.
            Assert.Equal("1,234", CommonUtils.FormatThousands(1234));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void ContainsIgnoreCaseAndJson()
    {
        Assert.True(CommonUtils.ContainsIgnoreCase(new[] { "Tutorial", "Bopeebo" }, "bopeebo"));
        Assert.False(CommonUtils.ContainsIgnoreCase(new[] { "Tutorial" }, "fresh"));
        // The whole string is compared, so field order and the lack of spaces are fixed too.
        Assert.Equal("{\"year\":2026,\"month\":12,\"day\":30}", GameUtils.ToJson(new TimeData { year = 2026, month = 12, day = 30 }));
    }
}

/// <summary>
/// Covers the helpers that change scene objects, which need a live loop to hold them and to carry
/// out destruction.
/// </summary>
public sealed class SceneUtilsTests
{
    [Fact]
    public void SceneChores()
    {
        using var loop = new Lumibeat.Engine.GameLoop(new Lumibeat.Engine.Backend.HeadlessPlatform());
        var parent = new Lumibeat.Engine.SceneObject("parent");
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        for (int i = 0; i < 3; i++) new Lumibeat.Engine.SceneObject("c" + i, parent);
        GameUtils.DestroyAllChildren(parent);
        // The children are gone from the parent's list only once a frame has been stepped.
        loop.StepFrames(1);
        Assert.Empty(parent.Children);

        var child = new Lumibeat.Engine.SceneObject("child");
        child.Transform.LocalPosition = new System.Numerics.Vector3(4, 4, 0);
        // The child keeps its place in the world: 4 divided by the parent's scale of 2 gives a
        // local 2. Its local scale is set to one and not to the 0.5 that would keep its size.
        GameUtils.SetParentUnitScale(child.Transform, parent.Transform);
        Assert.Equal(System.Numerics.Vector3.One, child.Transform.LocalScale);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 0), child.Transform.LocalPosition);

        var button = new Lumibeat.Engine.SceneObject("b").AddComponent<Lumibeat.Engine.UI.Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        GameUtils.ClearButtonListeners(button);
        button.Press();
        // The listener was added before the clearing, so a count of 0 means the press no longer
        // reaches it.
        Assert.Equal(0, clicks);

        // A null animator is answered with false, as is a new one that has not been given the
        // parameter.
        Assert.False(CommonUtils.HasAnimatorParameter("Hit", null));
        var animator = new Lumibeat.Engine.SceneObject("a").AddComponent<Lumibeat.Engine.Animation.Animator>();
        Assert.False(CommonUtils.HasAnimatorParameter("Hit", animator));
    }
}
