using System.Numerics;

namespace Lumibeat.Engine.UI;

/// <summary>Space kept free inside a box's edges, in canvas units.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public static RectOffset All(float each) => new(each, each, each, each);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places the active children of its element one after another, down (vertical) or across (horizontal),
/// inside <see cref="Padding"/> with <see cref="Spacing"/> between them, the group as a whole at
/// <see cref="ChildAlignment"/>. With "control child size" on an axis, children take their preferred size
/// along it (keeping their own when they have none); "force expand" stretches them to fill the box along it.
/// Children are anchored to the top-left corner. A <see cref="LayoutElement"/> with IgnoreLayout keeps a child out.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement
{
    public RectOffset Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ControlChildWidth { get; set; } = true;
    public bool ControlChildHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    private protected abstract bool Vertical { get; }

    private protected override void Attach(RectTransform element) => element.layoutGroup ??= this;

    private protected override void Detach(RectTransform element)
    {
        if (element.layoutGroup == this) element.layoutGroup = null;
    }

    public float PreferredWidth => Preferred(0, 0);

    public float PreferredHeightFor(float width) => Preferred(1, width);

    /// <summary>
    /// The group's preferred size along an axis: the children's sizes added up along the group's own
    /// direction (with spacing), the largest across it, and the padding around.
    /// </summary>
    float Preferred(int axis, float width)
    {
        var self = RectTransform;
        bool along = (axis == 1) == Vertical;
        float innerWidth = width - Padding.Horizontal;
        float total = 0;
        int count = 0;
        var children = Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Member(children[i]);
            if (child == null) continue;
            float size;
            if (axis == 0) size = ChildSize(self, child, 0, 0);
            else
            {
                size = ChildSize(self, child, 1, ChildWidth(self, child, innerWidth));
            }
            total = along ? total + size : MathF.Max(total, size);
            count++;
        }
        if (along && count > 1) total += Spacing * (count - 1);
        return total + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
    }

    /// <summary>Places the children inside the element's box as of this pass.</summary>
    internal void Arrange(RectTransform self)
    {
        var box = self.layoutRect;
        float innerWidth = box.Width - Padding.Horizontal, innerHeight = box.Height - Padding.Vertical;
        int main = Vertical ? 1 : 0;
        float innerMain = main == 1 ? innerHeight : innerWidth;
        var children = Owner.Children;

        int count = 0;
        float totalMain = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Member(children[i]);
            if (child == null) continue;
            totalMain += Sizes(self, child, innerWidth, innerHeight)[main];
            count++;
        }
        if (count == 0) return;
        totalMain += Spacing * (count - 1);

        bool expandMain = main == 1 ? ControlChildHeight && ChildForceExpandHeight : ControlChildWidth && ChildForceExpandWidth;
        float extra = expandMain && innerMain > totalMain ? (innerMain - totalMain) / count : 0;
        float used = totalMain + extra * count;
        float along = main == 1 ? TextAnchors.Vertical(ChildAlignment) : TextAnchors.Horizontal(ChildAlignment);
        float cursor = MathF.Max(0, innerMain - used) * along;

        for (int i = 0; i < children.Count; i++)
        {
            var child = Member(children[i]);
            if (child == null) continue;
            var size = Sizes(self, child, innerWidth, innerHeight);
            if (main == 1) size.Y += extra;
            else size.X += extra;
            float x, y; // from the inner box's top-left corner
            if (main == 1)
            {
                y = cursor;
                x = (innerWidth - size.X) * TextAnchors.Horizontal(ChildAlignment);
                cursor += size.Y + Spacing;
            }
            else
            {
                x = cursor;
                y = (innerHeight - size.Y) * TextAnchors.Vertical(ChildAlignment);
                cursor += size.X + Spacing;
            }
            var pivot = child.Pivot;
            child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = size;
            child.AnchoredPosition = new Vector2(Padding.Left + x + size.X * pivot.X, -(Padding.Top + y + size.Y * (1 - pivot.Y)));
        }
    }

    /// <summary>A child's width and height in this group: width first, since a text's height follows it.</summary>
    Vector2 Sizes(RectTransform self, RectTransform child, float innerWidth, float innerHeight)
    {
        float w = ChildWidth(self, child, innerWidth);
        float h = ControlChildHeight && ChildForceExpandHeight && !Vertical ? innerHeight : ChildSize(self, child, 1, w);
        return new Vector2(w, h);
    }

    float ChildWidth(RectTransform self, RectTransform child, float innerWidth) =>
        ControlChildWidth && ChildForceExpandWidth && Vertical ? innerWidth : ChildSize(self, child, 0, 0);

    float ChildSize(RectTransform self, RectTransform child, int axis, float width)
    {
        bool control = axis == 0 ? ControlChildWidth : ControlChildHeight;
        float current = child.ComputeLayoutRect(self.layoutRect).Size[axis];
        if (!control) return current;
        float preferred = axis == 0 ? LayoutSizes.PreferredWidth(child) : LayoutSizes.PreferredHeight(child, width);
        return preferred >= 0 ? preferred : current;
    }

    static RectTransform? Member(SceneObject child)
    {
        var rt = Canvas.ElementOf(child);
        return rt == null || LayoutSizes.Ignored(rt) ? null : rt;
    }
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => true;
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool Vertical => false;
}
