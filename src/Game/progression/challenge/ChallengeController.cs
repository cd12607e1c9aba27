using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;

namespace Lumibeat.Progression.Challenge;

/// <summary>
/// The challenge road map ("Challenge"): a vertical, scrollable tree of challenge nodes rebuilt from the road map
/// and the challenge store at every <see cref="Show"/>. Each node of a chain is the parent of the next one; a fork
/// holds its branches side by side. Tapping a row remembers the scroll position, which is tweened back when the
/// player returns from a challenge song.
/// Lifecycle: Start runs the base start, shows the map and ends the loading overlay; the first Update restores the
/// scroll position.
/// </summary>
public class ChallengeController : SceneController
{
    public const float RestoreScrollSeconds = 1f;
    public const string ScrollLogPrefix = "BaseChallenge.VerticalMapScrollValue: ";

    public ChallengeRoadMap? challengeRoadMap;
    public RectTransform? rootContainer;
    public Func<RectTransform, ChallengeItemController>? singleChallengePrefab;
    public Func<RectTransform, RectTransform>? forkChallengePrefab;
    public ChallengeAchievementDetail? challengeAchievementDetail;
    public ScrollRect? scrollContainer;

    public string Id { get; } = Guid.NewGuid().ToString();
    public bool scrollRestored;

    /// <summary>The nodes of the last build, in the order they were made.</summary>
    public readonly List<ChallengeItemController> items = new();

    protected override void Start()
    {
        base.Start();
        Show();
        SceneLoading.Existing?.EndLoading();
    }

    protected override void Update()
    {
        if (scrollRestored) return;
        scrollRestored = true;
        RestoreScrollPosition();
    }

    void RestoreScrollPosition()
    {
        var scroll = scrollContainer;
        if (BaseChallenge.PlayingChallenge == null || scroll == null) return;
        Tween.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v,
            BaseChallenge.VerticalMapScrollValue, RestoreScrollSeconds);
    }

    public void Show()
    {
        Owner.SetActive(true);
        Rebuild();
    }

    public void Hide() => LoadScene(SCENE_MODE_SELECT);

    void Rebuild()
    {
        if (rootContainer == null) return;
        GameUtils.DestroyAllChildren(rootContainer.Owner);
        items.Clear();
        var start = challengeRoadMap?.StartChallenge;
        if (start == null)
        {
            Log.Error("the challenge road map has no start challenge; the map stays empty");
            return;
        }
        start.CanPlay = true;
        BuildRoad(rootContainer, new List<BaseChallenge> { start }, new HashSet<BaseChallenge>());
    }

    /// <summary>
    /// Builds a chain down to its end or its fork; each fork branch recurses. <paramref name="path"/> holds the
    /// challenges above on this path: a link back to one of them would build forever, so it ends the path.
    /// </summary>
    void BuildRoad(RectTransform parent, IReadOnlyList<BaseChallenge>? challenges, HashSet<BaseChallenge> path)
    {
        while (true)
        {
            if (challenges == null || challenges.Count == 0) return;
            Log.Info(challenges[0].id);
            foreach (var challenge in challenges)
            foreach (var next in challenge.NextChallenges)
                next.CanPlay = challenge.IsGotOver;

            foreach (var challenge in challenges)
                if (path.Contains(challenge))
                {
                    Log.Error($"challenge \"{challenge.id}\" leads back to itself; the road ends before it");
                    return;
                }

            if (challenges.Count == 1)
            {
                var only = challenges[0];
                path.Add(only);
                parent = AddChallengeItem(parent, only, ChallengeItemLayout.Alone).RectTransform;
                challenges = only.NextChallenges;
                continue;
            }

            var fork = forkChallengePrefab != null ? forkChallengePrefab(parent) : UIFactory.Element(parent, "Fork");
            GameUtils.SetParentUnitScale(fork.Transform, parent.Transform);
            for (int i = 0; i < challenges.Count; i++)
            {
                var layout = i == 0 ? ChallengeItemLayout.Left
                    : i == challenges.Count - 1 ? ChallengeItemLayout.Right : ChallengeItemLayout.Center;
                var node = AddChallengeItem(fork, challenges[i], layout);
                BuildRoad(node.RectTransform, challenges[i].NextChallenges, new HashSet<BaseChallenge>(path) { challenges[i] });
            }
            return;
        }
    }

    ChallengeItemController AddChallengeItem(RectTransform parent, BaseChallenge challenge, ChallengeItemLayout layout)
    {
        var node = singleChallengePrefab != null
            ? singleChallengePrefab(parent)
            : UIFactory.Element(parent, "Challenge").AddComponent<ChallengeItemController>();
        node.Show(challenge, layout, challengeAchievementDetail);
        GameUtils.SetParentUnitScale(node.Transform, parent.Transform);
        node.OnChallengeItemClickedEvent += SaveScrollPosition;
        items.Add(node);
        return node;
    }

    void SaveScrollPosition()
    {
        if (scrollContainer == null) return;
        BaseChallenge.VerticalMapScrollValue = scrollContainer.VerticalNormalizedPosition;
        Log.Info(ScrollLogPrefix + BaseChallenge.VerticalMapScrollValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
