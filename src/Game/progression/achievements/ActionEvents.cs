using Lumibeat.Foundation.Bus;

namespace Lumibeat.Progression.Achievements;

/// <summary>A named moment that a stage animation fires (a hit on a prop, a cut-in seen, ...).</summary>
public sealed class ActionEvent
{
    public string eventId = "";

    public string EventId => eventId;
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
