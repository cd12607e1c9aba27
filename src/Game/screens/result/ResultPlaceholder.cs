using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Result;

/// <summary>
/// Stands in for the result scene until it is built: the outcome handed over by the game scene, written plainly,
/// and the way home. Lifecycle: Start ends the loading overlay the game scene left up.
/// </summary>
public sealed class ResultPlaceholder : SceneController
{
    public const string HomeLabel = "Home";
    static readonly Color Background = new(0.06f, 0.05f, 0.12f);

    /// <summary>The text the scene shows; public so a check can read what the player sees.</summary>
    public Text? summary;

    protected override void Start()
    {
        base.Start();
        SceneLoading.Existing?.EndLoading();
    }

    /// <summary>The handed-over outcome as lines of text.</summary>
    public static string Describe(DataTransaction? hand)
    {
        if (hand == null) return "No result";
        var record = hand.matchRecorder;
        return string.Format(CultureInfo.InvariantCulture,
            "{0}\nScore {1}\nPERFECT {2}  GOOD {3}  COOL {4}  BAD {5}  MISS {6}\nAccuracy {7:0.##}%   Top {8}%",
            hand.gameResult, record?.Score ?? 0, hand.perfectCount, hand.goodCount, hand.coolCount, hand.badCount,
            hand.missCount, hand.gameAccuracy, hand.topPercent);
    }

    public static void Build(Scene scene)
    {
        LongLivedObjects.Ensure();
        new SceneObject("GameStatic").AddComponent<GameStatic>();
        ScreenCanvas.MainCamera(Background);
        var root = ScreenCanvas.Create("Result Canvas").RectTransform;
        var controller = new SceneObject("ResultController").AddComponent<ResultPlaceholder>();
        controller.summary = UIFactory.Text(root, "Summary", Describe(DataTransaction.Instance), 48, TextAnchor.MiddleCenter);
        controller.summary.RectTransform.Place(new Vector2(0.5f, 0.6f), new Vector2(1000, 600));
        var home = UIFactory.Button(root, "Home Button", HomeLabel, null, 44);
        home.RectTransform.Place(new Vector2(0.5f, 0.25f), new Vector2(320, 110));
        home.OnClick.AddListener(() => controller.LoadScene(SCENE_HOME));
    }
}
