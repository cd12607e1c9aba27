using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Stage.Effects;

/// <summary>
/// Counts a number in a UI text from one value to another, one whole step a frame, so the count takes about the
/// time asked for at the current frame rate and always ends exactly on the target. The text reads
/// <see cref="prefix"/> + the number + <see cref="suffix"/>, with thousands separators when
/// <see cref="isDotFormat"/>. Lifecycle: Start takes the object's own text when none is set; every Update
/// while running adds one step. Main thread only.
/// </summary>
public sealed class NumberRunning : Component
{
    public Text? text;
    public double numFrom;
    public double numTo;
    public string prefix = "";
    public string suffix = "";
    public bool isDotFormat;

    /// <summary>How much a frame adds; its sign is the direction.</summary>
    public int step;
    public bool isRunning;

    Action? onDone;

    protected override void Start() => Target();

    Text? Target() => text.IsAlive() ? text : text = GetComponent<Text>();

    /// <summary>
    /// Counts from <paramref name="from"/> to <paramref name="to"/> over about <paramref name="duration"/>
    /// seconds; <paramref name="onDone"/> runs once when the target is shown. Equal ends finish at once.
    /// </summary>
    public void startRun(double from, double to, float duration, Action? onDone)
    {
        numFrom = from;
        numTo = to;
        this.onDone = onDone;
        if (from == to)
        {
            isRunning = false;
            ShowNumber();
            RunDone();
            return;
        }
        step = StepFor(from, to, duration, Time.DeltaTime);
        isRunning = true;
    }

    /// <summary>
    /// The whole step a frame: the difference over the number of frames in the duration, cut toward zero, and
    /// at least one either way. A duration under one frame (or no frame time) counts as one frame.
    /// </summary>
    public static int StepFor(double from, double to, float duration, float frameSeconds)
    {
        double frames = frameSeconds > 0f ? duration / frameSeconds : 0;
        if (!(frames >= 1)) frames = 1;
        double cut = Math.Truncate((to - from) / frames);
        int whole = cut >= int.MaxValue ? int.MaxValue : cut <= -int.MaxValue ? -int.MaxValue : (int)cut;
        if (whole == 0) whole = to > from ? 1 : -1;
        return whole;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        if ((step >= 1 && numFrom < numTo - step) || (step < 1 && numFrom > numTo - step)) numFrom += step;
        else
        {
            isRunning = false;
            numFrom = numTo;
            RunDone();
        }
        ShowNumber();
    }

    void RunDone()
    {
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }

    public void setPrefix(string value) => prefix = value ?? "";

    public void setSuffic(string value) => suffix = value ?? "";

    /// <summary>Writes the text directly (a running count overwrites it on its next frame).</summary>
    public void setText(string value)
    {
        var target = Target();
        if (target != null) target.Value = value ?? "";
    }

    void ShowNumber()
    {
        var target = Target();
        if (target == null) return;
        string number = isDotFormat ? CommonUtils.FormatThousands(numFrom) : numFrom.ToString(CultureInfo.InvariantCulture);
        target.Value = prefix + number + suffix;
    }
}
