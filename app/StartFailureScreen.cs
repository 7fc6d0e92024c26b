using Tumblereef.Engine;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;

namespace Tumblereef.App;

/// <summary>
/// What a player sees when a file read before the first scene (the game data, the string tables,
/// the deployment, the atlas index, the preloader, the fatal screen's own scene) stops the start:
/// the window with the reason, file and line included, and a button that ends the program. It is
/// built in code on a loop of its own, so no broken file can take it down too; it is in English,
/// since the string tables may be what failed.
/// </summary>
public static class StartFailureScreen
{
    public const string ObjectName = "StartFailure";

    public const string Title = "Tumblereef cannot start";

    public const string Advice = "A file of the game is damaged or missing. Reinstalling the game mends it; "
        + "if it does not, send this message to support.";

    /// <summary>Builds the screen in the loop's kept scene; its button quits the loop.</summary>
    public static Canvas Show(EngineLoop loop, string reason)
    {
        var style = CosyStyle.Style;
        var ui = new UiBuilder(style);
        var canvas = ui.Canvas(loop.Scenes.Persistent, ObjectName, sortingOrder: 1000, sortingLayer: SortingLayers.Top);
        ui.Overlay(canvas, "Dim");
        var card = ui.Panel(canvas, "Card").Place(UiAnchor.Center, 0, 0, 1000, 760);
        ui.Title(card, "Title", Title, style.AccentDeep).Anchor(UiAnchor.TopStretch).Pos(0, 60).Size(-96, 84);
        var said = reason.Length > 0 ? char.ToUpperInvariant(reason[0]) + reason[1..] : reason;
        ui.Label(card, "Message", said + "\n\n" + Advice, style.BodySize, style.Text).Anchor(UiAnchor.TopStretch).Pos(0, 170).Size(-112, 400);
        ui.Button(card, "Quit", "Quit", loop.Lifecycle.Quit, style.PrimaryButton).Place(UiAnchor.Bottom, 0, -48, 360, 120);
        return canvas;
    }
}
