using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Foundation.Bus;

namespace Lumibeat.Progression.Achievements;

/// <summary>
/// A named moment that a stage animation fires (a hit on a prop, a cut-in seen, ...). Stages name it by resource
/// path; the file is {"eventId": "..."}.
/// </summary>
public sealed class ActionEvent
{
    public string eventId = "";

    public string EventId => eventId;

    static bool loaderRegistered;

    /// <summary>Lets stage clips load action events by resource path.</summary>
    public static void RegisterLoader()
    {
        if (loaderRegistered) return;
        loaderRegistered = true;
        ResourceManager.RegisterLoader<ActionEvent>(new[] { ".json" }, (_, path) =>
            JsonRead.TryParse(File.ReadAllText(path), out var node, path) ? FromJson(node, path) : null);
    }

    /// <summary>The event of {"eventId": "..."}; null, logged, when the id is missing or empty.</summary>
    public static ActionEvent? FromJson(JsonNode? node, string sourceName)
    {
        string id = node is JsonObject ? node.ReadString("eventId") : "";
        if (id.Length == 0)
        {
            Log.Error($"action event {sourceName} has no \"eventId\"");
            return null;
        }
        return new ActionEvent { eventId = id };
    }
}

public sealed class ActionEventContext : IActivityContext
{
    public ActionEventContext(ActionEvent actionEvent) => ActionEvent = actionEvent;

    public ActionEvent ActionEvent { get; }
}

/// <summary>Pushed when a stage animation fires an action event; it waits on the bus until a handler takes it.</summary>
public sealed class ActionEventActivity : GameActivity
{
    public ActionEventActivity(ActionEvent actionEvent) => ActionEvent = actionEvent;

    public ActionEvent ActionEvent { get; }

    public override IActivityContext Context => new ActionEventContext(ActionEvent);
}

public sealed class ActionEventFilter : BaseAchievementFilter
{
    public string eventId = "";

    public override AchievementProgress Progress => AchievementProgress.Zero;

    public override bool Match(IActivityContext? context) =>
        context is ActionEventContext action && string.Equals(action.ActionEvent.eventId, eventId, StringComparison.Ordinal);

    public override string Description => "Hit " + eventId;
}
