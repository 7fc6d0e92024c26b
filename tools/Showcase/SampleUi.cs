using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.Tweening;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;

namespace Tumblereef.Showcase;

/// <summary>
/// The sample's interface, built in code in the game's look: coin, gem and energy counters
/// along the top, a bar of buttons along the bottom, and the widgets popup above both. The
/// counters are bound to observables, so whatever changes them shows at once.
/// </summary>
internal sealed class SampleUi
{
    /// <summary>Set to 1 to open the widgets popup shortly after start (for screenshots of it).</summary>
    public const string OpenPopupVariable = "TUMBLEREEF_SAMPLE_POPUP";

    private const float TopBarHeight = 150;
    private const float BottomBarHeight = 180;
    private const float CounterWidth = 290;
    private const float CounterHeight = 96;

    private static readonly Color PillRim = Color.FromHex("#E6C9A0");

    private readonly UiBuilder ui;
    private readonly EngineLoop loop;

    private SampleUi(Scene scene, SpriteAtlas atlas)
    {
        loop = scene.Loop;
        ui = new UiBuilder(CosyStyle.Style, name => Find(atlas, name));
        var style = ui.Style;

        Hud = ui.Canvas(scene, "Hud");
        var top = ui.Rect(Hud, "TopBar", CosyStyle.Cream.WithAlpha(0.92f)).Anchor(UiAnchor.TopStretch).Size(0, TopBarHeight);
        ui.Rect(top, "Edge", CosyStyle.Parchment).Anchor(UiAnchor.BottomStretch).Pos(0, 8).Size(0, 8).RaycastTarget = false;
        var counters = ui.Row(top, "Counters", 36, new UiPadding(44, 0, 0, 0));
        counters.StretchChildren = false;
        counters.ChildAlignment = UiAlignment.MiddleLeft;
        CoinCounter = Counter(counters, "Coins", "coin", Coins, () => Add(Coins, CoinCounter!, 100));
        GemCounter = Counter(counters, "Gems", "gem", Gems, () => Add(Gems, GemCounter!, 5));
        EnergyCounter = Counter(counters, "Energy", "energy", Energy, () => Add(Energy, EnergyCounter!, 10));

        var bottom = ui.Rect(Hud, "BottomBar", CosyStyle.Cream.WithAlpha(0.92f)).Anchor(UiAnchor.BottomStretch).Size(0, BottomBarHeight);
        ui.Rect(bottom, "Edge", CosyStyle.Parchment).Anchor(UiAnchor.TopStretch).Pos(0, -8).Size(0, 8).RaycastTarget = false;
        var buttons = ui.Row(bottom, "Buttons", 30);
        buttons.StretchChildren = false;
        buttons.ChildAlignment = UiAlignment.MiddleCenter;
        CollectButton = ui.Button(buttons, "Collect", SampleTexts.Collect, Collect, style.PositiveButton).Preferred(300, 124);
        WidgetsButton = ui.Button(buttons, "Widgets", SampleTexts.Widgets, OpenWidgets).Preferred(320, 124);
        QuitButton = ui.Button(buttons, "Quit", SampleTexts.Quit, loop.Lifecycle.Quit, style.DangerButton).Preferred(300, 124);

        Widgets = SampleWidgets.Build(ui, scene, atlas, this);
        if (Environment.GetEnvironmentVariable(OpenPopupVariable) == "1")
        {
            loop.Timers.After(0.2f, OpenWidgets, Hud, unscaled: true);
        }
    }

    public Observable<int> Coins { get; } = new(1250);

    public Observable<int> Gems { get; } = new(42);

    public Observable<int> Energy { get; } = new(30);

    public Canvas Hud { get; }

    public Image CoinCounter { get; }

    public Image GemCounter { get; }

    public Image EnergyCounter { get; }

    public Button CollectButton { get; }

    public Button WidgetsButton { get; }

    public Button QuitButton { get; }

    public SampleWidgets Widgets { get; }

    public static SampleUi Build(Scene scene, SpriteAtlas atlas) => new(scene, atlas);

    /// <summary>
    /// A sprite of the atlas by name, or null so that the builder falls back to its own shapes.
    /// The atlas keeps its frames at the top level ("panel"), where the style names them by
    /// folder ("Frames/panel").
    /// </summary>
    public static Sprite? Find(SpriteAtlas atlas, string name)
    {
        if (atlas.TryGet(name, out var sprite))
        {
            return sprite;
        }
        var slash = name.LastIndexOf('/');
        return slash >= 0 && atlas.TryGet(name[(slash + 1)..], out sprite) ? sprite : null;
    }

    /// <summary>Adds to a counter and gives its pill a little hop.</summary>
    public void Add(Observable<int> counter, Image pill, int amount)
    {
        counter.Value += amount;
        var t = pill.Transform;
        loop.Tweens.Kill(t);
        t.LocalScale = new Vector3(1.18f, 1.18f, 1);
        loop.Tweens.Scale(t, 1f, 0.35f).SetEase(Ease.OutBack).SetUnscaled().SetTarget(t);
    }

    private void Collect()
    {
        Add(Coins, CoinCounter, 25);
        Add(Gems, GemCounter, 1);
    }

    private void OpenWidgets() => Widgets.Open();

    /// <summary>Makes an image a button: it tints while pressed and clicks through the listener.</summary>
    public static Button Clickable(Image back, SelectableLook look, Action onClick)
    {
        var button = back.Object.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Look = look;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A pill with an icon over its left end, the bound amount and a small plus button.</summary>
    private Image Counter(Component parent, string name, string icon, Observable<int> value, Action onPlus)
    {
        var style = ui.Style;
        var pill = ui.Panel(parent, name, CosyStyle.Paper, "pill").Preferred(CounterWidth, CounterHeight);
        var rim = ui.Image(pill, "Rim", "pill-outline", PillRim).Fill();
        rim.PreserveAspect = false;
        ui.Image(pill, "Icon", icon).Place(UiAnchor.Left, -34, 0, 120, 120);
        var amount = ui.Label(pill, "Amount", "0", 50, CosyStyle.Bark).Fill(84, 0, 74, 0);
        amount.Wrap = false;
        amount.Bind(value, v => v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        var plus = ui.Rect(pill, "Plus", style.PositiveButton.Fill, 34).Place(UiAnchor.Right, -14, 0, 68, 68);
        Clickable(plus, style.PositiveButton.Look, onPlus);
        ui.Label(plus, "Sign", "+", 60, CosyStyle.Paper).Pos(0, -3).Wrap = false;
        return pill;
    }
}
