/*
 * Checks that a single load spares objects that belong to no replaced scene: a service created by
 * the project container and an object passed to KeepAcrossLoads while still detached.
 */
using Tumblereef.Engine.Container;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Scenes;

namespace Tumblereef.Engine.Tests.Loading;

public sealed class SingleLoadTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_single_load_keeps_the_project_scopes_objects_and_the_objects_kept_across_loads()
    {
        content.Scene("Start", "objects:\n  - name: Start Root\n");
        var loop = content.Loop;
        var project = DiContainer.CreateProject(loop);
        // NonLazy makes Compose create the service, so it already exists when the load runs.
        project.Bind<Probe>().FromNewComponentOnNewObject("Service").AsSingle().NonLazy();
        project.Compose();
        var service = project.Resolve<Probe>();
        var kept = new SceneObject("Kept");
        loop.Scenes.KeepAcrossLoads(kept);
        var log = loop.Capture(LogType.Log);

        var op = loop.Scenes.LoadSceneSingle("Start");
        loop.RunFrame(TestLoop.Frame);

        Assert.True(op.IsDone);
        // Both survivors must still be live, not merely referenced by the test.
        Assert.True(service.Object.IsLive);
        Assert.True(kept.IsLive);
        Assert.DoesNotContain("Log: destroy Service", log);
        Assert.Same(op.Scene, loop.Scenes.ActiveScene);
    }
}
