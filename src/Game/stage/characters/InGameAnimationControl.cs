using Lumibeat.Engine;

namespace Lumibeat.Stage;

/// <summary>
/// Marks one of a stage's start animations (those that play before the song): whether the player may skip it
/// and whether it has played or been skipped.
/// </summary>
public sealed class InGameAnimationControl : Component
{
    public bool canIgnore = true;
    public bool isPlayed;

    /// <summary>
    /// A skip: marks the unplayed animations as played in list order, stopping at the first one that may not be
    /// skipped (it and those after it still play).
    /// </summary>
    public static void Skip(IReadOnlyList<InGameAnimationControl> startAnimations)
    {
        for (int i = 0; i < startAnimations.Count; i++)
        {
            var marker = startAnimations[i];
            if (marker.isPlayed) continue;
            if (!marker.canIgnore) return;
            marker.isPlayed = true;
        }
    }
}
