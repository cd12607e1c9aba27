/*
 * Fills one achievement row and answers a tap on it. Show stores the achievement and sets the
 * texts, lock, dimming and progress; OnClick works from that stored achievement, so a tap before
 * Show does nothing. The tap reads the achievement's filters, settles on a mode, then either goes
 * through JumpToFreePlay or sets the level's current week and opens the story sub-screen.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Achievements;

/// <summary>
/// One row of the achievement list. A tap on an uncollected achievement takes the player where it can be earned:
/// the free-play list searching for its song, or the story mode at its week.
/// </summary>
public sealed class AchievementItemController : Component
{
    public Text? txtTitle;
    public Image? icon;
    public Image? secondaryIcon;
    public Text? txtContent;
    public SceneObject? locked;
    public SceneObject? blur;
    public SceneObject? progressContainer;
    public Image? progress;
    public Text? txtProgressDetail;
    public IAchievement? achievement;

    public void Show(IAchievement shown)
    {
        achievement = shown;
        AchievementNotificationItemController.FillTexts(shown, txtTitle, txtContent, icon, secondaryIcon);
        bool collected = shown.Collected;
        locked?.SetActive(!collected);
        blur?.SetActive(!collected);
        var reached = shown.Progress;
        // A collected achievement gets no bar even if it still reports progress. Fill and detail
        // are written only when the bar shows, since a hidden one keeps its old values unseen.
        bool bar = !collected && reached.HasProgress;
        progressContainer?.SetActive(bar);
        if (bar)
        {
            if (progress != null) progress.FillAmount = reached.Fill;
            if (txtProgressDetail != null) txtProgressDetail.Value = reached.Detail;
        }
        Owner.SetActive(true);
    }

    public void OnClick()
    {
        if (achievement is not BaseAchievement goal || goal.Collected) return;
        var level = LevelController.ins;
        if (level == null)
        {
            Log.Error("an achievement cannot be jumped to without the play state");
            return;
        }

        // Countable filters hold further filters in targets, so those are laid beside the outer
        // ones; the search below then finds a song or week named only inside a counter. The
        // unfolding goes one level deep.
        var filters = new List<BaseAchievementFilter>();
        foreach (var filter in goal.Filters)
        {
            filters.Add(filter);
            if (filter is BaseCountableFilter counting) filters.AddRange(counting.targets);
        }

        SongFilter? songFilter = null;
        WeekFilter? weekFilter = null;
        StoryModeWeekFilter? storyFilter = null;
        GameModeFilter? modeFilter = null;
        foreach (var filter in filters)
        {
            // The first filter of each type wins, in list order.
            songFilter ??= filter as SongFilter;
            weekFilter ??= filter as WeekFilter;
            storyFilter ??= filter as StoryModeWeekFilter;
            modeFilter ??= filter as GameModeFilter;
        }

        var mode = storyFilter != null ? LevelController.GameMode.StoryMode : LevelController.GameMode.FreePlay;
        // An explicit mode filter overrides the mode guessed from the story filter. A mode other
        // than free play or story leads to no jump.
        if (modeFilter != null) mode = modeFilter.gameMode;

        if (mode == LevelController.GameMode.FreePlay) JumpToFreePlay(level, songFilter);
        else if (mode == LevelController.GameMode.StoryMode)
        {
            int week = storyFilter?.weekFilter.Week ?? weekFilter?.Week ?? 0;
            level.currentWeek = week;
            SceneController.ins?.OpenSubScreen(ModeSelectController.SUBSCENE_STORY_MODE);
        }
    }

    void JumpToFreePlay(LevelController level, SongFilter? songFilter)
    {
        // Without a song filter the second listed song is used, so a list of fewer than two songs
        // ends in the warning below.
        string? songId = songFilter != null ? songFilter.GetSong()?.id
            : level.listSong.Count >= 2 ? level.listSong[1].id : null;
        var song = songId == null ? null : level.GetSong(songId);
        if (song == null)
        {
            Log.Warning("achievement " + (achievement?.Id ?? "") + " names no song to jump to");
            return;
        }
        // The search text is stored before the free-play click is raised, so it is already in
        // Prefs when the click handler runs.
        Prefs.Current.SetString(SceneController.SCENE_LEVEL_SELECT + SceneController.SubScreenKeySuffix,
            FreePlayController.SearchPrefix + song.songName);
        if (SceneController.ins is ModeSelectController modeSelect) modeSelect.OnClickFreePlay();
    }
}
