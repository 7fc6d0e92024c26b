using Tumblereef.Engine.Container;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.UI;

namespace Tumblereef.Tests.Shared;

/// <summary>The look a view is given where the game's is not bound: the neutral style and an atlas with no pictures.</summary>
internal static class NeutralLook
{
    public static readonly SpriteAtlas NoPictures = new("Sprites/atlas", []);

    public static void Bind(DiContainer scope)
    {
        scope.Bind<UiStyle>().FromInstance(UiStyle.Neutral);
        scope.Bind<SpriteAtlas>().FromInstance(NoPictures);
    }
}
