using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Stage;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The root of a week's template on the week-select screen: its art, the labels for the week's song names (in
/// song order) and, when the week has one, a stage character that bobs on the panel's beat.
/// </summary>
public sealed class WeekSelectItem : Component
{
    public List<Text> listTrack = new();
    public Character? character;
    /// <summary>The story week the panel built this item for.</summary>
    public int week = -1;
}
