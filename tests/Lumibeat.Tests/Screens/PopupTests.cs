/*
 * Drives the popup classes in a ScreenRig world: the shared CommonPopup, the warning panel, the
 * sliding Popup, the RatePopup built on the same show and hide calls, and the country notice. Each
 * test creates its rig first, builds the popup under a canvas or on a bare object, then steps
 * frames and clicks or presses buttons before reading visibility and text. CommonPopup keeps its
 * buttons between shows, so the order of Show calls within a test matters. Timed behaviour is
 * checked by stepping the world's clock, not by waiting in real time.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Xunit;

namespace Lumibeat.Tests.Screens;

public sealed class PopupTests
{
    [Fact]
    public void EachShowSetsItsButtonsAndTheTitleOnlyShowLeavesThemAsTheyWere()
    {
        using var world = new ScreenRig(gameScenes: false);
        var popup = MakePopup(world);
        // All four buttons are switched on first, so the one-button show that follows must
        // actively hide three of them rather than merely find them hidden.
        popup.Show("Unlock", "Watch ads?", "1", null, "2", null, "3", null, "4", null, false);
        Assert.Equal(new[] { true, true, true, true }, Visible(popup));

        popup.Show("ERROR", "No ads found.", "OK", popup.Hide, true);
        Assert.Equal(new[] { true, false, false, false }, Visible(popup));
        Assert.Equal("OK", popup.button1Text!.Value);

        // This overload carries no buttons, so the single "OK" from the show before has to
        // survive, while the last argument still replaces the earlier true for closing on an
        // outside tap.
        popup.Show("Again", "Same buttons", false);
        Assert.Equal(new[] { true, false, false, false }, Visible(popup));
        Assert.Equal("OK", popup.button1Text.Value);
        Assert.False(popup.closeWhenTouchOut);

        // Goes from one visible button up to two and then three, which proves that buttons hidden
        // by an earlier show come back when a later one needs them.
        popup.Show("Two", "Choose", "Yes", null, "No", null, true);
        Assert.Equal(new[] { true, true, false, false }, Visible(popup));
        popup.Show("Three", "Choose", "A", null, "B", null, "C", null, true);
        Assert.Equal(new[] { true, true, true, false }, Visible(popup));
        Assert.Equal("Three", popup.titleText!.Value);
        Assert.Equal("Choose", popup.messageText!.Value);
    }

    [Fact]
    public void AButtonRunsItsOwnActionAndThePopupStaysOpen()
    {
        using var world = new ScreenRig(gameScenes: false);
        var popup = MakePopup(world);
        var pressed = new List<string>();
        // The third action throws on purpose. The click on button 4 must still reach its action
        // afterwards, so the exception may not escape from the click or break the popup. Button 1
        // is left unpressed, hence the expected list of "b" and "d".
        popup.Show("Pick", "One of four", "a", () => pressed.Add("a"), "b", () => pressed.Add("b"),
            "c", () => throw new InvalidOperationException("a broken answer"), "d", () => pressed.Add("d"), false);
        world.Step();
        world.Click(popup.button2!);
        world.Click(popup.button3!);
        world.Click(popup.button4!);
        Assert.Equal(new[] { "b", "d" }, pressed);
        Assert.True(popup.IsShowing);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ATapOutsideClosesOnlyWhenAskedAndATapOnTheDialogNever(bool closeWhenTouchOut, bool showingAfter)
    {
        using var world = new ScreenRig(gameScenes: false);
        var popup = MakePopup(world);
        popup.Show("ERROR", "No ads found. Please check your network connection and try again!", "OK", null, closeWhenTouchOut);
        world.Step();
        // The dialog is found as the parent of the title, so a layout change that nests the title
        // deeper would move the point being clicked.
        var dialog = popup.titleText!.Owner.Parent!.GetComponent<RectTransform>()!;
        world.Click(dialog.ScreenRect.Center);
        Assert.True(popup.IsShowing);
        // The tap near the screen's corner falls outside the dialog. It must come after the dialog
        // tap, because with closeWhenTouchOut set it ends the popup.
        world.Click(new Vector2(10, 10));
        Assert.Equal(showingAfter, popup.IsShowing);
    }

    [Fact]
    public void TheWarningPanelShowsItsTextAndItsButtonHidesIt()
    {
        using var world = new ScreenRig(gameScenes: false);
        var canvas = ScreenCanvas.Create("Screen");
        var warning = PopupLayouts.SomethingWentWrong(canvas.RectTransform);
        // The layout hands the panel over inactive; ShowWarning is what switches it on, so callers
        // needn't activate it themselves.
        Assert.False(warning.Owner.ActiveSelf);
        warning.ShowWarning("Play week 2 to open this mode");
        world.Step();
        Assert.True(warning.Owner.ActiveSelf);
        Assert.Equal("Play week 2 to open this mode", warning.txtContent!.Value);
        world.Click(world.Named("OK")!.GetComponent<RectTransform>()!);
        Assert.False(warning.Owner.ActiveSelf);
    }

    [Fact]
    public void ASlidingPanelJumpsBetweenItsPlacesAndReShowComesBackAfterAFifthOfASecond()
    {
        using var world = new ScreenRig(gameScenes: false);
        var canvas = ScreenCanvas.Create("Screen");
        var hide = UIFactory.Element(canvas.RectTransform, "Hide Pos");
        hide.AnchoredPosition = new Vector2(0, -2000);
        var show = UIFactory.Element(canvas.RectTransform, "Show Pos");
        show.AnchoredPosition = new Vector2(0, 100);
        var panel = UIFactory.Element(canvas.RectTransform, "Panel");
        // The panel is off while the component is added and its two places are assigned, so that
        // it becomes active only with both of them set.
        panel.Owner.SetActive(false);
        var popup = panel.AddComponent<Popup>();
        popup.hidePos = hide;
        popup.showPos = show;
        panel.Owner.SetActive(true);
        world.Step();
        // The test leaves the popup field unset; the component fills it with its own object once
        // it runs.
        Assert.Same(panel.Owner, popup.popup);

        popup.showPopup();
        Assert.True(popup.isShow());
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);
        // ReShow hides at once and shows again later. The two steps below add up to 0.1 and then
        // 0.25 seconds, one on each side of the 0.2 second delay.
        popup.ReShow();
        Assert.Equal(new Vector2(0, -2000), panel.AnchoredPosition);
        Assert.False(popup.isShow());
        world.StepSeconds(0.1f);
        Assert.False(popup.isShow());
        world.StepSeconds(0.15f);
        Assert.True(popup.isShow());
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);
        popup.hidePopup();
        // Hiding only moves the panel to hidePos. The object stays active, so ActiveSelf can't
        // tell whether a sliding popup is showing; isShow can.
        Assert.True(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void TheRatePopupWalksItsQuestionsAndNeverAsksAgainOnceRated()
    {
        using var world = new ScreenRig(gameScenes: false);
        var canvas = ScreenCanvas.Create("Screen");
        var panel = UIFactory.Element(canvas.RectTransform, "Rate");
        panel.Owner.SetActive(false);
        var rate = panel.AddComponent<RatePopup>();
        rate.popup = panel.Owner;
        rate.showPos = UIFactory.Element(canvas.RectTransform, "Show");
        rate.hidePos = UIFactory.Element(canvas.RectTransform, "Hide");
        rate.status = UIFactory.Text(panel, "Status", "");
        rate.btnYes = UIFactory.Button(panel, "Yes", "");
        rate.btnNo = UIFactory.Button(panel, "No", "");
        // A seeded generator makes the draws in RandomShow repeat on each run, so the count below
        // doesn't vary by chance.
        rate.dice = new Random(7);
        panel.Owner.SetActive(true);
        world.Step();
        Assert.Equal(RatePopup.enjoy, rate.status.Value);
        Assert.Equal("Có chứ <3", Caption(rate.btnYes));
        Assert.Equal("Ghét vãi", Caption(rate.btnNo));
        Assert.False(rate.isShow());

        int shows = 0;
        for (int i = 0; i < 300; i++)
        {
            rate.RandomShow();
            if (rate.isShow()) shows++;
            // Hiding after each draw keeps one successful show from being counted again in the
            // following rounds.
            rate.hidePopup();
        }
        // The band runs from 20 to about 47 percent of the 300 draws, centred on 100, or one show
        // in three.
        Assert.InRange(shows, 60, 140);

        rate.btnYes.Press();
        Assert.Equal(RatePopup.like, rate.status.Value);
        Assert.Equal("Ngay và luôn", Caption(rate.btnYes));
        Assert.Equal("Biến !!!", Caption(rate.btnNo));
        // Answering hides the popup and brings it back with the next question after a delay, so it
        // is showing again only once 0.3 seconds have passed.
        world.StepSeconds(0.3f);
        Assert.True(rate.isShow());
        // Each question must replace the listener of the one before. If they piled up, a single
        // press would run the answers to several questions.
        Assert.Equal(1, rate.btnYes.OnClick.ListenerCount);

        rate.showUnlike();
        Assert.Equal("Ok, sure", Caption(rate.btnYes));
        Assert.Equal("No, thanks", Caption(rate.btnNo));
        rate.btnNo.Press();
        Assert.False(rate.isShow());
        Assert.False(RatePopup.IsRated);

        Prefs.Current.SetInt(RatePopup.RatedKey, 1);
        // There is no hidePopup in this loop, so a single show among the 50 tries would leave the
        // popup visible and fail the check after it.
        for (int i = 0; i < 50; i++) rate.RandomShow();
        Assert.False(rate.isShow());
    }

    /// <summary>
    /// A listed country matches whatever its letter case and with spaces after the comma: "vn" is
    /// found in "CN,VN" and "VN" in "CN, VN". A lookup that failed shows nothing, even when the
    /// country it passes is on the list.
    /// </summary>
    [Theory]
    [InlineData(true, "CN", "CN", true)]
    [InlineData(true, "VN", "CN, VN", true)]
    [InlineData(true, "vn", "CN,VN", true)]
    [InlineData(true, "US", "CN,VN", false)]
    [InlineData(false, "CN", "CN", false)]
    [InlineData(true, "", "CN", false)]
    [InlineData(true, "CN", "", false)]
    public void TheNoticeShowsOnlyForAListedCountry(bool found, string country, string listed, bool shown)
    {
        using var world = new ScreenRig(gameScenes: false);
        Lumibeat.Foundation.Player.GameConstants.contactAdminCountries = listed;
        var notice = new SceneObject("Notice").AddComponent<NoticeContactAdmin>();
        notice.bg = new SceneObject("Notice Bg");
        notice.bg.SetActive(false);
        notice.OnCountry(found, country);
        Assert.Equal(shown, notice.bg.ActiveSelf);
    }

    [Fact]
    public void ANoticeWhoseLookupCannotRunStaysHidden()
    {
        using var world = new ScreenRig(gameScenes: false);
        var notice = new SceneObject("Notice").AddComponent<NoticeContactAdmin>();
        notice.bg = new SceneObject("Notice Bg");
        notice.bg.SetActive(false);
        // OnCountry isn't called by the test here; a second of frames gives the component time to
        // act on its own, and the background must still be off.
        world.StepSeconds(1);
        Assert.False(notice.bg.ActiveSelf);
    }

    /// <summary>
    /// Builds the popup through the layout code the screens use, so these tests also cover how
    /// PopupLayouts wires the buttons and texts.
    /// </summary>
    static CommonPopup MakePopup(ScreenRig world)
    {
        ScreenCanvas.MainCamera(Color.Black);
        var canvas = ScreenCanvas.Create("Screen");
        return PopupLayouts.CommonPopup(canvas.RectTransform);
    }

    /// <summary>
    /// ButtonAt counts from 1, so element 0 of the result is button 1. ActiveSelf reads the
    /// button's own switch, whatever the state of its parents.
    /// </summary>
    static bool[] Visible(CommonPopup popup)
    {
        var visible = new bool[CommonPopup.ButtonCount];
        for (int i = 0; i < visible.Length; i++) visible[i] = popup.ButtonAt(i + 1)!.Owner.ActiveSelf;
        return visible;
    }

    static string Caption(Button button) => button.Owner.GetComponentInChildren<Text>()!.Value;
}
