using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Foundation.Stores;

/// <summary>Keeps the best score under "bestScore".</summary>
public sealed class SavingHandler : Singleton<SavingHandler>
{
    public const string BestScoreKey = "bestScore";

    public int bestScore;

    // Its own creation step: the instance is set by the accessor only.
    protected override void Awake() => LoadData();

    public void LoadData() => bestScore = Prefs.Current.GetInt(BestScoreKey, 0);
    public void SaveData() => Prefs.Current.SetInt(BestScoreKey, bestScore);
}
