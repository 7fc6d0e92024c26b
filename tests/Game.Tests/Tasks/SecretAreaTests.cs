/*
 * Moves bodies into and out of a SecretArea's trigger box and checks what the area does about it,
 * with an EngineLoop on a manual clock and a recording audio device in place of a real one. The
 * constructor builds the scene anew for each test, since xUnit makes a new instance per test. A
 * test sets a body's position, calls Frames so the loop can notice the move, and then reads
 * LastTrigger, the caption and the device's list of played sounds. An assert made before Frames
 * would still see the state from before the move.
 */
using System.Numerics;
using Tumblereef.Engine;
using Tumblereef.Engine.Audio;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Rendering;
using Tumblereef.Engine.Scenes;
using Tumblereef.Tasks;
using Tumblereef.Tests.GameAssets;

namespace Tumblereef.Tests.Tasks;

/// <summary>A secret area two units wide at the origin, with the fox and a wandering cart that can cross it.</summary>
public sealed class SecretAreaTests
{
    private readonly EngineLoop loop = new(new ManualClock(new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc)), 1);
    private readonly RecordingDevice device = new();
    private readonly SecretArea area;
    private readonly SceneObject fox;
    private readonly SceneObject cart;

    public SecretAreaTests()
    {
        loop.Log.EchoToConsole = false;
        loop.Audio.Device = device;
        var scene = loop.Scenes.CreateScene("World");
        var o = scene.CreateObject("Secret");
        // Centred on the origin, the box reaches from -1 to 1 on both axes: x = 0.9 is inside, x =
        // 1.2 is outside.
        o.AddComponent<BoxTrigger2D>().Size = new Vector2(2, 2);
        var caption = new SceneObject("Caption");
        caption.SetParent(o, worldPositionStays: false);
        caption.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        caption.AddComponent<TextRenderer>().Text = "A secret place!";
        var chime = new SceneObject("Chime");
        chime.SetParent(o, worldPositionStays: false);
        var audio = chime.AddComponent<AudioSource>();
        audio.Clip = new AudioClip("Audio/ding2");
        area = o.AddComponent<SecretArea>();
        area.Construct(new KeyTexts(), loop.Tweens, loop.Log);
        area.Text = caption;
        area.Audio = audio;
        fox = Body(scene, "Fox", SecretArea.PlayerTag, new Vector3(5, 0, 0));
        cart = Body(scene, "Cart", SceneObject.Untagged, new Vector3(-5, 0, 0));
        // Runs the scene with both bodies still outside, so the first entry an area sees is the
        // test's own move.
        Frames(2);
    }

    /// <summary>
    /// Fox and cart get the same kind of body; the tag is what sets them apart for the area.
    /// </summary>
    private static SceneObject Body(Scene scene, string name, string tag, Vector3 at)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<TriggerBody2D>();
        return o;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            loop.RunFrame(1f / 50f);
        }
    }

    /// <summary>
    /// Being active is not enough: a caption part-way through a fade, with alpha at 0.99 or less,
    /// counts as not shown.
    /// </summary>
    private bool CaptionShown => area.Text!.ActiveSelf && area.Text.GetComponent<TextRenderer>()!.Color.A > 0.99f;

    [Fact]
    public void The_fox_walking_through_plays_the_chime_once_per_visit_and_the_caption_shows_only_while_it_is_inside()
    {
        Assert.Null(area.LastTrigger);
        Assert.False(area.Text!.ActiveSelf);

        fox.Transform.Position = new Vector3(0.9f, -0.5f, 0);
        // Thirty frames are 0.6 seconds, which leaves the caption time to become fully opaque.
        Frames(30);
        Assert.Equal(SecretArea.Activate, area.LastTrigger);
        Assert.True(CaptionShown);
        Assert.Single(device.Played);

        // Walking about inside is one visit.
        fox.Transform.Position = new Vector3(-0.5f, 0.5f, 0);
        Frames(10);
        Assert.Single(device.Played);

        fox.Transform.Position = new Vector3(1.2f, 0, 0);
        Frames(30);
        Assert.Equal(SecretArea.Deactivate, area.LastTrigger);
        Assert.False(area.Text.ActiveSelf);

        // Coming back after leaving is a new visit, so the count of played sounds goes from one to
        // two.
        fox.Transform.Position = Vector3.Zero;
        Frames(30);
        Assert.Equal(2, device.Played.Count);
        Assert.True(CaptionShown);

        // A fox that stops being a body (switched off) has left.
        fox.SetActive(false);
        Frames(30);
        Assert.Equal(SecretArea.Deactivate, area.LastTrigger);
    }

    [Fact]
    public void Anything_but_the_fox_crossing_the_area_is_ignored()
    {
        cart.Transform.Position = Vector3.Zero;
        Frames(30);
        // Moves the cart out again so that leaving is tried as well as entering; LastTrigger
        // staying null shows that neither was acted on.
        cart.Transform.Position = new Vector3(3, 0, 0);
        Frames(30);

        Assert.Null(area.LastTrigger);
        Assert.Empty(device.Played);
        Assert.False(area.Text!.ActiveSelf);
    }
}
