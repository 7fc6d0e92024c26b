using System.Numerics;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;

namespace Tumblereef.Interface;

/// <summary>
/// How the credits move, apart from the window: a position from 1 (the top of the text) to 0 (its
/// end). After a show it holds for <see cref="DelaySeconds"/> of fixed time, then falls by
/// <see cref="Speed"/> a second of frame time, so the whole text passes in 20 s. Once at the end it
/// stops for good, even if the player scrolls back up, until the next show starts again at the top.
/// </summary>
public sealed class CreditsScroll
{
    public const float DelaySeconds = 2f;
    public const float Speed = 0.05f;

    private double shownAt;

    public bool Finished { get; private set; }

    /// <summary>A show: back to the top, the wait starting at this fixed time.</summary>
    public float Start(double fixedTime)
    {
        shownAt = fixedTime;
        Finished = false;
        return 1f;
    }

    /// <summary>One frame: where the text goes from <paramref name="position"/>, which the player may have moved.</summary>
    public float Step(double fixedTime, float deltaTime, float position)
    {
        if (Finished)
        {
            return position;
        }
        if (position <= 0f)
        {
            Finished = true;
            return position;
        }
        if (fixedTime - shownAt <= DelaySeconds)
        {
            return position;
        }
        var next = Math.Max(0f, position - Speed * deltaTime);
        Finished = next <= 0f;
        return next;
    }
}

/// <summary>The credits, opened from the settings window: a long text that scrolls by itself (<see cref="CreditsScroll"/>).</summary>
public sealed class CreditsView : DefaultWindowView
{
    private ScrollView? scroll;

    public CreditsScroll Scroll { get; } = new();

    public ScrollView? ScrollRect => scroll;

    /// <summary>The position the way the credits count it: 1 at the top of the text, 0 at its end.</summary>
    public float Position
    {
        get => scroll == null ? 1f : 1f - scroll.VerticalNormalizedPosition;
        set
        {
            if (scroll != null)
            {
                scroll.VerticalNormalizedPosition = 1f - value;
            }
        }
    }

    protected override Vector2 WindowSize => new(Style.WindowWidth, 1240);

    protected override string WindowTitle => Text("CREDITS_TITLE");

    public override void Show()
    {
        if (Loop is { } loop)
        {
            Position = Scroll.Start(loop.Time.FixedTime);
        }
        base.Show();
    }

    protected override void Update()
    {
        base.Update();
        if (Loop is { } loop && scroll != null && !Scroll.Finished)
        {
            Position = Scroll.Step(loop.Time.FixedTime, loop.Time.DeltaTime, Position);
        }
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        scroll = ui.ScrollView(body, "Scroll");
        // The column fits the text's wrapped height, so the end of the scroll is the end of the text.
        var column = scroll.Content!.Object.AddComponent<VerticalLayoutGroup>();
        column.FitHeight = true;
        column.Padding = new UiPadding(20, 40, 20, 60);
        var text = ui.Label(scroll.Content!, "Text", Text("CREDITS_TEXT"), Style.BodySize, Style.Text);
        text.LineSpacing = 1.2f;
        text.AutoHeight = true;
        text.VerticalAlign = TextVerticalAlign.Top;
    }
}
