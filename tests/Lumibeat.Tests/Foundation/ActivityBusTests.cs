/*
 * Tests how the activity bus delivers queued activities to the handlers registered for their type.
 * Each test creates a GameLoop first and then takes the bus from GameActivityCenter.Instance;
 * pushing only queues an activity, and stepping the loop delivers it. The Recorder handlers write
 * their name and the activity's id into a journal shared within the test, so its contents show
 * both who was called and in what order. The small activity types differ in whether they wait or
 * are dropped when no handler takes them.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Bus;
using Xunit;

namespace Lumibeat.Tests.Foundation;

public sealed class ActivityBusTests
{
    sealed class Ctx : IActivityContext { }

    public class Finished : GameActivity
    {
        public override IActivityContext Context { get; } = new Ctx();
    }

    public sealed class Dropping : GameActivity
    {
        public override IActivityContext Context { get; } = new Ctx();
        public override bool DropWhenUnhandled => true;
    }

    // Same simple name as a listed type in another namespace would match; a subclass under another name does not.
    public sealed class FinishedVariant : Finished { }

    /// <summary>
    /// Handles Finished, as the attribute declares. The bus tells handlers apart by Id, and a new
    /// Guid per instance lets several recorders be registered side by side.
    /// </summary>
    [HandlesActivity(typeof(Finished))]
    public class Recorder : IGameActivityHandler
    {
        public Recorder(List<string> journal, string name) { Journal = journal; Name = name; }
        public List<string> Journal { get; }
        public string Name { get; }
        public string Id { get; } = Guid.NewGuid().ToString();
        public Action<IGameActivity>? OnHandle;
        public virtual void Handle(IGameActivity activity)
        {
            // The journal is written before OnHandle runs, so a handler that throws still leaves
            // its entry.
            Journal.Add(Name + ":" + activity.Id);
            OnHandle?.Invoke(activity);
        }
    }

    public sealed class Undeclared : Recorder
    {
        public Undeclared(List<string> journal) : base(journal, "sub") { }
    }

    [HandlesActivity(typeof(Dropping))]
    public sealed class DropHandler : Recorder
    {
        public DropHandler(List<string> journal) : base(journal, "drop") { }
    }

    [Fact]
    public void ActivitiesGoToHandlersInQueueThenRegistrationOrder()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var bus = GameActivityCenter.Instance!;
        var journal = new List<string>();
        bus.Register(new Recorder(journal, "A"));
        bus.Register(new Recorder(journal, "B"));
        var one = new Finished();
        var two = new Finished();
        bus.PushActivity(one);
        bus.PushActivity(two);
        // The same activity pushed a second time is delivered once: the journal has four entries,
        // not six, and the log counts two handled.
        bus.PushActivity(one);
        using var log = Log.Capture();
        loop.StepFrames(1);
        Assert.Equal(new[] { "A:" + one.Id, "B:" + one.Id, "A:" + two.Id, "B:" + two.Id }, journal);
        Assert.True(log.Contains("HANDLED: 2"));
        Assert.Empty(bus.PendingActivities);
    }

    [Fact]
    public void UnhandledActivitiesWaitOrDropAsTheirFlagSays()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var bus = GameActivityCenter.Instance!;
        var journal = new List<string>();
        bus.PushActivity(new Dropping());
        using var log = Log.Capture();
        // No handler is registered yet, so the activity leaves the queue by its flag, without
        // being reported as unhandled.
        loop.StepFrames(2);
        Assert.False(log.Contains("CURRENT UNHANDLE ACTIVITY"));

        bus.Register(new Undeclared(journal)); // inherits no declaration
        bus.PushActivity(new FinishedVariant());
        loop.StepFrames(1);
        Assert.Empty(journal);
        Assert.Single(bus.PendingActivities); // the variant waits, the dropping one left
        Assert.True(log.Contains("HANDLER: ", LogLevel.Info));

        bus.Register(new Recorder(journal, "late"));
        loop.StepFrames(1);
        Assert.Empty(journal); // a subclass under another name is not taken
        Assert.Single(bus.PendingActivities);
    }

    [Fact]
    public void ThrowingHandlerDoesNotStopOthersAndPushFromHandleWaitsAFrame()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var bus = GameActivityCenter.Instance!;
        var journal = new List<string>();
        var thrower = new Recorder(journal, "T") { OnHandle = _ => throw new InvalidOperationException("boom") };
        var pusher = new Recorder(journal, "P");
        Finished? pushed = null;
        // Pushes one follow-up on the first call only. Without the null check each delivery would
        // queue another activity and the queue would not be empty at the end.
        pusher.OnHandle = _ => { if (pushed == null) { pushed = new Finished(); bus.PushActivity(pushed); } };
        // The thrower is registered first, so its exception comes before the pusher's turn and
        // would keep it from running if the bus let it through.
        bus.Register(thrower);
        bus.Register(pusher);
        var first = new Finished();
        bus.PushActivity(first);
        using (Log.Capture())
            loop.StepFrames(1);
        Assert.Equal(new[] { "T:" + first.Id, "P:" + first.Id }, journal);
        Assert.Single(bus.PendingActivities);
        loop.StepFrames(1);
        // Two handlers in two frames make four entries: the activity pushed during the first frame
        // was delivered to both in the second.
        Assert.Equal(4, journal.Count);
        Assert.Empty(bus.PendingActivities);
    }

    [Fact]
    public void DuplicateHandlerIdIsRefusedAndUnregisterRemovesById()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var bus = GameActivityCenter.Instance!;
        var journal = new List<string>();
        var a = new Recorder(journal, "A");
        using var log = Log.Capture();
        bus.Register(a);
        // The same object has the same Id, so the second registration is refused with a warning
        // and leaves one handler.
        bus.Register(a);
        Assert.Single(bus.Handlers);
        Assert.True(log.Contains("Handler type: Recorder is existing", LogLevel.Warning));
        bus.Unregister(a);
        // Removing a handler that is already gone must pass without an exception.
        bus.Unregister(a);
        Assert.Empty(bus.Handlers);
    }
}
