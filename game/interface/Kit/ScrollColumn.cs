using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>A popup's scrolling list of rows stacked down its body, redrawn whole: the rows live under <see cref="Content"/>.</summary>
public sealed class ScrollColumn
{
    private ScrollColumn(UiElement content) => Content = content;

    public UiElement Content { get; }

    /// <summary>A list filling the body but for <paramref name="footer"/> units kept free at its foot (for the buttons under it).</summary>
    public static ScrollColumn Build(UiBuilder ui, UiElement body, string name, float footer)
    {
        var scroll = ui.ScrollView(body, name);
        scroll.Fill(0, 0, 0, footer);
        var column = scroll.Content!.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = ui.Style.Spacing;
        column.FitHeight = true;
        return new ScrollColumn(scroll.Content);
    }

    /// <summary>Takes every row away before the list is drawn again.</summary>
    public void Clear()
    {
        foreach (var child in Content.Object.Children.ToList())
        {
            child.Destroy();
        }
    }
}
