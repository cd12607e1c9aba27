namespace Lumibeat.Engine.Services;

/// <summary>
/// Remote configuration for tests: the test sets values and decides when the fetch completes
/// (<see cref="CompleteFetch"/>); fetches and key reads are recorded.
/// </summary>
public sealed class ScriptedRemoteConfig : RemoteConfigBase
{
    readonly Dictionary<string, string> scripted = new(StringComparer.Ordinal);

    public int FetchCount { get; private set; }
    public List<string> ReadKeys { get; } = new();

    /// <summary>When true, each fetch completes on the next frame by itself.</summary>
    public bool CompleteFetchesByThemselves { get; set; }

    /// <summary>Sets a value that the next completed fetch delivers.</summary>
    public ScriptedRemoteConfig Set(string key, string value)
    {
        scripted[key] = value;
        return this;
    }

    public override void Fetch()
    {
        FetchCount++;
        if (CompleteFetchesByThemselves) Deliver.Later(CompleteFetch);
    }

    /// <summary>Delivers the scripted values now and raises the ready event.</summary>
    public void CompleteFetch() => Publish(new Dictionary<string, string>(scripted, StringComparer.Ordinal));

    public override bool TryGetString(string key, out string value)
    {
        ReadKeys.Add(key);
        return base.TryGetString(key, out value);
    }
}
