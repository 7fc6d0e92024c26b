/*
 * Builds the list of gallery entries: a name paired with a function that brings the running game
 * into one state and returns the component to look at. GalleryShow.Open closes what was open,
 * calls the function, runs 30 more frames and then checks that the returned component is visible,
 * so returning the wrong one makes a good panel count as failed. An exception thrown in here
 * becomes that entry's error and the gallery goes on. Closing takes away views, the board and the
 * tiles in Placed, but not changes to the purse, experience, quests or storage, so entries that
 * depend on the purse or the storage set them first.
 */
using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Game;
using Tumblereef.Interface;
using Tumblereef.Merge;
using Tumblereef.ResourceNode;
using Tumblereef.Scripts.Data;
using Tumblereef.Shop;
using Tumblereef.Tasks;
using Vantor.Core.Lifecycle;
using Vantor.Core.Localization;
using Vantor.Core.Save;
using Vantor.Core.Views;
using VantorAds;
using VantorCore.SaveData;

namespace Tumblereef.Showcase;

/// <summary>
/// Every panel of the game's interface, each in the states worth a look, opened the way the game
/// opens it: by its signal, by the command or view method that the game calls, with the economy
/// set first where a price is affordable or not.
/// </summary>
internal static class GalleryEntries
{
    /// <summary>The longest reason the save-problem notice really gives.</summary>
    public const string SampleReason = "the data folder cannot be written to (Access to the path '/home/player/.local/share/Tumblereef/Tumblereef.Data.PlayerState0.json.tmp' is denied.)";

    /// <summary>
    /// Goes with both balance changes made in SetPurse.
    /// </summary>
    public const string Reason = "Gallery";

    /// <summary>Coins and gems enough for any price in the game, and none at all.</summary>
    private const int Rich = 1_000_000;

