using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Songs.Play;

/// <summary>
/// A label showing the high score of one record key; hidden while there is none.
/// Lifecycle: Start shows the configured <see cref="id"/>; song rows and the week screen call
/// <see cref="RefreshInfo"/> with their own key.
/// </summary>
public sealed class HighScore : Component
{
    public string id = "";

    protected override void Start() => RefreshInfo(id);

    public void RefreshInfo(string recordKey)
    {
        id = recordKey ?? "";
        var label = Owner.GetComponentInChildren<Text>(includeInactive: true);
        if (label == null) return;
        int score = GameStatic.getHighScore(id);
        label.Value = "Highscore: " + StringUtils.getNumberDot(score);
        label.Owner.SetActive(score > 0);
    }
}
