using Tumblereef.Commands;
using Tumblereef.Data;
using Tumblereef.Effects;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Forage;
using Tumblereef.Game;
using Tumblereef.Interface;
using Tumblereef.Inventory;
using Tumblereef.Merge;
using Tumblereef.Player;
using Tumblereef.Rewards;
using Tumblereef.Shop;
using Tumblereef.Start;
using Tumblereef.Tasks;
using Tumblereef.Tutorial;
using Tumblereef.Zones;
using Vantor.Core.Cloud;
using Vantor.Core.Economy;
using Vantor.Core.Numbers;
using Vantor.Core.Save;
using Vantor.Core.Widgets;
using VantorCore.SaveData;

namespace Tumblereef.Installers;

/// <summary>
/// The merge world's scope: the game's signals, its commands and services, the world record. It
/// lives while the world scene is loaded. One call per row, in the table's order; rows for
/// services the game does not have yet are left out until they arrive.
/// </summary>
public sealed class MvpGameInstaller : Installer
{
    /// <summary>The board tile's template.</summary>
    public const string TileTemplate = "Prefabs/Board/MergeTile";

    public const string SpeechBubbleTemplate = "Prefabs/Canvas/SpeechBubble";
    public const string SparklesTemplate = "Prefabs/World/Sparkles";
    public const string SunShineTemplate = "Prefabs/Effects/SunShine";
    public const string SlimeParticleTemplate = "Prefabs/Effects/SlimeParticle";
    public const string ForagedTileTemplate = "Prefabs/ForagedMergeTile";
    public const string TaskFinderArrowTemplate = "Prefabs/Canvas/TaskFinderArrow";
    public const string ProducerFinderArrowTemplate = "Prefabs/Canvas/ProducerFinderArrow";

