/*
 * Builds asset bundles in memory and checks how their contents are read back and how failures are
 * reported. Bundle packs path and text pairs into bytes, AssetBundle.Load opens them under a name,
 * and LoadAsset converts an entry to the requested type with the help of the loop's resources. The
 * bundle's name matters because error messages start from it.
 */
using System.Text;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.Resources;

namespace Tumblereef.Engine.Tests.Loading;

public sealed class AssetBundleTests
{
    private readonly EngineLoop loop = TestLoop.Create();

    private static byte[] Bundle(params (string Path, string Text)[] assets) =>
        AssetBundle.Build(assets.Select(a => KeyValuePair.Create(a.Path, Encoding.UTF8.GetBytes(a.Text))));

    [Fact]
    public void Assets_load_by_path_as_text_bytes_or_a_record_and_a_missing_one_is_nothing()
    {
        // The paths below are asked for both with and without their extension.
        var bundle = AssetBundle.Load("extras", Bundle(("Strings/hello.txt", "hi"), ("Data/Kelp.json", "{\"Name\":\"kelp\",\"Count\":2}")));
        Assert.Equal("hi", bundle.LoadAsset<string>("Strings/hello", loop.Resources));
        Assert.Equal("hi"u8.ToArray(), bundle.LoadAsset<byte[]>("Strings/hello.txt", loop.Resources));
        Assert.Equal(2, bundle.LoadAsset<Kelp>("Data/Kelp", loop.Resources)!.Count);
        Assert.Null(bundle.LoadAsset<Kelp>("Data/Nothing", loop.Resources));
        bundle.Unload();
        // Unloading ends the bundle's use: a later load throws, whereas a missing asset gives
        // null.
        Assert.Throws<InvalidOperationException>(() => bundle.LoadAsset<string>("Strings/hello", loop.Resources));
    }

    // A broken bundle or asset is an error that names the bundle, and for an asset its path and line.
    [Theory]
    [InlineData("not a zip", null, "the bundle extras is not a readable archive")]
    [InlineData(null, "Name: kelp\nWeight: 3\n", "extras:Data/Kelp.yaml:2")]
    public void A_broken_bundle_or_asset_says_where(string? bytes, string? yaml, string message)
    {
        // Each case sets either bytes or yaml. Raw bytes already fail in Load, while the yaml is
        // packed into a valid bundle and fails in LoadAsset, so both calls sit inside the lambda.
        var error = Assert.ThrowsAny<Exception>(() =>
        {
            var bundle = AssetBundle.Load("extras", bytes != null ? Encoding.UTF8.GetBytes(bytes) : Bundle(("Data/Kelp.yaml", yaml!)));
            bundle.LoadAsset<Kelp>("Data/Kelp", loop.Resources);
        });
        Assert.True(error is InvalidDataException or ResourceException, error.GetType().Name);
        Assert.Contains(message, error.Message);
    }

    public sealed class Kelp
    {
        public string Name { get; set; } = "";

        public int Count { get; set; }
    }
}
