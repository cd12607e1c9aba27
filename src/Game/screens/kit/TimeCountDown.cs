using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Screens.Kit;

/// <summary>
/// A count-down label on real time (a paused game does not stop it): reports each new whole second once
/// through <see cref="onTick"/> and ends with <see cref="onEnd"/> on the first frame after the time has gone
/// below zero. Lifecycle: Start runs a time set on the object. Main thread only.
/// </summary>
public sealed class TimeCountDown : Component
{
    public Text? text;
    public bool isTimeFormat;
    public string prefixTxt = "";
    public string endTxt = "";
    public float time;
    /// <summary>Kept with the control; the count-down does not use it.</summary>
    public float speed = 1f;
    public bool running;
    public bool updateText;
    public int lastWholeSeconds;
    public Action<bool>? onEnd;
    public Action<int>? onTick;
    public float updateInterval = 1f;
    public double lastStamp;

    // Counts StartRun calls, so the end step can tell whether its callback started a new run.
    int runs;

    protected override void Start()
    {
        text ??= GetComponent<Text>();
        if (time > 0) StartRun((int)time, onEnd, onTick);
    }

    public void StartRun(int seconds, Action<bool>? onEnd, Action<int>? onTick)
    {
        text ??= GetComponent<Text>();
        time = seconds;
        lastStamp = Time.RealtimeSinceStartup;
        running = true;
        updateText = true;
        RefreshText();
        lastWholeSeconds = seconds;
        this.onEnd = onEnd;
        this.onTick = onTick;
        runs++;
    }

    public void Stop() => running = false;

    public void setUpdateTextFlag(bool on) => updateText = on;

    public void setText(string value)
    {
        if (text != null) text.Value = value ?? "";
    }

    public int GetTime() => (int)time;

    protected override void Update()
    {
        if (!running) return;
        if (time < 0)
        {
            running = false;
            int before = runs;
            try { onEnd?.Invoke(true); }
            catch (Exception e) { Log.Error($"count-down end of {Owner.Name} failed: {e}"); }
            if (runs == before) return;
        }
        double now = Time.RealtimeSinceStartup;
        if (now < lastStamp + updateInterval) return;
        time -= (float)(now - lastStamp);
        int whole = (int)MathF.Ceiling(time);
        if (whole < lastWholeSeconds)
        {
            lastWholeSeconds = whole;
            try { onTick?.Invoke(whole); }
            catch (Exception e) { Log.Error($"count-down tick of {Owner.Name} failed: {e}"); }
        }
        RefreshText();
        lastStamp = now;
    }

    public void RefreshText()
    {
        if (!updateText || text == null) return;
        int seconds = (int)MathF.Ceiling(time);
        string number = isTimeFormat ? CommonUtils.FormatDuration(seconds) : seconds.ToString(CultureInfo.InvariantCulture);
        text.Value = prefixTxt + number + endTxt;
    }
}
