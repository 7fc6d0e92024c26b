using System.Text;
using Tumblereef.Engine.Core;

namespace Tumblereef.Engine.Tests.Story;

/// <summary>The managed digest must equal the system's, or every saved story fingerprint would stop matching.</summary>
public class Sha256Tests
{
    // Lengths around the block (64) and the padding's room (55/56) edges, and a few blocks.
    public static TheoryData<int> Lengths => new() { 0, 1, 3, 55, 56, 57, 63, 64, 65, 119, 120, 127, 128, 1000, 100_003 };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Matches_the_system_digest(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
    }

    [Fact]
    public void Gives_the_published_digest_of_abc()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad",
            Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes("abc"))));
    }
}
