namespace Lumibeat.Engine.Services;

public enum StoreDialogKind { StorePage, RateApp }

/// <summary>
/// The app store's own screens: the game's store page and the rate-the-app dialog. Whether anything shows is
/// the platform's decision; <see cref="Requested"/> lets the game show its own stand-in.
/// </summary>
public interface IStoreDialogs
{
    /// <summary>Raised with the kind and the store address (empty for a review request).</summary>
    event Action<StoreDialogKind, string>? Requested;

    void OpenStorePage(string storeUrl);
    void RequestReview();
}

/// <summary>There is no app store on a desktop: each request is logged and raised for an in-game popup.</summary>
public sealed class InGameStoreDialogs : IStoreDialogs
{
    public event Action<StoreDialogKind, string>? Requested;

    public void OpenStorePage(string storeUrl)
    {
        Log.Info($"Store page asked for ({storeUrl}); a desktop has no app store");
        Raise(StoreDialogKind.StorePage, storeUrl ?? "");
    }

    public void RequestReview()
    {
        Log.Info("Review asked for; a desktop has no app store");
        Raise(StoreDialogKind.RateApp, "");
    }

    void Raise(StoreDialogKind kind, string url)
    {
        try { Requested?.Invoke(kind, url); }
        catch (Exception e) { Log.Error($"store dialog handler failed: {e}"); }
    }
}

/// <summary>Store dialogs for tests: records the requests, in order.</summary>
public sealed class RecordingStoreDialogs : IStoreDialogs
{
    public event Action<StoreDialogKind, string>? Requested;
    public List<(StoreDialogKind Kind, string Url)> Calls { get; } = new();

    public void OpenStorePage(string storeUrl)
    {
        Calls.Add((StoreDialogKind.StorePage, storeUrl));
        Requested?.Invoke(StoreDialogKind.StorePage, storeUrl);
    }

    public void RequestReview()
    {
        Calls.Add((StoreDialogKind.RateApp, ""));
        Requested?.Invoke(StoreDialogKind.RateApp, "");
    }
}
