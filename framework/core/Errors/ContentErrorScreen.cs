using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Vantor.Core.Errors;

/// <summary>
/// Answers a broken content file with the fatal screen: the game never runs on with a scene that
/// could not be built as authored (a world without its board looks normal and is not). The screen
/// names the file, the line and what was expected.
/// </summary>
public sealed class ContentErrorScreen : IDisposable
{
    private readonly SceneManager scenes;
    private readonly IExceptionHandler handler;
    private readonly FatalErrorInfo info;

    public ContentErrorScreen(SceneManager scenes, IExceptionHandler handler, FatalErrorInfo info)
    {
        this.scenes = scenes;
        this.handler = handler;
        this.info = info;
        scenes.ContentFailed += Failed;
    }

    public void Dispose() => scenes.ContentFailed -= Failed;

    private void Failed(ResourceException error)
    {
        // The first fatal error is what the screen shows; a later one (the screen's own file, say) adds nothing.
        if (!info.IsShown)
        {
            handler.FatalErrorScreen(FatalErrorInfo.ContentReason, error.Message);
        }
    }
}
