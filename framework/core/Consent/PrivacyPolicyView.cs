using Tumblereef.Engine.Container;
using Tumblereef.Engine.Observables;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Engine.UI;
using Vantor.Core.Config;
using Vantor.Core.Data;
using Vantor.Core.Localization;
using Vantor.Core.Platform;
using Vantor.Core.Save;

namespace Vantor.Core.Consent;

/// <summary>
/// The consent panel of the preloader: shown only while the player has not agreed to the privacy
/// policy. Two check boxes ("16 or older", "I accept the privacy policy") enable the OK button;
/// a link opens the policy in the browser. OK stores the agreement and asks for a save of the
/// settings (the save's change event is what starts the services) and hides the panel for the
/// rest of the run. The panel is built in code on its own object the first time it shows, with a
/// dimming layer that keeps the pointer off whatever lies beneath.
/// </summary>
public sealed class PrivacyPolicyView : Component, IInitializable
{
    public const float CardWidth = 920;
    public const float CardHeight = 1260;

    private ISaveManager<CoreSettings> coreSettingsSave = null!;
    private ICoreGameData gameData = null!;
    private UiStyle style = null!;
    private ILocalizedTextProvider texts = null!;
    private IUrlOpener urlOpener = null!;
    private SpriteAtlas atlas = null!;

    /// <summary>Whether the panel shows.</summary>
    public Observable<bool> IsActive { get; } = new(true);

    public Observable<bool> AgeToggle { get; } = new(false);

    public Observable<bool> PolicyToggle { get; } = new(false);

    public Observable<bool> IsButtonDisabled { get; } = new(true);

    public Toggle? AgeCheckBox { get; private set; }

    public Toggle? PolicyCheckBox { get; private set; }

    public Button? AcceptButton { get; private set; }

    public Button? PolicyLinkButton { get; private set; }

    /// <summary>
    /// Injection method: the container calls it before the component wakes. The style is the
    /// project's (the game binds its own look).
    /// </summary>
    [Inject]
    public void Construct(ILocalizedTextProvider texts, IUrlOpener urlOpener, ISaveManager<CoreSettings> coreSettingsSave, ICoreGameData gameData, SpriteAtlas atlas, UiStyle style)
    {
        this.texts = texts;
        this.urlOpener = urlOpener;
        this.coreSettingsSave = coreSettingsSave;
        this.gameData = gameData;
        this.atlas = atlas;
        this.style = style;
    }

    public void Initialize()
    {
        IsActive.Value = !coreSettingsSave.Data.AgreedToPrivacyPolicy;
        this.BindActive(IsActive);
    }

    public void OnAgeToggle() => ActivateOkButtonIfNecessary();

    public void OnPrivacyPolicyToggle() => ActivateOkButtonIfNecessary();

    public void ActivateOkButtonIfNecessary() => IsButtonDisabled.Value = !(AgeToggle.Value && PolicyToggle.Value);

    public void OkButton()
    {
        coreSettingsSave.Data.AgreedToPrivacyPolicy = true;
        coreSettingsSave.RequestSave();
        IsActive.Value = false;
    }

    public void PolicyLink() => urlOpener.OpenUrl(gameData.PrivacyPolicyUrl);

    protected override void Awake()
    {
        // Without a scope (its composition failed, and said so) there is nothing to build with.
        if (coreSettingsSave is not null && AcceptButton == null)
        {
            Build();
        }
    }

    private void Build()
    {
        var ui = new UiBuilder(style, atlas);
        this.Fill();
        ui.Overlay(this, "Dim");
        var card = ui.Panel(this, "Card").Place(UiAnchor.Center, 0, 0, CardWidth, CardHeight);

        ui.Image(card, "Icon", "shield").Place(UiAnchor.Top, 0, 56, 132, 132);
        var title = ui.Title(card, "Title", texts.GetLocalString(TextKeys.PrivacyTitle), style.AccentDeep).Anchor(UiAnchor.TopStretch).Pos(0, 204).Size(-96, 84);
        title.Wrap = false;
        var body = ui.Label(card, "Body", texts.GetLocalString(TextKeys.PrivacyBody), style.BodySize, style.Text)
            .Anchor(UiAnchor.TopStretch).Pos(0, 310).Size(-128, 300);
        body.LineSpacing = 1.1f;

        PolicyLinkButton = ui.Button(card, "PolicyLink", texts.GetLocalString(TextKeys.PrivacyPolicyLink), PolicyLink, style.SecondaryButton)
            .Place(UiAnchor.Top, 0, 630, 640, 104);

        AgeCheckBox = ui.Toggle(card, "AgeToggle", texts.GetLocalString(TextKeys.PrivacyAgeToggle)).Place(UiAnchor.Top, 0, 776, 760, 110);
        AgeCheckBox.Bind(AgeToggle);
        AgeCheckBox.OnValueChanged.AddListener(_ => OnAgeToggle());
        PolicyCheckBox = ui.Toggle(card, "PolicyToggle", texts.GetLocalString(TextKeys.PrivacyPolicyToggle)).Place(UiAnchor.Top, 0, 906, 760, 110);
        PolicyCheckBox.Bind(PolicyToggle);
        PolicyCheckBox.OnValueChanged.AddListener(_ => OnPrivacyPolicyToggle());

        AcceptButton = ui.Button(card, "Ok", texts.GetLocalString(TextKeys.ButtonOk), OkButton, style.PositiveButton)
            .Place(UiAnchor.Bottom, 0, -64, 420, 132);
        AcceptButton.BindDisabled(IsButtonDisabled);
    }
}
