using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Progression.Challenge;

/// <summary>Where a node sits: alone in a chain, or the first, a middle or the last branch of a fork.</summary>
public readonly record struct ChallengeItemLayout(string Value)
{
    public static readonly ChallengeItemLayout Alone = new("alone");
    public static readonly ChallengeItemLayout Left = new("left");
    public static readonly ChallengeItemLayout Right = new("right");
    public static readonly ChallengeItemLayout Center = new("center");

    public override string ToString() => Value;
}

/// <summary>
/// One node of the road map: the connectors to its neighbouring branches and to the next challenge, its lock, and
/// a row per challenge achievement. A row's tap raises <see cref="OnChallengeItemClickedEvent"/> (the map keeps its
/// scroll position) and opens the detail panel.
/// </summary>
public sealed class ChallengeItemController : Component
{
    /// <summary>Practically invisible, yet still laid out.</summary>
    public const float HiddenConnectorAlpha = 0.0001f;

    public Image? left;
    public Image? right;
    public SceneObject? bottom;
    public RectTransform? challengeAchievementContainer;
    public Func<RectTransform, ChallengeAchievementItemController>? challengeAchievementPrefab;
    public SceneObject? lockObject;

    BaseChallenge? challenge;
    ChallengeAchievementDetail? detail;

    public event Action? OnChallengeItemClickedEvent;

    public BaseChallenge? Challenge => challenge;
    public string Id => challenge?.id ?? "";
    public ChallengeItemLayout Layout { get; private set; }
    public RectTransform RectTransform => Owner.GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    public void Show(BaseChallenge challenge, ChallengeItemLayout layout, ChallengeAchievementDetail? detailPanel)
    {
        this.challenge = challenge;
        detail = detailPanel;
        Layout = layout;
        SetAlpha(left, layout == ChallengeItemLayout.Right || layout == ChallengeItemLayout.Center);
        SetAlpha(right, layout == ChallengeItemLayout.Left || layout == ChallengeItemLayout.Center);
        lockObject?.SetActive(challenge.Locked);
        bottom?.SetActive(challenge.HasNextChallenge);
        FillRows();
    }

    static void SetAlpha(Image? connector, bool shown)
    {
        if (connector != null) connector.Color = connector.Color.WithAlpha(shown ? 1f : HiddenConnectorAlpha);
    }

    void FillRows()
    {
        var container = challengeAchievementContainer;
        if (container == null || challenge == null) return;
        GameUtils.DestroyChildrenWithComponent<ChallengeAchievementItemController>(container.Owner);
        var achievements = challenge.ChallengeAchievements;
        for (int i = 0; i < achievements.Length; i++)
        {
            var row = challengeAchievementPrefab != null
                ? challengeAchievementPrefab(container)
                : UIFactory.Element(container, "Achievement").AddComponent<ChallengeAchievementItemController>();
            row.Show(achievements[i], challenge.id);
            GameUtils.SetParentUnitScale(row.Owner.Transform, container.Transform);
            row.Owner.SiblingIndex = i + 1;
            row.OnPlayingChallengeEvent += OnAchievementPlay;
        }
    }

    public void OnChallengeItemClickedCallback() => OnChallengeItemClickedEvent?.Invoke();

    void OnAchievementPlay(ChallengeAchievement achievement)
    {
        OnChallengeItemClickedCallback();
        if (challenge != null) detail?.Show(challenge, achievement);
    }
}
