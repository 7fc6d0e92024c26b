using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;

namespace Vantor.Core.Widgets;

/// <summary>A bar's bound values: the share filled, its colours, its label and its size (100 x 25 unless set).</summary>
public sealed class ProgressBar : Component
{
    public Observable<float> FillAmount { get; } = new(0);

    public Observable<Color> ProgressBackgroundColor { get; } = new(Color.FromHex("#00000040"));

    public Observable<Color> ProgressForegroundColor { get; } = new(Color.White);

    public Observable<string> ProgressLabelText { get; } = new("");

    public Observable<float> ProgressBarHeight { get; } = new(25);

    public Observable<float> ProgressBarWidth { get; } = new(100);

    /// <summary>Binds a bar made by the style kit to these values.</summary>
    public void Attach(UiProgressBar bar)
    {
        bar.Fill.BindFill(FillAmount);
        bar.Back.BindColor(ProgressBackgroundColor);
        bar.Fill.BindColor(ProgressForegroundColor);
        bar.Label.Bind(ProgressLabelText);
        bar.Back.Rect().BindWidth(ProgressBarWidth);
        bar.Back.Rect().BindHeight(ProgressBarHeight);
    }
}
