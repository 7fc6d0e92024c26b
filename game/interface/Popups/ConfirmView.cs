using System.Numerics;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;

namespace Tumblereef.Interface;

public sealed record ConfirmData(string Title, string Message, Action OnConfirm);

/// <summary>
/// A question in the merge world's window frame, opened by signal like its other popups: Yes runs
/// the sender's action and closes; No, the close button and Esc only close.
/// </summary>
public sealed class ConfirmView : DefaultWindowView
{
    private Text? message;
    private Action? onConfirm;

    public Button? YesButton { get; private set; }

    public Button? NoButton { get; private set; }

    protected override Vector2 WindowSize => new(Style.WindowWidth, 700);

    public override bool SetData(object? data)
    {
        if (data is not ConfirmData c)
        {
            return false;
        }
        Window!.Title.Value = c.Title;
        message!.Value = c.Message;
        FitTitle(Window.Title);
        FitBody(message);
        onConfirm = c.OnConfirm;
        return true;
    }

    public void Confirm()
    {
        var action = onConfirm;
        onConfirm = null;
        Close();
        action?.Invoke();
    }

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        message = ui.Label(body, "Message", "").Fill(8, 8, 8, 150);
        message.LineSpacing = 1.1f;
        var buttons = ui.ButtonRow(body, "Buttons", 120, 8, 20);
        NoButton = ui.Button(buttons, "No", Text(TextKeys.ButtonNo), CloseButton, Style.SecondaryButton).Size(300, 120);
        YesButton = ui.Button(buttons, "Yes", Text(TextKeys.ButtonYes), Confirm, Style.PositiveButton).Size(300, 120);
    }
}
