using Tumblereef.App;
using Tumblereef.Engine;
using Tumblereef.Engine.Container;
using Vantor.Core.Errors;

namespace Tumblereef.SaveCrashCheck;

/// <summary>
/// The real game's composition, headless, over a data folder, with the world loaded straight
/// away (without the preloader, whose consent panel of a first run would catch the pointer).
/// The children that get killed start the game through it.
/// </summary>
public static class HeadlessWorld
{
    /// <summary>The loop and the world's scope; null, with "fatal REASON" said on the console, when the world did not come up.</summary>
    public static (EngineLoop Loop, DiContainer? Scope) Start(string dataDir)
    {
        var loop = new EngineLoop();
        loop.Log.EchoToConsole = false;
        loop.Resources.ContentRoot = GamePaths.FindContentDir(null);
        GameProgram.RegisterComponentTypes(loop.Resources.ComponentTypes);
        loop.Screen.Resize(1280, 800);
        var composer = GameComposition.Start(loop, dataDir);
        var info = composer.Project.Resolve<FatalErrorInfo>();
        var world = loop.Scenes.LoadSceneAdditive(
            Tumblereef.Start.WorldLoader.ScenesFolder + composer.Project.Resolve<GameData>().FirstSceneName, holdActivation: false);
        for (var i = 0; i < 5 && !info.IsShown; i++)
        {
            loop.RunFrame(HeadlessRunner.FrameDelta);
        }
        if (info.IsShown || world.Scene?.Scope is not DiContainer scope)
        {
            Console.WriteLine("fatal " + (info.IsShown ? info.Reason + ": " + info.Message : world.Error ?? "the world has no scope"));
            return (loop, null);
        }
        return (loop, scope);
    }
}
