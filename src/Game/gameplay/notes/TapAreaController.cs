using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// On a receptor row: its sprites in two layers, which the modes put into their own drawing orders once the rows
/// are placed. Plain data otherwise; main thread only.
/// </summary>
public class TapAreaController : Component
{
    public SpriteRenderer?[] sNotesLayer1 = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] sNotesLayer2 = Array.Empty<SpriteRenderer?>();

    public void ChangeLayer1(int sortingOrder) => SetOrder(sNotesLayer1, sortingOrder);

    public void ChangeLayer2(int sortingOrder) => SetOrder(sNotesLayer2, sortingOrder);

    static void SetOrder(SpriteRenderer?[] renderers, int sortingOrder)
    {
        for (int i = 0; i < renderers.Length; i++)
            if (renderers[i].IsAlive()) renderers[i]!.SortingOrder = sortingOrder;
    }
}