    /// <summary>
    /// The order here is the order of stepping and the number shown in the strip. The functions run
    /// only when an entry is opened, so names can be listed without a game. Keep the names distinct
    /// even after FileName has reduced them: Find returns the first match, and two equal file names
    /// would write to the same picture.
    /// </summary>
    public static IReadOnlyList<GalleryEntry> All { get; } =
    [
        new("Message popup", g =>
        {
            // The save-problem notice is the longest message the popup really shows.
            var texts = g.Ui<ILocalizedTextProvider>();
            g.Ui<IPopupDialogView>().ShowMessage(texts.GetLocalString(TextKeys.SaveFailedTitle), texts.GetLocalString(TextKeys.SaveFailedBody) + "\n\n" + SampleReason);
            // Resolved by its class, since the interface used to show the message does not tell
            // the compiler that it is a Component.
            return g.Ui<PopupDialogView>();
        }),
        new("Yes-no prompt", g =>
        {
            var prompt = g.Ui<IViewDisplayManager>().NewUserPromptView();
            prompt.SetParams(Text(g, TextKeys.PopupTitle), PopupDialogView.DefaultMessage.TrimEnd(), Sprite(g, "coin"), () => g.Loop.Log.Info("The player said yes"));
            // A prompt that is not a Component fails this cast, which is then reported as the
            // entry's error.
            return (Component)prompt;
        }),
        new("Ad-loading cover", g =>
        {
            // This cover is hidden by a call of its own in GalleryWorld.CloseEverything, apart
            // from the views the display manager lists.
            g.Ui<IAdLoadingView>().Show(3);
            return g.Find<AdLoadingView>();
        }),
        new("Unlock celebration", g =>
        {
            var view = g.Ui<FancyUnlockView.Pool>().Spawn();
            view.DestroyOnClose = true;
            view.SetupUnlock(Text(g, TextKeys.PopupTitle), PopupDialogView.DefaultMessage.TrimEnd(), Sprite(g, "treasure"), view.ActiveWorldColor(),
                new Dictionary<object, object> { [FancyUnlockView.Parameters.AutoDismiss] = false });
            // The view is only queued here; the frames GalleryShow runs afterwards give it time to
            // come up before it is checked.
            view.QueueForDisplay();
            return view;
        }),
        new("Message view", g => Show<MessageView>(g, new MessageData(Text(g, TextKeys.PopupTitle), PopupDialogView.DefaultMessage.TrimEnd()))),
        new("Confirm view", g => Show<ConfirmView>(g, new ConfirmData(Text(g, TextKeys.PopupTitle), PopupDialogView.DefaultMessage.TrimEnd(),
            () => g.Loop.Log.Info("The player confirmed")))),
        .. Priced("Shop", g =>
        {
            g.Signals.Fire(new ShowShopSignal(BuildingId.GeneralShop));
            return g.Ui<ShopView>();
        }),
        new("Rewarded video", g =>
        {
            g.Signals.Fire(new PlayRewardedVideoCommand.Signal(AdPlacementType.DefaultRewarded, () => g.Loop.Log.Info("The video was earned")));
            // The simulated video takes half a second to load, under the ad-loading cover.
            g.Frames((int)(SimulatedRewardedVideo.DefaultLoadSeconds * 60) + 5);
            // With half a second of loading the wait is 30 frames of 1/60 second and 5 to spare,
            // so the video view is resolved once the cover has had time to go.
            return g.Ui<SimulatedVideoView>();
        }),
        .. Priced("Buy energy", g =>
        {
            g.Ui<ShowBuyEnergyViewCommand>().Invoke();
            return g.Ui<BuyEnergyView>();
        }),
        .. Priced("Rush timer", g => Show<RushTimerView>(g, new RushTimerView.RushViewData(12, () => g.Loop.Log.Info("The rush was paid")))),
        new("State reset", g => Show<StateResetView>(g, new StateResetData(Text(g, StateResetAwarder.TitleKey), Text(g, StateResetAwarder.MessageKey),
            () => g.Loop.Log.Info("The award was collected")))),
        new("Content end", g => Show<ContentEndView>(g, null)),
        new("Welcome back: away five hours", g => Show<WelcomeBackView>(g, new WelcomeBackView.ShowSignal(5, 42, true, 12_345f))),
        new("Welcome back: time not shown", g => Show<WelcomeBackView>(g, new WelcomeBackView.ShowSignal(0, 0, false, 250f))),
        new("Sky merchant: coins", g => Show<AdWatchView>(g, new AdWatchView.Offer(true, 2_500f))),
        new("Sky merchant: gems", g => Show<AdWatchView>(g, new AdWatchView.Offer(false, 15f))),
        new("Task window", g =>
        {
            // The bar is found in the scenes and only does the opening; the panel to check is the
            // task view.
            g.Find<BottomBarView>().Open(BottomBarMenu.Tasks);
            return g.Ui<TaskView>();
        }),
        new("Quest list", g =>
        {
            var set = g.Ui<AchievementSet>();
            var record = g.Ui<ISaveManager<AchievementState>>().Data;
            foreach (var (id, name, status) in new[]
            {
                ("gallery-merge", "Merge 10 tiles", AchievementStatus.Completed),
                ("gallery-walk", "Walk around the town", AchievementStatus.Unlocked),
                ("gallery-forage", "Forage 5 times", AchievementStatus.Unlocked),
            })
            {
                // The same world serves entry after entry, so this one can be opened again;
                // without the test each opening would add the three quests once more.
                if (set.ForId(id) == null)
                {
                    set.Achievements.Add(new AchievementDataBase { AchievementId = id, Name = name, RewardAmount = 5 });
                }
                // Written on every opening, also for quests already in the set, so that a status
                // changed by playing with the panel goes back to the one listed.
                record.AchievementStatuses[id] = status;
            }
            return Show<TaskListView>(g, null);
        }),
        new("Decorations", g => Show<DecorationView>(g, null)),
        new("Task requirements", g =>
        {
            var task = g.Loop.Scenes.FindAll<TaskMarker>().FirstOrDefault(t => t.TaskActive)
                ?? throw new InvalidOperationException("no task is active in the town");
            // The task is the first active one found, so which one is shown depends on the state
            // of the town.
            g.Ui<TaskRequirementView>().Open(task);
            return g.Ui<TaskRequirementView>();
        }),
        new("Merge chain: a first wood", g => Show<MergeChainView>(g, new MergeChainView.MergeChainViewData(TileType.Wood, 0))),
        new("Merge chain: a coin chest", g => Show<MergeChainView>(g, new MergeChainView.MergeChainViewData(TileType.CoinBox, 1))),
        new("Storage: empty", g => Storage(g, slots: 5, stored: 0)),
        new("Storage: some stored", g => Storage(g, slots: 10, stored: 4)),
        new("Storage: full", g => Storage(g, slots: MergeStorageCommand.MaxStorageSlots, stored: MergeStorageCommand.MaxStorageSlots)),
        new("Info panel: nothing selected", g => InfoPanel(g, null, null)),
        new("Info panel: a wood tile", g => InfoPanel(g, (TileType.Wood, 2), null)),
        new("Info panel: locked chest", g => InfoPanel(g, (TileType.CoinBox, 1), new ProducerState { Supply = 6, UnlockStatus = ProducerState.UnlockStatusType.Locked })),
        new("Info panel: opening chest", g => InfoPanel(g, (TileType.CoinBox, 1), new ProducerState
        {
            Supply = 6,
            UnlockStatus = ProducerState.UnlockStatusType.Unlocking,
            UnlockStartTime = g.Ui<ITimeProvider>().Now.AddMinutes(-10),
        })),
        new("Info panel: open chest", g => InfoPanel(g, (TileType.CoinBox, 1), new ProducerState { Supply = 6, UnlockStatus = ProducerState.UnlockStatusType.Unlocked })),
        new("Info panel: storage under a carried tile", g =>
        {
            var panel = InfoPanel(g, (TileType.Wood, 2), null);
            // As while a tile it would take is carried over it: grown, over the texts beside it.
            g.Ui<MergeInfoPanelView>().StorageButton?.SetAnimation(true);
            // Lets the button's animation play before the panel is handed back; GalleryShow's own
            // 30 frames come on top.
            g.Frames(40);
            return panel;
        }),
        new("Top bar", g => g.Find<TopBarView>()),
        new("Top bar: a new player's level-up waiting", g =>
        {
            var xp = g.Ui<ExperienceTracker>();
            // Experience is added, not set, and closing the panels does not take it back: opening
            // this entry again, or the level entry after it, adds to what is already there.
            xp.AddExperience(xp.XpRequired);
            g.Frames(30);
            return g.Find<TopBarView>();
        }),
        new("Level: a level-up waiting", g =>
        {
            var xp = g.Ui<ExperienceTracker>();
            xp.AddExperience(xp.XpRequired + 30);
            return Show<PlayerXpView>(g, null);
        }),
        new("Settings", g => Show<SettingsView>(g, null)),
        new("Credits", g => Show<CreditsView>(g, null)),
        new("Bottom bar", g => g.Find<BottomBarView>()),
        new("Task card", g =>
        {
            // The board has to be opened again for each entry that needs it, because closing the
            // entry before hid it.
            OpenBoard(g);
            return g.Find<TaskCardView>();
        }),
    ];

