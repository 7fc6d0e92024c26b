using System.Globalization;
using System.Numerics;
using Tumblereef.Data;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Timers;
using Tumblereef.Engine.UI;
using Tumblereef.Game;
using Tumblereef.Rewards;
using Vantor.Core.Config;
using Vantor.Core.Data;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.Save;

namespace Tumblereef.Interface;

/// <summary>The notice's texts and what its collect button pays.</summary>
public sealed record StateResetData(string Title, string Message, Action? OnCollectAward);

/// <summary>
/// The notice after the player's saved progress had to be reset: what happened, a button that
/// collects the gems given in return, and a way to the support page.
/// </summary>
public sealed class StateResetView : DefaultWindowView
{
    public const string CollectKey = "STATE_RESET_COLLECT";
    public const string SupportKey = "CONTACT_SUPPORT";
    public const string SupportPageSetting = "SupportPageUrl";

    private Text? message;
    private Action? onCollectAward;
    private DeploymentPage? supportPage;
    private EngineLog? log;

    public string Title => Window?.Title.Value ?? "";

    public string Message => message?.Value ?? "";

    public Button? CollectButton { get; private set; }

    protected override Vector2 WindowSize => new(Style.WindowWidth, 900);

    [Inject]
    public void Construct(IUrlOpener urls, DeploymentSettings deployment, EngineLog engineLog)
    {
        supportPage = new DeploymentPage(SupportPageSetting, urls, deployment);
        log = engineLog;
    }

    public override bool SetData(object? data)
    {
        if (data is not StateResetData d)
        {
            return false;
        }
        Window!.Title.Value = d.Title;
        message!.Value = d.Message;
        FitTitle(Window.Title);
        FitBody(message);
        onCollectAward = d.OnCollectAward;
        return true;
    }

    /// <summary>Pays the award once, then hides.</summary>
    public void CollectAward()
    {
        var award = onCollectAward;
        onCollectAward = null;
        award?.Invoke();
        Hide();
    }

    /// <summary>Opens the support page of the deployment; without one it only logs.</summary>
    public void ContactSupport() => supportPage?.Open(log);

    protected override void BuildBody(UiBuilder ui, UiElement body)
    {
        ui.Image(body, "Icon", "gift").Place(UiAnchor.Top, 0, 10, 180, 180);
        message = ui.Label(body, "Message", "").Anchor(UiAnchor.TopStretch).Pos(0, 210).Size(-60, 300);
        message.LineSpacing = 1.1f;
        var buttons = ui.ButtonRow(body, "Buttons", 120, 20, 20);
        ui.Button(buttons, "Support", Text(SupportKey), ContactSupport, Style.SecondaryButton).Size(320, 120);
        CollectButton = ui.Button(buttons, "Collect", Text(CollectKey), CollectAward, Style.PositiveButton).Size(320, 120);
    }
}

/// <summary>
/// Pays the gems a reset of the player record left in return: once the player has agreed to the
/// privacy terms and a second later, the notice opens; its collect button celebrates, pays and
/// clears the award in one forced write. Until then the award stays saved, and the next start
/// shows the notice again.
/// </summary>
public sealed class StateResetAwarder : IInitializable
{
    public const string TitleKey = "STATE_RESET_TITLE";
    public const string MessageKey = "STATE_RESET_MESSAGE";
    public const string AwardTitleKey = "STATE_RESET_AWARD_TITLE";
    public const string Reason = "Reset Award";
    public const float DelaySeconds = 1f;

    private readonly ISaveManager<PlayerState> player;
    private readonly ISaveManager<CoreSettings> core;
    private readonly SignalBus signals;
    private readonly ILocalizedTextProvider texts;
    private readonly CurrencyTracker currency;
    private readonly TimerService timers;
    private TimerHandle waiting;

    public StateResetAwarder(ISaveManager<PlayerState> player, ISaveManager<CoreSettings> core, SignalBus signals, ILocalizedTextProvider texts,
        CurrencyTracker currency, TimerService timers)
    {
        this.player = player;
        this.core = core;
        this.signals = signals;
        this.texts = texts;
        this.currency = currency;
        this.timers = timers;
    }

    public void Initialize()
    {
        if (player.Data.PostResetGemReward > 0)
        {
            waiting = timers.Every(0.1f, WaitForConsent);
        }
    }

    public void CollectAward()
    {
        var award = player.Data.PostResetGemReward;
        if (award <= 0)
        {
            return;
        }
        var text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", award, texts.GetLocalString("GEMS"));
        signals.Fire(new ShowFancyUnlockCommand.InvokeSignal(texts.GetLocalString(AwardTitleKey), text, null, 2) { IconName = "gem-large" });
        currency.ModifyGems(award, Reason);
        player.Data.PostResetGemReward = 0;
        player.ForceSave();
    }

    private void WaitForConsent()
    {
        if (!core.Data.AgreedToPrivacyPolicy)
        {
            return;
        }
        waiting.Cancel();
        var data = new StateResetData(texts.GetLocalString(TitleKey), texts.GetLocalString(MessageKey), CollectAward);
        timers.After(DelaySeconds, () => signals.Fire(new SignalView.ShowViewSignal(typeof(StateResetView), data)));
    }
}
