using Orvane.System;
using Tumblereef.Audio;
using Tumblereef.Data;
using Tumblereef.Data.Fix;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;
using Tumblereef.Interface;
using Tumblereef.Notifications;
using Tumblereef.Start;
using Tumblereef.Tutorial;
using Tumblereef.VantorCore.Util;
using Tumblereef.Zones;
using Vantor.Core.Analytics;
using Vantor.Core.Config;
using Vantor.Core.Data;
using Vantor.Core.Installers;
using Vantor.Core.Localization;
using Vantor.Core.Network;
using Vantor.Core.Save;
using Vantor.Core.Startup;
using Vantor.Core.Store;
using Vantor.Core.Views;
using VantorAds;
using Vantor.Core.Util.Promo;
using VantorCore.Core.Data;

namespace Tumblereef.Installers;

/// <summary>
/// The project scope: everything here lives for the whole run and can be injected anywhere. One
/// call per row, in the table's order; rows for services the game does not have yet are left out
/// until those services arrive.
/// </summary>
public sealed class GlobalInstaller : Installer
{
    public const int TweenCapacity = 8184;

    /// <summary>The game data asset, with the deployment's keys filled in.</summary>
    private static GameData LoadGameData(DiContainer c)
    {
        var data = GameData.Load(c.Loop.Resources, c.Resolve<SpriteAtlas>());
        data.ApplySettings(c.Resolve<DeploymentSettings>(), c.Loop.Log);
        return data;
    }

    public override void InstallBindings()
    {
        Container.Loop.Tweens.SetCapacity(TweenCapacity);
        Container.Install<SignalBusInstaller>();
        Container.Install<CoreInstaller>();
        Container.Install<AnalyticsInstaller>();
        Container.Install<StoreInstaller>();
        Container.Install<AdsInstaller>();
        Container.BindInterfacesAndSelfTo<BannerPositionView>().AsSingle();
        Container.BindInterfacesAndSelfTo<LocalizedTextResource>().AsSingle().NonLazy();
        Container.Install<DataFixInstaller>();
        Container.BindInterfacesAndSelfTo<CoreServices>().AsSingle();
        // Service start-up collects its consent services from this scope: bound in a world scope,
        // the handler would never hear of the consent.
        Container.BindInterfacesAndSelfTo<AttributionHandler>().AsSingle().NonLazy();
        Container.Bind<IViewPresenterInitializer>().To<ViewInit>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<FirebaseServerSettings>().FromNewComponentOnNewObject(nameof(FirebaseServerSettings)).AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<DebugSettings>().AsSingle().NonLazy();
        // The network probe asks the server settings for its address, so it is bound beside them.
        Container.BindInterfacesAndSelfTo<NetworkStatus>().AsSingle();
        Container.Bind<INotificationManager>().To<AndroidNotificationManager>().AsSingle();
        Container.Bind<Vantor.Core.Scripts.Core.Notifications.INotificationManager>().To<Vantor.Core.Scripts.Core.Notifications.EditorNotificationManager>().AsSingle();
        Container.BindInterfacesAndSelfTo<PromoProvider>().AsSingle().NonLazy();
        Container.BindSlot<SaveManager<PlayerState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<PlayerState>>().AsSingle().NonLazy();
        Container.BindSlot<SaveManager<TutorialState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<TutorialState>>().AsSingle();
        Container.BindSlot<SaveManager<SettingsState>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<SettingsState>>().AsSingle();
        Container.BindSlot<SaveManager<CoreSettings>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<CoreSettings>>().AsSingle();
        Container.BindSlot<ISaveManager<PlayerPurchases>>(0);
        Container.BindSlot<SaveManager<SurveyData>>(0);
        Container.BindInterfacesAndSelfTo<SaveManager<SurveyData>>().AsSingle();
        Container.Bind<GameData>().FromMethod(LoadGameData).AsSingle();
        Container.Bind<ICoreGameData>().To<GameData>().FromResolve();
        Container.Bind<ILocalizationSettings>().To<GameData>().FromResolve();
        Container.Bind<CatalogData>().FromDataAsset(CatalogData.ResourcePath).AsSingle();
        Container.Bind<ICatalogData>().To<CatalogData>().FromResolve();
        Container.Bind<IHeldSceneLoader>().To<EngineSceneLoader>().AsSingle();
        Container.Bind<WorldLoader>().AsSingle().NonLazy();
        Container.Bind<CloudSpawner>().FromComponentInHierarchy().AsSingle();
        Container.Bind<AudioClips>().FromMethod(c => AudioClips.Create(c.Loop.Resources, c.Loop.Scenes)).AsSingle();
        Container.Bind<UiStyle>().FromInstance(CosyStyle.Style);
    }
}
