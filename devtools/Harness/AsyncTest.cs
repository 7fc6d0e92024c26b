using Tumblereef.Engine;
using Tumblereef.Engine.Core;

namespace Tumblereef.Debugging;

/// <summary>
/// The base of scripted play-throughs: <c>Await(loop).Path("Canvas/Shop").Press()</c> and the like,
/// each a wait that a test routine yields on (<see cref="AwaitTarget"/>).
/// </summary>
public abstract class AsyncTest
{
    protected EngineLog? Log { get; private set; }

    public void Attach(EngineLoop loop) => Log = loop.Log;

    public static AwaitBuilder Await(EngineLoop loop) => new(loop);
}

/// <summary>Where a wait finds its object: by name or path, the object itself, or a component type.</summary>
public sealed class AwaitBuilder(EngineLoop loop)
{
    public AwaitTarget Path(string path) => new(loop, new PathResolver(loop, path));

    public AwaitTarget Button(string path) => Path(path);

    public AwaitTarget Object(Tumblereef.Engine.Scenes.SceneObject target) => new(loop, new ObjectResolver(target));

    public AwaitTarget Button(Tumblereef.Engine.Scenes.SceneObject target) => Object(target);

    public AwaitTarget Component<T>() where T : class => new(loop, new ComponentResolver<T>(loop));
}
