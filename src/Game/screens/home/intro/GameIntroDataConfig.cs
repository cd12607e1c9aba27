using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;

namespace Lumibeat.Screens.Home.Intro;

/// <summary>
/// The intros the home screen may show, in order of preference. A data asset: a JSON resource
/// <c>{ "listGameIntroData": [ { "url": "...", "startTime": 0, "endTime": 30 } ] }</c>.
/// </summary>
public sealed class GameIntroDataConfig
{
    public List<GameIntroData> listGameIntroData = new();

    /// <summary>The config at a resource path; an empty one (logged) when it is missing.</summary>
    public static GameIntroDataConfig Load(string resourcePath)
    {
        var config = new GameIntroDataConfig();
        var node = GameLoop.Current != null && Resources.Exists<JsonNode>(resourcePath) ? Resources.Load<JsonNode>(resourcePath) : null;
        if (node == null)
        {
            Log.Info($"No intro list \"{resourcePath}\"; no intro will show");
            return config;
        }
        foreach (var item in node.ReadArray(nameof(listGameIntroData)))
        {
            var intro = new GameIntroData
            {
                url = item.ReadString(nameof(GameIntroData.url)).Trim(),
                startTime = Math.Max(0, item.ReadInt(nameof(GameIntroData.startTime))),
                endTime = Math.Max(0, item.ReadInt(nameof(GameIntroData.endTime))),
            };
            if (intro.url.Length > 0) config.listGameIntroData.Add(intro);
        }
        return config;
    }
}
