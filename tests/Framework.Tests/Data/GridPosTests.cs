/*
 * Pins how a grid position behaves as text and as a value. The text tests share one type
 * converter, and the last two check hash codes, equality and the vector conversions directly. No
 * test changes shared state, so order does not matter.
 */
using System.ComponentModel;
using Tumblereef.Engine.Core;
using Vantor.Core.Data;

namespace Tumblereef.Framework.Tests.Data;

public class GridPosTests
{
    private static readonly TypeConverter Converter = TypeDescriptor.GetConverter(typeof(GridPos));

    /// <summary>
    /// Reading takes the first three comma-separated integers, over the full int range. Spaces and
    /// a plus sign are accepted and a fourth number is dropped, so "1,2,3,4" gives (1, 2, 3).
    /// </summary>
    [Theory]
    [InlineData("3,-1,0", 3, -1, 0)]
    [InlineData("-2147483648,-2147483648,-2147483648", int.MinValue, int.MinValue, int.MinValue)]
    [InlineData("2147483647,2147483647,2147483647", int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData("1,2,3,4", 1, 2, 3)]
    [InlineData(" 1, 2 ,3", 1, 2, 3)]
    [InlineData("+5,0,-0", 5, 0, 0)]
    public void Text_reads_as_the_position(string text, int x, int y, int z)
    {
        var pos = (GridPos)Converter.ConvertFromInvariantString(text)!;

        Assert.Equal(new GridPos(x, y, z), pos);
    }

    [Theory]
    [InlineData("2147483648,0,0")]
    [InlineData("0,0,-2147483649")]
    [InlineData("1,2")]
    [InlineData("a,b,c")]
    [InlineData("1,,3")]
    [InlineData("")]
    public void Text_that_is_not_a_position_fails(string text)
    {
        Assert.ThrowsAny<Exception>(() => Converter.ConvertFromInvariantString(text));
    }

    [Theory]
    [InlineData(3, -1, 0, "3,-1,0")]
    [InlineData(0, 0, 0, "0,0,0")]
    [InlineData(int.MinValue, 7, int.MaxValue, "-2147483648,7,2147483647")]
    public void Position_writes_as_text_and_reads_back(int x, int y, int z, string text)
    {
        var pos = new GridPos(x, y, z);

        Assert.Equal(text, Converter.ConvertToInvariantString(pos));
        Assert.Equal(pos, Converter.ConvertFromInvariantString(text));
    }

    [Fact]
    public void A_value_that_is_not_a_position_writes_as_two_commas()
    {
        Assert.Equal(",,", Converter.ConvertTo("nope", typeof(string)));
    }

    /// <summary>
    /// The rows fit 49x + 7y + z + 4459. (0, 1, 0) and (0, 0, 7) both give 4466, so equal hashes do
    /// not mean equal positions. The last row needs unchecked because its constant overflows int.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 4459)]
    [InlineData(1, 0, 0, 4508)]
    [InlineData(0, 1, 0, 4466)]
    [InlineData(0, 0, 1, 4460)]
    [InlineData(0, 0, 7, 4466)]
    [InlineData(int.MaxValue, 0, 0, unchecked(49 * int.MaxValue + 4459))]
    public void Hash_is_fixed(int x, int y, int z, int hash)
    {
        Assert.Equal(hash, new GridPos(x, y, z).GetHashCode());
    }

    [Fact]
    public void Equality_is_by_value_and_only_with_positions()
    {
        var fromCell = GridPos.FromVector2(new Vector2Int(5, 7));
        // The key is built from a 3D vector and looked up with one built from a 2D cell, so the
        // lookup works only if the cell gets z = 0 and both hash alike.
        var map = new Dictionary<GridPos, string> { [GridPos.FromVector3(new Vector3Int(5, 7, 0))] = "hut" };

        Assert.Equal("hut", map[fromCell]);
        Assert.False(fromCell.Equals(null));
        Assert.False(fromCell.Equals(new Vector3Int(5, 7, 0)));
        Assert.Equal(new Vector3Int(5, 7, 0), fromCell.ToVector3());
        Assert.Equal("(3,-1,0)", new GridPos(3, -1, 0).ToString());
    }
}
