/*
 * Shows one achievement's state within one challenge and reports taps on it. Show reads both marks
 * from the challenge store once, so a later change appears only after another call. OnClick raises
 * an event with the stored achievement, and ChallengeItemController answers it by saving the map's
 * scroll position and opening the detail panel.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Kit;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Challenge;

/// <summary>A row of a road-map node: the song's portrait (faded until got over), the marks and the title.</summary>
public sealed class ChallengeAchievementItemController : Component
{
    public const float NotGotOverAlpha = 0.3f;

    public Image? icon;
    public Text? txtTitle;
    public SceneObject? byPassIcon;
    public SceneObject? collectedIcon;

    ChallengeAchievement? achievement;
    string challengeId = "";

    public event Action<ChallengeAchievement>? OnPlayingChallengeEvent;

    public ChallengeAchievement? Achievement => achievement;

    public void Show(ChallengeAchievement achievement, string challengeId)
    {
        this.achievement = achievement;
        this.challengeId = challengeId;
        var song = LevelController.ins?.GetSongOrListed(achievement.SongId);
        bool gotOver = achievement.IsGotOver(challengeId);
        bool byAds = achievement.IsGotOverByAds(challengeId);
        if (icon != null)
        {
            icon.Sprite = song?.opCharacterIcon;
            // Being got over by ad also sets the got-over mark, so such a row is drawn at full
            // alpha too; only an untouched one gets 0.3.
            icon.Color = Color.White.WithAlpha(gotOver ? 1f : NotGotOverAlpha);
            UiImageUtil.FitHeightToSprite(icon);
        }
        // The two icons exclude each other: a win by play shows the collected one, an ad the
        // bypass one, and neither shows before that.
        collectedIcon?.SetActive(gotOver && !byAds);
        byPassIcon?.SetActive(byAds);
        if (txtTitle != null) txtTitle.Value = achievement.Title;
    }

    public string ChallengeId => challengeId;

    public void OnClick()
    {
        // A tap before Show has no achievement to report and is ignored.
        if (achievement != null) OnPlayingChallengeEvent?.Invoke(achievement);
    }
}
