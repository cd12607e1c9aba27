/*
 * Checks when mode lockers lock, what their warning says, what they do to a button and how the
 * mode select screen uses them. Each test opens a rig, sets the unlocked week or the required
 * week, then reads a locker or presses a button. The lock compares a required week with the stored
 * story counter of the current event, so the event id has to be right before the counter is
 * written or read.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Stores;
using Lumibeat.Modes;
using Lumibeat.Progression;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Screens.Select;
using Lumibeat.Tests.Screens;
using Lumibeat.Tests.Screens.Select;
using Xunit;

namespace Lumibeat.Tests.Modes;

public class ModeLockTests
{
    /// <summary>
    /// Lets a test dictate the required week directly, so the warning text can be checked for a
    /// week without songs and for week 0 without touching a game constant.
    /// </summary>
    sealed class FixedWeekLocker : ModeLocker
    {
        public int week;
        public override int GetRequiredWeek() => week;
    }

    /// <summary>
    /// The value goes to the counter of whichever event is current, so a test that needs a certain
    /// event sets eventId before calling this.
    /// </summary>
    static void SetUnlockedWeek(int week) => StoreRegistry.Instance.GetWeekUnlockStore().SetStoryModeWeekUnlock(week);

    /// <summary>
    /// Builds a bare locker with no button, icon or warning assigned, which is enough to read
    /// IsLocked and GetRequiredWeek.
    /// </summary>
    static ModeLocker Locker<T>() where T : ModeLocker, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    public static TheoryData<string, bool> LockersAtTheStart() => new()
    {
        { nameof(TwoBriskoModeLocker), true },
        { nameof(NodeUpModeLocker), true },
        { nameof(CharacterTestModeLocker), false },
        { nameof(ZidovOruModeLocker), true },
        { nameof(ShottingGameModeLocker), true },
        { nameof(ChallengeModeLocker), true },
    };

    /// <summary>
    /// A name without an arm of its own falls through to ChallengeModeLocker, so a new row in the
    /// table above needs a new arm here too.
    /// </summary>
    static ModeLocker Make(string name) => name switch
    {
        nameof(TwoBriskoModeLocker) => Locker<TwoBriskoModeLocker>(),
        nameof(NodeUpModeLocker) => Locker<NodeUpModeLocker>(),
        nameof(CharacterTestModeLocker) => Locker<CharacterTestModeLocker>(),
        nameof(ZidovOruModeLocker) => Locker<ZidovOruModeLocker>(),
        nameof(ShottingGameModeLocker) => Locker<ShottingGameModeLocker>(),
        _ => Locker<ChallengeModeLocker>(),
    };

    [Theory]
    [MemberData(nameof(LockersAtTheStart))]
    public void With_the_defaults_a_mode_opens_once_the_counter_reaches_one_and_the_character_test_never_locks(
        string locker, bool lockedAtZero)
    {
        using var w = new SelectRig();
        var lockOf = Make(locker);
        Assert.Equal(lockedAtZero, lockOf.IsLocked);
        SetUnlockedWeek(1);
        // The same instance is read a second time, so the lock has to follow the counter at each
        // read and not be fixed when the component is made.
        Assert.False(lockOf.IsLocked);
    }

    [Fact]
    public void A_remote_week_past_the_story_is_cut_to_the_highest_week()
    {
        using var w = new SelectRig();
        // 50 lies past the story, so the answer is GetMaxWeek(), while 2 lies within it and comes
        // back unchanged. The check against 50 proves that a cut really took place.
        GameConstants.noteUpUnlockWeek = 50;
        var lockOf = Locker<NodeUpModeLocker>();
        Assert.Equal(w.Level.GetMaxWeek(), lockOf.GetRequiredWeek());
        Assert.True(lockOf.GetRequiredWeek() < 50);
        GameConstants.noteUpUnlockWeek = 2;
        Assert.Equal(2, lockOf.GetRequiredWeek());
    }

    [Fact]
    public void The_counter_that_decides_is_the_one_of_the_current_event()
    {
        using var w = new SelectRig();
        var lockOf = Locker<TwoBriskoModeLocker>();
        w.Level.eventId = ModeSelectController.NoteUpEventId;
        // Written under the rising-notes event. Emptying the id below switches to another counter,
        // which this write has not raised, so the same locker reads as locked again.
        SetUnlockedWeek(2);
        Assert.False(lockOf.IsLocked);
        w.Level.eventId = "";
        Assert.True(lockOf.IsLocked);
    }

    [Theory]
    [InlineData(2, "Clear Carol in STORY MODE to unlock this mode")]   // the first singer of week 2
    [InlineData(4, "Clear Week 4th in STORY MODE to unlock this mode")] // a week without songs
    [InlineData(0, "Clear Week 0 in STORY MODE to unlock this mode")]   // no songs and no ordinal
    public void The_warning_names_the_week_by_its_first_singer_else_by_its_ordinal(int week, string expected)
    {
        using var w = new SelectRig();
        var warning = PopupLayouts.SomethingWentWrong(w.Root);
        var lockOf = new SceneObject("lock").AddComponent<FixedWeekLocker>();
        lockOf.week = week;
        lockOf.modeWarning = warning;
        // No frame is stepped afterwards: the call itself has to fill in the text and show the
        // popup.
        lockOf.ShowLockedWarning();
        Assert.Equal(expected, warning.txtContent!.Value);
        Assert.True(warning.Owner.ActiveSelf);
    }

    [Fact]
    public void A_locked_button_is_grey_shows_its_icon_and_only_warns_an_unlocked_one_keeps_its_action()
    {
        using var w = new SelectRig();
        var warning = PopupLayouts.SomethingWentWrong(w.Root);
        int opened = 0;
        (Button Button, SceneObject Icon) Make()
        {
            var button = UIFactory.Element(w.Root, "Mode").Owner.AddComponent<Button>();
            // The mode's own action is registered before the locker is added, so the counter shows
            // whether the locker holds back a listener that was already there.
            button.OnClick.AddListener(() => opened++);
            var icon = new SceneObject("Lock", button.Owner);
            // Hidden at first, so an icon seen later was switched on by the locker.
            icon.SetActive(false);
            var lockOf = button.Owner.AddComponent<NodeUpModeLocker>();
            lockOf.lockIcon = icon;
            lockOf.modeWarning = warning;
            return (button, icon);
        }

        GameConstants.noteUpUnlockWeek = 1;
        var locked = Make();
        // The icon and the warning are assigned after AddComponent, so a frame is stepped only
        // once they are in place and before the look is checked.
        w.World.Step();
        Assert.True(locked.Icon.ActiveSelf);
        Assert.Equal(ModeLocker.LockedColor, locked.Button.Colors.Normal);
        // Only the normal colour is replaced; the pressed colour keeps its default.
        Assert.Equal(ColorBlock.Default.Pressed, locked.Button.Colors.Pressed);
        locked.Button.Press();
        Assert.Equal(0, opened);
        Assert.Equal("Clear Min in STORY MODE to unlock.\n----------------\n<color=#1AA200>"
            + NodeUpModeLocker.Blurb + "</color>", warning.txtContent!.Value);

        // Hidden by hand, so that the last assertion can tell whether the unlocked button's press
        // brought the warning up again.
        warning.Hide();
        SetUnlockedWeek(2);
        // The counter is raised to 2 against a required week of 1 before this second button is
        // built, so it is unlocked from its first frame.
        var open = Make();
        w.World.Step();
        Assert.False(open.Icon.ActiveSelf);
        Assert.Equal(ColorBlock.Default.Normal, open.Button.Colors.Normal);
        open.Button.Press();
        Assert.Equal(1, opened);
        Assert.False(warning.Owner.ActiveSelf);
    }

    const string UnbuiltModeScene = "LevelSelectNoSuchMode";

    [Fact]
    public void On_the_mode_screen_rising_notes_wait_for_the_story_while_modes_not_in_the_game_say_coming_soon()
    {
        using var world = new ScreenRig();
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        var rising = world.Named("RISING NOTES")!;
        Assert.NotNull(rising.GetComponent<NodeUpModeLocker>());
        // The counter has not been raised yet, so this click must bring up the warning and leave
        // the week panel closed.
        world.Click(rising.GetComponent<RectTransform>()!);
        world.Step(2);
        var warning = SceneObject.FindObjectOfType<SomethingWentWrong>()!;
        Assert.True(warning.Owner.ActiveSelf);
        Assert.EndsWith(NodeUpModeLocker.Blurb + "</color>", warning.txtContent!.Value);
        var controller = (ModeSelectController)SceneController.ins!;
        Assert.False(controller.weekSelect!.ActiveSelf);
        // A mode whose screen is not in the game gets no mode lock (its button only says "coming soon").
        Assert.False(ModeSelectController.IsModeBuilt(UnbuiltModeScene));
        Assert.Null(ModeLocks.Attach(new SceneObject("Unbuilt Mode"), UnbuiltModeScene));

        SetUnlockedWeek(1);
        // Loading the scene again builds the screen with the raised counter. The controller is
        // then fetched anew, since the earlier reference belongs to the replaced screen.
        world.Loop.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        world.Step(3);
        world.Click(world.Named("RISING NOTES")!.GetComponent<RectTransform>()!);
        world.Step(2);
        controller = (ModeSelectController)SceneController.ins!;
        Assert.True(controller.weekSelect!.ActiveSelf);
        Assert.Equal(Lumibeat.Songs.Play.LevelController.GameMode.StoryModeNoteUp, Lumibeat.Songs.Play.LevelController.ins!.gameMode);
    }
}
