using System.Numerics;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.UI;

/// <summary>Base of the layout groups: padding, alignment of the block, and fitting the element to it.</summary>
public abstract class LayoutGroup : UiBehaviour, IUiFit, IUiArrange
{
    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>Resize the element's width to its content.</summary>
    public bool FitWidth { get; set; }

    /// <summary>Resize the element's height to its content.</summary>
    public bool FitHeight { get; set; }

    /// <summary>How far along (0, 0.5 or 1) the alignment puts the block on x and y.</summary>
    protected Vector2 AlignmentFraction => new((int)ChildAlignment % 3 * 0.5f, (int)ChildAlignment / 3 * 0.5f);

    public abstract void Fit();

    public abstract void Arrange(Rect rect);

    /// <summary>The layout children in order: active, with an element, not ignoring layout. Call with i from 0 until it gives null.</summary>
    protected UiElement? ChildAt(ref int i)
    {
        var children = Object.ChildList;
        while (i < children.Count)
        {
            var o = children[i++];
            if (!o.ActiveSelf)
            {
                continue;
            }
            var e = o.GetComponent<UiElement>();
            if (e == null || o.GetComponent<LayoutElement>() is { IgnoreLayout: true })
            {
                continue;
            }
            return e;
        }
        return null;
    }

    /// <summary>The size a child asks for: its layout element's preferred sizes, else its own.</summary>
    protected static Vector2 ChildSize(UiElement child)
    {
        var le = child.Object.GetComponent<LayoutElement>();
        var w = le is { PreferredWidth: >= 0 } ? le.PreferredWidth : child.LayoutSize(0);
        var h = le is { PreferredHeight: >= 0 } ? le.PreferredHeight : child.LayoutSize(1);
        return new Vector2(w, h);
    }

    protected void FitTo(Vector2 content)
    {
        if (FitWidth)
        {
            Element.SetLayoutSize(0, Padding.Left + Padding.Right + content.X);
        }
        if (FitHeight)
        {
            Element.SetLayoutSize(1, Padding.Top + Padding.Bottom + content.Y);
        }
    }

    protected static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    protected static Vector2 Make(int axis, float along, float across) => axis == 0 ? new Vector2(along, across) : new Vector2(across, along);
}
