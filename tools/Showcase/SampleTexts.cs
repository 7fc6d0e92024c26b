/*
 * Supplies fixed labels as constants and changing ones through small pure functions that
 * SampleScene, SampleUi and SampleWidgets call, so it holds no state and needs no setup.
 */
namespace Tumblereef.Showcase;

/// <summary>
/// Every word the sample shows, in one place, so that the string tables can take them over when
/// the sample reads its texts through the localisation layer.
/// </summary>
internal static class SampleTexts
{
    public const string Title = "Tumblereef";
    public const string Tagline = "Merge, explore, tidy the reef";
    /// <summary>
    /// The 0.28 repeats the size that Populate passes to WorldText; nothing links the two, so
    /// change them together.
    /// </summary>
    public const string WorldSmall = "World text at 0.28 units · สวัสดี";

    public const string Collect = "Collect";
    public const string Widgets = "Widgets";
    public const string Quit = "Quit";

    public const string WidgetsTitle = "Widgets";
    /// <summary>
    /// Header uses its title as the row's node name too, so rewording a header also renames that
    /// node.
    /// </summary>
    public const string ButtonsHeader = "Buttons";
    public const string PressMe = "Press me";
    public const string Disabled = "Disabled";
    public const string HoldMe = "Hold +1";
    public const string ToggleSliderHeader = "Toggle and slider";
    public const string Music = "Music";
    public const string ProgressHeader = "Progress";
    public const string TextHeader = "Text";
    public const string Caption = "Caption";
    public const string Body = "Body";
    public const string Heading = "Title";
    public const string Huge = "Huge";
    public const string Wrapped =
        "A longer text wraps onto the next line when it reaches the edge of its box, the way a fox curls up at the end of a long day.";
    /// <summary>
    /// Its label has wrapping off, so the text must stay wider than the column for the ellipsis to
    /// show.
    /// </summary>
    public const string Truncated =
        "This line is far too long for its box, so it stops with an ellipsis instead of running off the edge";
    public const string ListHeader = "List and grid";
    public const string PickSomething = "Tap a row or a cell";

    public static string Pressed(int presses, int held) => $"Pressed {presses} · Held {held}";

    public static string Percent(int percent) => $"{percent}%";

    /// <summary>
    /// Fill calls this once for each value from 0 to 100 and Update reads the stored strings, so
    /// later wording changes would not reach the bar.
    /// </summary>
    public static string Loading(int percent) => $"Loading {percent}%";

    public static string Picked(string name) => $"You picked: {name}";

    /// <summary>
    /// Takes a one-based number: the item at index 0 shows "#1".
    /// </summary>
    public static string RowNumber(int number) => $"#{number}";
}
