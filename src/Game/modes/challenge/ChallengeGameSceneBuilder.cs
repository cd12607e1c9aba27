using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Scenes;
using Lumibeat.Engine.UI;
using Lumibeat.Progression.Challenge;

namespace Lumibeat.Modes.Challenge;

/// <summary>
/// Builds "GameChallenge": the game scene around a <see cref="ChallengeGameController"/>, with the challenge event
/// handler that judges its stats and the live text of the conditions under the health bar.
/// </summary>
public static class ChallengeGameSceneBuilder
{
    public const string GameCanvasName = "Game Canvas";
    const int LiveTextFont = 30;
    static readonly Vector2 LiveTextSize = new(620, 260);
    static readonly Vector2 LiveTextOffset = new(24, -230);

    public static void Build(Scene scene) => Build();

    public static ChallengeGameController Build()
    {
        var controller = Gameplay.Controller.GameSceneBuilder.Build<ChallengeGameController>();
        new SceneObject("ChallengeEventHandler").AddComponent<ChallengeEventHandler>();

        var canvas = SceneObject.Find(GameCanvasName)?.GetComponent<RectTransform>();
        if (canvas == null)
        {
            Log.Warning("the challenge game has no HUD canvas; the live conditions are not shown");
            return controller;
        }
        var text = UIFactory.Text(canvas, "Challenge Live", "", LiveTextFont, TextAnchor.UpperLeft);
        text.SupportRichText = true;
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(0f, 1f), LiveTextSize, LiveTextOffset, new Vector2(0f, 1f));
        text.Owner.AddComponent<ChallengeGameLiveUpdate>().txtChallengeGameInformation = text;
        return controller;
    }
}