    public override void InstallBindings()
    {
        Container.Install<AchievementInstaller>();
        Container.DeclareSignal<AchievementStateUpdater.Signal.IncrementLongStat>();
        Container.DeclareOptionalSignal<RefreshAchievementsSignal>("no achievements panel is built yet to show a stat's new standing");
        Container.Bind<ICurrencyGranter>().To<CurrencyGranter>().AsSingle().NonLazy();
        Container.DeclareOptionalSignal<CurrencyTracker.CurrencySignal>("nothing listens yet: the bars watch the tracker's balances");
        // Start-up and town rows.
        Container.BindInterfacesAndSelfTo<MainCamera>().FromComponentInHierarchy().AsSingle().NonLazy();
        // End of start-up and town rows.
        Container.BindInterfacesAndSelfTo<DataLoader>().AsSingle();
        Container.BindInterfacesAndSelfTo<SimpleNumberFormatter>().AsSingle();
        Container.BindInterfacesAndSelfTo<EventAggregator>().AsSingle().NonLazy();
        Container.Bind<ICloudStore>().FromMethod(c => FirebaseCloudStore.ForContent(c.Loop.Resources, c.Loop.Waits, c.Loop.Log)).AsSingle();
        Container.BindInterfacesAndSelfTo<CurrencyTracker>().AsSingle();
        Container.Bind<SendAnalyticsCommand>().AsSingle();
        Container.BindSlot<SaveManager<WorldState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<WorldState>>().AsSingle();
        Container.DeclareOptionalSignal<TileUpdateSignal>("nothing listens yet: the board tells of every tile made or merged, for achievements to come");
        Container.DeclareOptionalSignal<MergeGrid.FullGridSignal>("nothing listens yet: the board tells whenever it fills up or frees a cell");
        Container.DeclareSignal<ClusterMergeTile.MergeSignal>();
        Container.DeclareOptionalSignal<ClusterMergeTile.SelectSignal>("nothing listens yet: a tile tells when it is picked up");
        Container.DeclareSignal<TaskMarker.TaskCompletedSignal>();
        Container.DeclareSignal<TaskMarker.TaskIsActiveSignal>();
        Container.DeclareOptionalSignal<TaskMarker.TaskHasMetRequirementsChanged>("nothing listens yet: the task markers draw their own ready look");
        Container.DeclareSignal<TaskMarker.OpenRequirementViewSignal>();
        Container.DeclareOptionalSignal<RewardQueueCommand.UpdateRewardQueueSignal>("fired as the reward queue loads its save, before the interface's button exists; the button reads the queue when it is made");
        Container.DeclareSignal<RewardQueueCommand.RemoveRewardSignal>();
        Container.DeclareSignal<SendToTopBarSignal>();
        Container.DeclareSignal<ShowBuyEnergyViewCommand.Signal>();
        Container.DeclareOptionalSignal<ExperienceTracker.XpUpdatedSignal>("nothing listens yet: the top bar watches the tracker's points and level");
        Container.DeclareSignal<MergeArea.ShowSignal>();
        Container.BindInterfacesAndSelfTo<TaskRegistry>().AsSingle();
        Container.Bind<IRewardFlight>().To<SpawnTileParticleCommand>().AsSingle();
        Container.BindInterfacesAndSelfTo<RewardQueueCommand>().AsSingle().NonLazy();
        Container.Bind<RewardGranter>().To<XpRewardGranter>().AsSingle();
        Container.Bind<RewardGranter>().To<GoldRewardGranter>().AsSingle();
        Container.Bind<RewardGranter>().To<TileRewardGranter>().AsSingle();
        Container.BindInterfacesAndSelfTo<TaskHandIn>().AsSingle().NonLazy();
        Container.DeclareSignal<ShowFancyUnlockCommand.InvokeSignal>();
        Container.Bind<RewardItemCommand>().AsSingle().NonLazy();
        Container.Bind<IDialogRewards>().To<DialogRewardTiles>().AsSingle();
        Container.Bind<RewardCounters>().AsSingle();
        Container.Bind<InventoryTracker>().AsSingle();
        Container.BindInterfacesAndSelfTo<MergeInfoPanel>().AsSingle();
        Container.BindInterfacesAndSelfTo<BuyEnergyCostTracker>().AsSingle();
        Container.Bind<SellCalculator>().AsSingle();
        Container.Bind<ShowBuyEnergyViewCommand>().AsSingle();
        Container.Bind<ExperienceTracker>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<PlaytimeTracker>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<EnergyRegen>().AsSingle();
        Container.BindMemoryPool<SingleMergeTile, SingleMergeTile.Pool>().WithInitialSize(70).FromTemplate(TileTemplate).UnderGroup("Tiles");
        Container.BindMemoryPool<ForagedMergeTile, ForagedMergeTile.Pool>().WithInitialSize(20).FromTemplate(ForagedTileTemplate).UnderGroup("TilePool");
        Container.Bind<IMergeTileSource>().To<SingleMergeTile.Pool>().FromResolve();
        Container.BindInterfacesAndSelfTo<MergeGrid>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<MergePromptAnimation>().AsSingle().NonLazy();
        Container.DeclareOptionalSignal<SignalView.ShowViewSignal>("heard only by the signal views of the scenes loaded, which may be none");
        Container.DeclareOptionalSignal<SignalView.HideViewSignal>("heard only by the signal views of the scenes loaded, which may be none");
        Container.BindInterfacesAndSelfTo<AnimationManager>().AsSingle();
        Container.Bind<CommonUIElements>().FromTemplate(CommonUIElements.TemplatePath).AsSingle().NonLazy();
        // Start-up and town rows.
        Container.Bind<SpeechBubbleSpawner>().AsSingle();
        Container.BindInterfacesAndSelfTo<GameMain>().AsSingle();
        Container.BindFactory<Sprite, SpeechBubble, SpeechBubble.Factory>().FromTemplate(SpeechBubbleTemplate);
        Container.BindFactory<Sparkles, Sparkles.Factory>().FromTemplate(SparklesTemplate);
        Container.BindFactory<SunShine, SunShine.Factory>().FromTemplate(SunShineTemplate);
        // The town's fog over the parts not reached yet, as the idle world has it.
        Container.BindFactory<RandomCloud, RandomCloud.Factory>().FromTemplate(PreloadInstaller.CloudTemplate).UnderGroup(CloudSpawner.WorldGroup);
        // End of start-up and town rows.
        // Economy and shop rows.
        Container.DeclareSignal<ShowShopSignal>();
        Container.DeclareSignal<SpendGemsCommand.Signal>();
        Container.DeclareSignal<SellTileCommand.Signal>();
        Container.DeclareSignal<StartUnlockTileCommand.Signal>();
        Container.DeclareSignal<CompleteUnlockTileCommand.Signal>();
        Container.DeclareOptionalSignal<MergeStorageCommand.AddSignal>("nothing listens yet: the storage's own views follow its changed signal");
        Container.DeclareSignal<MergeStorageCommand.RemoveSignal>();
        Container.DeclareSignal<MergeStorageCommand.ChangedSignal>();
        Container.DeclareSignal<ShopIapPurchaseSignal>();
        Container.BindInterfacesAndSelfTo<SpendGemsCommand>().AsSingle().NonLazy();
        Container.Bind<BuyEnergyCommand>().AsSingle();
        Container.BindInterfacesAndSelfTo<SellTileCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<StartUnlockTileCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<CompleteUnlockTileCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MergeStorageCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<ShopIapCommand>().AsSingle().NonLazy();
        Container.DeclareSignal<ShopPurchaseSignal>();
        Container.BindInterfacesAndSelfTo<ShopController>().AsSingle().NonLazy();
        // End of economy and shop rows.
        // Trades across the two records.
        Container.BindInterfacesAndSelfTo<TradeLedger>().AsSingle().NonLazy();
        Container.DeclareSignal<ForagedMergeTileSpawner.RushSignal>();
        Container.BindInterfacesAndSelfTo<StateResetAwarder>().AsSingle().NonLazy();
        // End of trade rows.
        // The fox and its input rows.
        Container.BindInterfacesAndSelfTo<InputManager>().AsSingle();
        Container.BindInterfacesAndSelfTo<FoxController>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<CameraFollow>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<MergeArea>().FromComponentInHierarchy().AsSingle();
        Container.DeclareSignal<PlayerPositionTracker.ResetSignal>();
        Container.BindInterfacesAndSelfTo<PlayerPositionTracker>().AsSingle().NonLazy();
        // End of the fox and its input rows.
        // The bars' rows.
        Container.DeclareOptionalSignal<TopBarView.ShowGemShopSignal>("the gem shop is not built yet; the top bar's gems counter asks for it all the same");
        Container.DeclareOptionalSignal<BottomBarView.MenuSignal>("most of the bottom bar's menus have no window yet");
        // End of the bars' rows.
        // Finder arrows and focus rows.
        Container.DeclareSignal<TaskFocusMode.FocusTaskSignal>();
        Container.BindInterfacesAndSelfTo<MiniMapFinderArrow>().FromComponentInHierarchy().AsSingle();
        Container.BindInterfacesAndSelfTo<TaskFocusMode>().AsSingle().NonLazy();
        Container.BindFactory<FinderArrow<TaskMarker>, FinderArrow<TaskMarker>.Factory>().FromTemplate(TaskFinderArrowTemplate);
        Container.BindFactory<FinderArrow<ForagedMergeTileSpawner>, FinderArrow<ForagedMergeTileSpawner>.Factory>().FromTemplate(ProducerFinderArrowTemplate);
        Container.BindInterfacesAndSelfTo<FinderArrowSpread>().AsSingle();
        // End of finder arrows and focus rows.
        // Task commands rows.
        Container.DeclareSignal<AutoCompleteTaskCommand.Signal>();
        Container.DeclareSignal<TeleportPlayerToTaskCommand.Signal>();
        Container.BindInterfacesAndSelfTo<AutoCompleteTaskCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<TeleportPlayerToTaskCommand>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<TaskNudgeRelay>().AsSingle().NonLazy();
        // End of task commands rows.
        // Small effects rows.
        Container.BindMemoryPool<SlimeParticle, SlimeParticle.Pool>().WithInitialSize(20).FromTemplate(SlimeParticleTemplate).UnderGroup("Particles");
        // End of small effects rows.
        Container.BindSlot<SaveManager<TilemapState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<TilemapState>>().AsSingle();
        Container.BindSlot<SaveManager<DialogState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<DialogState>>().AsSingle();
        // Dialog rows.
        Container.DeclareSignal<DialogStepSignal>();
        Container.DeclareSignal<DialogChoiceSignal>();
        Container.DeclareSignal<TutorialSignals.AdvanceTutorialTextSignal>();
        Container.Bind<TaskEval>().AsSingle();
        Container.BindInterfacesAndSelfTo<DialogPlayer>().AsSingle().NonLazy();
        // End of dialog rows.
        // The tutorial's rows.
        Container.Bind<TutorialTags>().FromMethod(c =>
        {
            var tags = new TutorialTags(c.Loop.Log, n => c.Loop.Scenes.FindByName(n, includeInactive: true));
            // The task card builds its GO button in code, under a name of the card's own.
            tags.Provide("GoButton", () => c.Loop.Scenes.FindByName(TaskCardView.GoButtonName, includeInactive: true));
            return tags;
        }).AsSingle();
        Container.DeclareSignal<TutorialConfig.ShowPointerSignal>();
        Container.DeclareOptionalSignal<TutorialConfig.HidePointerSignal>("the tutorial's first step ends as the world loads, before the interface's pointers exist; there is nothing to hide then");
        Container.DeclareSignal<TutorialNudgeSignal>();
        Container.DeclareOptionalSignal<TutorialCompleteSignal>("nothing listens yet: the step loop tells of the tutorial's end for whoever comes to need it");
        Container.BindInterfacesAndSelfTo<GameTutorialWorld>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<MovePromptController>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<TutorialConfig>().AsSingle().NonLazy();
        // End of the tutorial's rows.
    }
}
