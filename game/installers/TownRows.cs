using Tumblereef.Effects;
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Forage;
using Tumblereef.Start;
using Tumblereef.Zones;

namespace Tumblereef.Installers;

/// <summary>The town: speech bubbles, the game's start in the world, sparkles, sun and the fog over the parts not reached yet. One of the merge world's installers (<see cref="MvpGameInstaller"/>).</summary>
public sealed class TownRows : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<SpeechBubbleSpawner>().AsSingle();
        Container.BindInterfacesAndSelfTo<GameMain>().AsSingle();
        Container.BindFactory<Sprite, SpeechBubble, SpeechBubble.Factory>().FromTemplate(MvpGameInstaller.SpeechBubbleTemplate);
        Container.BindFactory<Sparkles, Sparkles.Factory>().FromTemplate(MvpGameInstaller.SparklesTemplate);
        Container.BindFactory<SunShine, SunShine.Factory>().FromTemplate(MvpGameInstaller.SunShineTemplate);
        // The town's fog over the parts not reached yet, as the idle world has it.
        Container.BindFactory<RandomCloud, RandomCloud.Factory>().FromTemplate(PreloadInstaller.CloudTemplate).UnderGroup(CloudSpawner.WorldGroup);
    }
}
