using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Interface;
using Vantor.Core.Views;

namespace Tumblereef.App.Tests;

/// <summary>The interface scene as the game loads it, with its popups opened by signal, by code and by Esc.</summary>
public sealed class PopupKitTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly DiContainer ui;
    private readonly ViewDisplayManager manager;
    private readonly List<string> errors = new();

    public PopupKitTests()
    {
        File.WriteAllText(Path.Combine(run.DataDir, "Vantor.Core.Data.CoreSettings0.json"),
            """{"$type":"Vantor.Core.Data.CoreSettings, VantorCore","AgreedToPrivacyPolicy":true}""");
        Assert.Null(GameProgram.OpenStartScene(run.Loop));
        GameComposition.LoadWorld(run.Loop, run.Composer);
        run.Frames(5);
        ui = (DiContainer)run.Loop.Scenes.GetSceneByName("UserInterfaceMvp")!.Scope!;
        manager = ui.Resolve<ViewDisplayManager>();
        run.Loop.Log.MessageReceived += (m, _, t) =>
        {
            if (t is LogType.Error or LogType.Exception)
            {
                errors.Add(m);
            }
        };
    }

    public void Dispose() => run.Dispose();

    private string Listed => string.Join(' ', manager.Views.Select(v => v.ViewName));

    [Fact]
    public void The_signal_opens_only_the_exact_type_with_its_payload_and_a_wrong_payload_stays_closed()
    {
        var signals = ui.Resolve<SignalBus>();
        var message = ui.Resolve<MessageView>();

        signals.Fire(new SignalView.ShowViewSignal(typeof(DefaultWindowView)));
        Assert.Equal("", Listed);

        signals.Fire(new SignalView.ShowViewSignal(typeof(MessageView), "not a message"));
        Assert.Equal("", Listed);
        Assert.Single(errors);
        errors.Clear();

        signals.Fire(new SignalView.ShowViewSignal(typeof(MessageView), new MessageData("Title", "Body")));
        signals.Fire(new SignalView.ShowViewSignal(typeof(MessageView), new MessageData("Again", "Body")));
        run.Frames(2);
        Assert.Equal("MessageView", Listed);
        Assert.True(message.Object.ActiveInHierarchy);
        Assert.Equal("Again", message.Window!.Title.Value);

        // The message popup from code queues above it; Esc closes the top one, then the next.
        ui.Resolve<IPopupDialogView>().ShowMessage("Saving", "Progress cannot be saved");
        Assert.Equal("MessageView PopupDialog", Listed);
        Assert.False(message.Object.ActiveInHierarchy);
        Assert.True(run.Loop.Ui.Back());
        Assert.Equal("MessageView", Listed);
        Assert.True(message.Object.ActiveInHierarchy);
        signals.Fire(new SignalView.HideViewSignal(typeof(MessageView)));
        Assert.Equal("", Listed);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_celebration_closed_twice_in_one_frame_goes_back_to_its_pool_once()
    {
        var pool = ui.Resolve<FancyUnlockView.Pool>();
        var keys = ui.Resolve<ViewKitDebugKeys>();
        keys.Open("unlock");
        var view = (FancyUnlockView)manager.Top!;
        run.Frames(60);
        Assert.True(view.AnimationTime > FancyUnlockView.MinTime);
        view.TapToClose();
        view.TapToClose();
        run.Frames(30);
        Assert.Equal("", Listed);
        Assert.Equal(0, pool.NumActive);
        Assert.Equal(1, pool.NumInactive);

        keys.Open("unlock");
        Assert.Same(view, manager.Top);
        Assert.Empty(errors);
    }
}
