using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// A count that scene events raise and set. Each <see cref="Count"/> fires the trigger of the first event of
/// <see cref="listEvents"/> whose range holds the new count (at most one). The optional
/// <see cref="counterText"/> shows prefix + (count + <see cref="offsetCountDisplay"/>) + suffix.
/// </summary>
public sealed class GameCounter : Component
{
    /// <summary>A label for the scene's author; nothing looks it up.</summary>
    public string counterID = "";
    public Text? counterText;
    public float currentCount;
    public string prefixCounterText = "";
    public string afterFixCounterText = "";
    /// <summary>Added to the count for display only.</summary>
    public float offsetCountDisplay;
    public List<GameCounterEvent?> listEvents = new();

    [AllowFromData]
    public void Count(float delta)
    {
        float count = currentCount + delta;
        SetCount(count);
        for (int i = 0; i < listEvents.Count; i++)
        {
            var item = listEvents[i];
            if (item == null || !item.Holds(count)) continue;
            DoTrigger.Fire(item.trigger);
            return;
        }
    }

    [AllowFromData]
    public void SetCount(float value)
    {
        currentCount = value;
        if (!counterText.IsAlive()) return;
        counterText!.Value = prefixCounterText + (value + offsetCountDisplay).ToString(CultureInfo.InvariantCulture) + afterFixCounterText;
    }
}
