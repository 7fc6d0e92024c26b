/*
 * Takes a component derived from FirebaseServerSettings through its life: defaults at
 * construction, one fetch after analytics is ready and the app resumes, the update callback, and
 * disposal. SampleRemoteSettings records what the callback saw, and ScriptedFetches decides when
 * the values arrive.
 */
using Tumblereef.Engine.Scenes;
using Vantor.Core.Analytics;
using Vantor.Core.RemoteConfig;
using VantorCore.Util;

namespace Tumblereef.Framework.Tests.RemoteConfig;

/// <summary>A framework remote-settings component as a product would derive it.</summary>
public sealed class SampleRemoteSettings : FirebaseServerSettings
{
    public int Updates { get; private set; }

    public bool ReadyAtUpdate { get; private set; }

    protected override OrderedDictionary<string, object> DefaultSettings { get; } = new()
    {
        ["Speed"] = 1.5f,
        ["Title"] = "Reef",
    };

    protected override void FirebaseSettingsUpdated()
    {
        Updates++;
        // Captured inside the callback, because reading IsReady afterwards would not show whether
        // it was already true when the update was announced.
        ReadyAtUpdate = IsReady;
    }
}

public sealed class FrameworkRemoteSettingsTests
{
    [Fact]
    public void A_derived_component_registers_its_defaults_and_hears_of_each_activation_once_ready()
    {
        using var dir = new TempDir();
        var loop = TestLoop.Create();
        var fetches = new ScriptedFetches();
        var remote = new LocalRemoteConfig(dir.Path, loop.Time, loop.Timers) { Source = fetches.Next };
        var analytics = new FirebaseAnalyticsProvider(new RecordingAnalyticsService(), loop.Log);
        var lifecycle = new ScriptedLifecycle();
        var holder = new SceneObject("RemoteSettings");
        var settings = holder.AddComponent<SampleRemoteSettings>();
        settings.Construct(analytics, lifecycle, remote);
        loop.Scenes.CreateScene("Project").AddRoot(holder);

        // The defaults are readable straight after Construct and AddRoot, before any frame or
        // fetch, in the order they were declared.
        Assert.Equal(["Speed", "Title"], settings.Keys);
        Assert.Equal(1.5f, settings.GetCachedValue<float>("Speed"));

        analytics.InitSynchronous();
        lifecycle.Resume();
        loop.RunFrame(0.02f);
        loop.RunFrame(0.02f);
        // The value arrives as a string and is read back as a float, 2.25. Title is not in the
        // fetch, so its default "Reef" stays in force.
        fetches.Succeed(0, ("Speed", "2.25"));
        loop.RunFrame(0.02f);
        loop.RunFrame(0.02f);

        Assert.Equal(1, settings.Updates);
        Assert.True(settings.ReadyAtUpdate);
        Assert.Equal(2.25f, settings.GetCachedValue<float>("Speed"));
        Assert.Equal("Reef", settings.GetValueOrDefault("Title"));

        settings.Dispose();
        lifecycle.Resume();
        loop.RunFrame(0.02f);
        loop.RunFrame(0.02f);
        // The one entry is the fetch settled earlier: after Dispose a resume starts no second one.
        Assert.Single(fetches.Pending);
    }
}