    /// <summary>The entry by its name, any case; null when none has it.</summary>
    public static GalleryEntry? Find(string name) => All.FirstOrDefault(e => string.Equals(e.Name, name, StringComparison.OrdinalIgnoreCase)
        || string.Equals(e.FileName, name.EndsWith(".png", StringComparison.Ordinal) ? name : name + ".png", StringComparison.OrdinalIgnoreCase));

    /// <summary>A panel with a price, twice: with coins and gems for anything, and with none.</summary>
    private static GalleryEntry[] Priced(string name, Func<GalleryWorld, Component> open) =>
    [
        new($"{name}: affordable", g =>
        {
            // The purse is filled before the panel opens, so the panel finds the new balance from
            // its first frame.
            SetPurse(g, Rich);
            return open(g);
        }),
        new($"{name}: not affordable", g =>
        {
            SetPurse(g, 0);
            return open(g);
        }),
    ];

    /// <summary>
    /// Brings both currencies to the same amount. The tracker is changed by differences, so the
    /// present balance is subtracted first: with 250 coins, an amount of 1,000,000 adds 999,750 and
    /// an amount of 0 takes 250 away. The result does not depend on which entry ran before.
    /// </summary>
    private static void SetPurse(GalleryWorld g, int amount)
    {
        var currency = g.Ui<CurrencyTracker>();
        currency.ModifyBalance(amount - currency.GoldBalance, Reason);
        currency.ModifyGems(amount - currency.GemBalance, Reason);
    }

