using Tumblereef.Ambient;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;

namespace Tumblereef.Installers;

/// <summary>The town's butterflies and seed pods: their spawners from the scene and the factories of their templates. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class AmbientRows : Installer
{
    public const string ButterflyTemplate = "Prefabs/World/Butterfly";
    public const string SeedPodTemplate = "Prefabs/World/SeedPod";
    public const string ButterflyGroup = "Butterflies";
    public const string SeedPodGroup = "SeedPods";

    public override void InstallBindings()
    {
        Container.Bind<ButterflySpawner>().FromComponentInHierarchy().AsSingle().NonLazy();
        Container.Bind<SeedPodSpawner>().FromComponentInHierarchy().AsSingle().NonLazy();
        Container.BindFactory<Vector3Int, System.Numerics.Vector3, Butterfly, Butterfly.Factory>().FromTemplate(ButterflyTemplate).UnderGroup(ButterflyGroup);
        Container.BindFactory<Vector3Int, System.Numerics.Vector3, SeedPod, SeedPod.Factory>().FromTemplate(SeedPodTemplate).UnderGroup(SeedPodGroup);
    }
}
