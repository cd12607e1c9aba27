using System.Numerics;
using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// Builds the game scene's two lane-button groups (<see cref="TapAreaGroupButton"/>): for each pair of lanes a
/// glowing ring behind each receptor and a bar joining them, telling the player to press both. They wait under
/// the controller until the receptor row is placed, then ride on the row (<see cref="FollowRow"/>).
/// </summary>
public static class TapAreaGroupButtonLayout
{
    public const string RingArt = "ui/button_round_yellow";
    /// <summary>Behind the receptors (10) and the notes (20).</summary>
    public const int SortingOrder = 9;
    const float RingUnits = 1.25f;
    const float BarHeightUnits = 0.28f;
    static readonly Color RingColor = new(1f, 0.95f, 0.55f, 0.8f);
    static readonly Color BarColor = new(1f, 0.85f, 0.35f, 0.55f);

    public static TapAreaGroupButton Build(SceneObject parent)
    {
        var holder = new SceneObject("TapAreaGroupButton", parent);
        // The fields are set before the component wakes and hides the groups.
        holder.SetActive(false);
        var groups = holder.AddComponent<TapAreaGroupButton>();
        groups.groupButtonLeft = Group(holder, "Left Lanes");
        groups.groupButtonRight = Group(holder, "Right Lanes");
        holder.SetActive(true);
        return groups;
    }

    static SceneObject Group(SceneObject holder, string name)
    {
        var group = new SceneObject(name, holder);
        var sprite = Resources.Load<Sprite>(RingArt);
        var bar = new SceneObject("Bar", group).AddComponent<SpriteRenderer>();
        bar.Sprite = sprite;
        bar.Color = BarColor;
        bar.SortingOrder = SortingOrder;
        for (int i = 0; i < 2; i++)
        {
            var ring = new SceneObject("Ring" + i, group).AddComponent<SpriteRenderer>();
            ring.Sprite = sprite;
            ring.Color = RingColor;
            ring.SortingOrder = SortingOrder;
            Fit(ring, new Vector2(RingUnits, RingUnits));
        }
        return group;
    }

    /// <summary>
    /// Puts the groups on <paramref name="row"/>: each ring behind its receptor (the row's children, one per lane
    /// in order), the bar between the two. A row with fewer than four receptors leaves the groups where they are.
    /// </summary>
    public static void FollowRow(TapAreaGroupButton groups, Transform row)
    {
        var receptors = row.Owner.Children;
        if (receptors.Count < 4) return;
        Place(groups.groupButtonLeft, row, receptors[0].Transform.LocalPosition, receptors[1].Transform.LocalPosition);
        Place(groups.groupButtonRight, row, receptors[2].Transform.LocalPosition, receptors[3].Transform.LocalPosition);
    }

    static void Place(SceneObject? group, Transform row, Vector3 a, Vector3 b)
    {
        if (!group.IsAlive()) return;
        group!.SetParent(row.Owner, false);
        group.Transform.LocalPosition = Vector3.Zero;
        group.Transform.LocalScale = Vector3.One;
        var children = group.Children;
        // Bar, then the two rings.
        children[1].Transform.LocalPosition = a;
        children[2].Transform.LocalPosition = b;
        var bar = children[0];
        bar.Transform.LocalPosition = (a + b) / 2f;
        var renderer = bar.GetComponent<SpriteRenderer>();
        if (renderer != null) Fit(renderer, new Vector2(MathF.Abs(b.X - a.X), BarHeightUnits));
    }

    static void Fit(SpriteRenderer renderer, Vector2 units)
    {
        var size = renderer.Sprite?.WorldSize ?? Vector2.One;
        if (size.X <= 0 || size.Y <= 0) return;
        renderer.Transform.LocalScale = new Vector3(units.X / size.X, units.Y / size.Y, 1f);
    }
}
