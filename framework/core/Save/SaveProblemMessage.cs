using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Vantor.Core.Save;

/// <summary>
/// The plain way of telling the player about a save problem: a card with the title, the message
/// and an OK button, on a canvas above everything in the scene kept across loads, so no scene
/// change takes it away before the player has read it.
/// </summary>
public sealed class SaveProblemMessage : ISaveProblemNotice
{
    public const string ObjectName = "SaveProblemMessage";

    private readonly SceneManager scenes;
    private readonly UiStyle style;
    private readonly Func<ILocalizedTextProvider?> texts;

    public SaveProblemMessage(SceneManager scenes, UiStyle style, Func<ILocalizedTextProvider?> texts)
    {
        this.scenes = scenes;
        this.style = style;
        this.texts = texts;
    }

    /// <summary>The message's canvas while it shows.</summary>
    public Canvas? Shown { get; private set; }

    /// <summary>Where the notice goes instead while it is set: the interface's own message popup, while that scene is up.</summary>
    public ISaveProblemNotice? Instead { get; set; }

    public void Show(string title, string message)
    {
        if (Instead != null)
        {
            Instead.Show(title, message);
            return;
        }
        Shown?.Object.Destroy();
        var ui = new UiBuilder(style);
        var canvas = ui.Canvas(scenes.Persistent, ObjectName, sortingOrder: 1000, sortingLayer: SortingLayers.Top);
        ui.Overlay(canvas, "Dim");
        var card = ui.Panel(canvas, "Card").Place(UiAnchor.Center, 0, 0, 900, 700);
        ui.Title(card, "Title", title, style.AccentDeep).Anchor(UiAnchor.TopStretch).Pos(0, 60).Size(-96, 84);
        ui.Label(card, "Message", message, style.BodySize, style.Text).Anchor(UiAnchor.TopStretch).Pos(0, 170).Size(-112, 340);
        var ok = FallbackText.Of(texts(), TextKeys.ButtonOk, "OK");
        ui.Button(card, "Ok", ok, Close, style.PrimaryButton).Place(UiAnchor.Bottom, 0, -48, 360, 120);
        Shown = canvas;
    }

    private void Close()
    {
        Shown?.Object.Destroy();
        Shown = null;
    }
}
