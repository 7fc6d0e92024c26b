using System.Numerics;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Vantor.Core.Localization;
using Vantor.Core.Views;

namespace Tumblereef.Debugging;

/// <summary>
/// The development build's debug menu: a panel down the window's left side with a button per
/// debug item and the console the items print on, above every other panel. It lives for the
/// whole run; each show takes the items for the world that is loaded then (<see cref="DebugItems"/>).
/// A press runs the item, then reads its name again, so a toggle's label follows its state.
/// </summary>
public sealed class DebugMenuView : TopOverlay, IDebugMenuView
{
    public const int SortingOrder = 90;
    public const float PanelWidth = 820;
    public const float ButtonHeight = 96;
    public const int ConsoleLines = 9;

    private readonly List<(IDebugMenuItem Item, Button Button)> buttons = [];
    private DebugConsole? console;
    private DebugItems? items;
    private Image? panel;
    private UiElement? column;
    private Text? consoleText;
    private object? builtFor;

    public DebugMenuView()
        : base(SortingOrder)
    {
        Priority = 1;
    }

    /// <summary>Like the other panels' order; the menu stands above them all in any case.</summary>
    public int Priority { get; }

    public bool IsActive => panel != null && panel.Object.ActiveSelf;

    public IReadOnlyList<(IDebugMenuItem Item, Button Button)> Buttons => buttons;

    public Text? ConsoleText => consoleText;

    [Inject]
    public void Construct(DebugConsole debugConsole, DebugItems debugItems, UiStyle style, SpriteAtlas atlas, ILocalizedTextProvider texts)
    {
        console = debugConsole;
        items = debugItems;
        UseLook(style, atlas, texts);
        console.Changed += ShowConsole;
    }

    public void Toggle()
    {
        if (IsActive)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    public void Show()
    {
        if (panel == null)
        {
            Build();
        }
        var scope = items!.CurrentScope();
        if (!ReferenceEquals(scope, builtFor))
        {
            builtFor = scope;
            Clear();
            foreach (var item in items.For(scope))
            {
                AddItem(item);
            }
        }
        panel!.Object.SetActive(true);
        ShowConsole();
    }

    public void Hide() => panel?.Object.SetActive(false);

    public void Close() => Hide();

    public override bool HandleBack()
    {
        if (!IsActive)
        {
            return false;
        }
        Hide();
        return true;
    }

    public void AddItem(IDebugMenuItem action)
    {
        if (panel == null)
        {
            Build();
        }
        if (action is BaseDebugMenuItem b)
        {
            b.Inject(console!, this);
        }
        var ui = new UiBuilder(Style, Atlas);
        Button? button = null;
        button = ui.Button(column!, action.GetType().Name, action.Name, () => Press(action, button!), Style.SecondaryButton);
        button.Label!.FontSize = 34;
        buttons.Add((action, button));
        action.Refreshed += Relabel;
    }

    /// <summary>
    /// Runs the item as its button does. An item that fails says so on the console, and its error
    /// goes to the log at exception level, where the game's error handling hears it ("Throw Error").
    /// </summary>
    public void Press(IDebugMenuItem action, Button button)
    {
        try
        {
            action.Invoke();
        }
        catch (Exception e)
        {
            console?.Print($"{action.Name}: {e.Message}");
            Loop?.Log.Exception(e);
        }
        button.Label!.Value = action.Name;
    }

    protected override void Start() => Loop?.Ui.AddBackHandler(this);

    protected override void OnDestroy()
    {
        if (console != null)
        {
            console.Changed -= ShowConsole;
        }
        base.OnDestroy();
    }

    private void Relabel(IDebugMenuItem item)
    {
        foreach (var (i, b) in buttons)
        {
            if (i == item)
            {
                b.Label!.Value = item.Name;
            }
        }
    }

    private void Clear()
    {
        foreach (var (item, button) in buttons)
        {
            item.Refreshed -= Relabel;
            button.Object.Destroy();
        }
        buttons.Clear();
    }

    private void ShowConsole()
    {
        if (consoleText != null && console != null)
        {
            // The last lines only: the newest print stays in sight.
            var lines = console.Text.TrimStart('\n').Split('\n');
            consoleText.Value = string.Join('\n', lines[Math.Max(0, lines.Length - ConsoleLines)..]);
        }
    }

    private void Build()
    {
        var ui = BuildCanvas();
        panel = ui.Rect(this, "Debug", new Color(0.08f, 0.07f, 0.1f, 0.94f), 24);
        panel.Place(UiAnchor.LeftStretch, 24, 0, PanelWidth, -48);
        ui.Label(panel, "Title", "Debug", 52, Color.White, TextAlign.Left).Place(UiAnchor.TopLeft, 32, 24, 400, 90);
        ui.Button(panel, "Close", "Close", Hide, Style.SecondaryButton).Place(UiAnchor.TopRight, -24, 24, 220, 90);
        var scroll = ui.ScrollView(panel, "Items").Fill(24, 140, 24, 440);
        var grid = scroll.Content!.Object.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2((PanelWidth - 48 - 16) / 2, ButtonHeight);
        grid.Spacing = new Vector2(16, 12);
        grid.FitHeight = true;
        column = scroll.Content;
        var consoleBack = ui.Rect(panel, "Console", new Color(0, 0, 0, 0.5f), 12).Place(UiAnchor.BottomStretch, 0, -24, -48, 400);
        consoleText = ui.Label(consoleBack, "Text", "", 30, new Color(0.75f, 1f, 0.75f), TextAlign.Left).Fill(16, 12, 16, 12);
        consoleText.VerticalAlign = TextVerticalAlign.Top;
        panel.Object.SetActive(false);
    }
}
