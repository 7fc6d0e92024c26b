using Tumblereef.Engine.Container;

namespace Tumblereef.Installers;

/// <summary>
/// The merge world's scope: the game's signals, its commands and services, the world record. It
/// lives while the world scene is loaded. Each feature's rows are an installer of their own (the
/// *Rows installers beside this one), installed in the table's order: initialisation runs in binding order, so the order of
/// these calls is part of the game's start. Rows for services the game does not have yet are left
/// out until they arrive.
/// </summary>
public sealed class MvpGameInstaller : Installer
{
    /// <summary>The board tile's template.</summary>
    public const string TileTemplate = "Prefabs/Board/MergeTile";

    /// <summary>The group-merging tile's template, for tiles that world objects drop onto the board.</summary>
    public const string ClusterTileTemplate = "Prefabs/Board/ClusterMergeTile";

    public const string SpeechBubbleTemplate = "Prefabs/Canvas/SpeechBubble";
    public const string SparklesTemplate = "Prefabs/World/Sparkles";
    public const string SunShineTemplate = "Prefabs/Effects/SunShine";
    public const string SlimeParticleTemplate = "Prefabs/Effects/SlimeParticle";
    public const string ForagedTileTemplate = "Prefabs/ForagedMergeTile";
    public const string TaskFinderArrowTemplate = "Prefabs/Canvas/TaskFinderArrow";
    public const string ProducerFinderArrowTemplate = "Prefabs/Canvas/ProducerFinderArrow";

    public override void InstallBindings()
    {
        Container.Install<AchievementRows>();
        Container.Install<CameraRows>();
        Container.Install<WorldRecordRows>();
        Container.Install<RewardRows>();
        Container.Install<PlayerNumbersRows>();
        Container.Install<BoardRows>();
        Container.Install<TownRows>();
        Container.Install<ShopRows>();
        Container.Install<TradeRows>();
        Container.Install<FoxRows>();
        Container.Install<AdRows>();
        Container.Install<DecorationRows>();
        Container.Install<BarRows>();
        Container.Install<FocusRows>();
        Container.Install<TaskCommandRows>();
        Container.Install<EffectRows>();
        Container.Install<AmbientRows>();
        Container.Install<DialogRows>();
        Container.Install<TutorialRows>();
        Container.Install<FeedInstaller>();
    }
}