    /// <summary>
    /// Asks for the view by its type through the signal bus, then resolves that type from the
    /// interface's scope, so T must be bound there; a view that is not bound needs
    /// GalleryWorld.Find instead. Null data picks the signal's constructor without data.
    /// </summary>
    private static T Show<T>(GalleryWorld g, object? data) where T : Component
    {
        g.Signals.Fire(data == null ? new SignalView.ShowViewSignal(typeof(T)) : new SignalView.ShowViewSignal(typeof(T), data));
        return g.Ui<T>();
    }

    /// <summary>
    /// Fills the storage by editing the loaded save data directly, then opens its view. Nothing
    /// here checks that stored fits into slots; the callers pass counts that do.
    /// </summary>
    private static MergeStorageView Storage(GalleryWorld g, int slots, int stored)
    {
        var storage = g.Ui<ISaveManager<WorldState>>().Data.MergeInventoryState;
        storage.SlotsAvailable = slots;
        // Tiles left by an earlier storage entry would otherwise add to the new ones.
        storage.Contents.Clear();
        for (var i = 0; i < stored; i++)
        {
            // Types alternate and levels run from 0 to 5 and start over: four tiles are Wood 0,
            // Plant 1, Wood 2 and Plant 3, and the seventh is Wood 0 again.
            storage.Contents.Add(new MergeTileData { Type = i % 2 == 0 ? TileType.Wood : TileType.Plant, Level = i % 6 });
        }
        // The list was changed behind the game's back, so listeners are told here, after the last
        // change and before the view opens.
        g.Signals.Fire(new MergeStorageCommand.ChangedSignal());
        return Show<MergeStorageView>(g, null);
    }

    /// <summary>The board opened and, when asked, a tile of the gallery's own placed on it and selected.</summary>
    private static Component InfoPanel(GalleryWorld g, (TileType Type, int Level)? tile, ProducerState? state)
    {
        // Comes before the grid is used, so that the tile is placed and selected on a board
        // already shown.
        OpenBoard(g);
        var grid = g.Ui<MergeGrid>();
        if (tile is { } t)
        {
            var placed = grid.CreateSingleTile(t.Type, t.Level, grid.Layout.Middle, state, false, false, SceneObject.Untagged)
                ?? throw new InvalidOperationException("the board is full");
            // Noted before it is selected, so that CloseEverything removes the tile even when a
            // later step throws.
            g.Placed.Add(placed);
            grid.SelectedTile = placed;
        }
        var view = g.Ui<MergeInfoPanelView>();
        // The strip, when there is one, is what gets measured for visibility; otherwise the view
        // itself. The cast gives both sides a common type.
        return view.Strip ?? (Component)view;
    }

    /// <summary>
    /// Fires the signal and plays two frames, so callers go on with a board that has had time to
    /// react.
    /// </summary>
    private static void OpenBoard(GalleryWorld g)
    {
        g.Signals.Fire(new MergeArea.ShowSignal());
        g.Frames(2);
    }

    private static string Text(GalleryWorld g, string key) => g.Ui<ILocalizedTextProvider>().GetLocalString(key);

    /// <summary>
    /// Gives null when no atlas is bound or it lacks the name, so a missing picture does not by
    /// itself stop an entry from opening.
    /// </summary>
    private static Sprite? Sprite(GalleryWorld g, string name) => g.Interface!.TryResolve<SpriteAtlas>(out var atlas) && atlas.TryGet(name, out var sprite) ? sprite : null;
}
