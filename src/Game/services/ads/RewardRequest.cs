namespace Lumibeat.Services.Ads;

/// <summary>
/// The three outcome callbacks of one rewarded request. Whatever the networks report, and however often, the
/// first outcome runs and every later one is dropped, so a caller hears exactly once.
/// </summary>
sealed class RewardRequest
{
    readonly Action? success;
    readonly Action? fail;
    readonly Action? skip;

    public RewardRequest(Action? success, Action? fail, Action? skip)
    {
        this.success = success;
        this.fail = fail;
        this.skip = skip;
    }

    public bool IsAnswered { get; private set; }

    public bool Succeed() => Answer(success);
    public bool Fail() => Answer(fail);
    public bool Skip() => Answer(skip);

    bool Answer(Action? outcome)
    {
        if (IsAnswered) return false;
        IsAnswered = true;
        outcome?.Invoke();
        return true;
    }
}
