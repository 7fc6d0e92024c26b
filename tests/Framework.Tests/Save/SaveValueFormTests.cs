/*
 * Checks value forms of the save files by saving small records to a real folder, looking at the
 * raw text and loading it again. Numbers puts floating-point values in plain members, a list and a
 * dictionary; Undo holds a stack, which must be refused. The last test follows a type name that
 * moved to another assembly.
 */
using System.Text.RegularExpressions;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Data;
using Vantor.Core.Store;

namespace Tumblereef.Framework.Tests.Save;

/// <summary>Value forms of the save files that the serialiser alone gets wrong.</summary>
public sealed partial class SaveValueFormTests : IDisposable
{
    private readonly SaveEnv env = new();

    public void Dispose() => env.Dispose();

    public sealed class Numbers
    {
        public double Wide { get; set; }

        public float Narrow { get; set; }

        public List<double> Many { get; set; } = [];

        public Dictionary<string, float> ByName { get; set; } = [];
    }

    /// <summary>
    /// The extremes show the lengths involved: the largest double is 17 digits and 292 zeros, 309
    /// digits in all, and the smallest has its 5 in the 324th decimal place. For -0.0 the text
    /// check holds the sign, since -0.0 equals 0.0.
    /// </summary>
    public static TheoryData<double, string> Doubles => new()
    {
        { 1e20, "100000000000000000000.0" },
        { 1e-5, "0.00001" },
        { -2.5e-7, "-0.00000025" },
        { 1.7976931348623157e308, "17976931348623157" + new string('0', 292) + ".0" },
        { 5e-324, "0." + new string('0', 323) + "5" },
        { 500, "500.0" },
        { 0.1, "0.1" },
        { -0.0, "-0.0" },
    };

    [Theory]
    [MemberData(nameof(Doubles))]
    public void A_floating_point_number_is_written_with_a_fraction_part_and_no_exponent_and_reads_back_the_same(double value, string expected)
    {
        var path = env.Dir.File("numbers.json");
        // The cast adds cases of its own: 1.79e308 becomes float infinity and 5e-324 becomes 0,
        // and both must read back equal.
        var narrow = (float)value;
        env.FileIO.SaveDataToFile(new Numbers { Wide = value, Narrow = narrow, Many = [value], ByName = { ["x"] = narrow } }, path);

        var text = File.ReadAllText(path);
        // The closing comma makes the match exact, so "500.0" is not found inside a longer number.
        Assert.Contains("\"Wide\":" + expected + ",", text, StringComparison.Ordinal);
        Assert.DoesNotMatch(BareNumber(), text);
        var read = env.FileIO.LoadFromJson<Numbers>(path)!;
        Assert.Equal(value, read.Wide);
        Assert.Equal(narrow, read.Narrow);
        Assert.Equal(value, Assert.Single(read.Many));
        Assert.Equal(narrow, read.ByName["x"]);
    }

    /// <summary>A number with an exponent, or one with neither a fraction nor an exponent standing where a float is.</summary>
    [GeneratedRegex(@"[0-9][eE]|""(Wide|Narrow)"":-?[0-9]+[,}]")]
    private static partial Regex BareNumber();

    public sealed class Undo
    {
        public Stack<int> Steps { get; set; } = new();
    }

    /// <summary>
    /// A stack is enumerated from the top, so 2, 1 would be written; pushing them back in that
    /// order would leave 1 on top.
    /// </summary>
    [Fact]
    public void A_stack_is_refused_because_it_would_read_back_reversed()
    {
        var undo = new Undo();
        undo.Steps.Push(1);
        undo.Steps.Push(2);

        var error = Assert.ThrowsAny<Exception>(() => env.FileIO.SaveDataToFile(undo, env.Dir.File("undo.json")));
        Assert.Contains("stack", error.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(env.Dir.File("undo.json")));
    }

    [Fact]
    public void The_purchase_record_names_the_store_module_and_an_older_file_of_the_core_module_still_reads()
    {
        var path = env.Dir.File("Vantor.Core.Store.PlayerPurchases0.json");
        // The file names the type under VantorCore. It must load, and the save after it must write
        // VantorStore instead.
        File.WriteAllText(path, """{"$type":"Vantor.Core.Store.PlayerPurchases, VantorCore","PurchaseStatus":{"NoAds":true},"Version":1}""");

        var read = env.FileIO.LoadFromJson<PlayerPurchases>(path)!;
        Assert.True(read.HasPurchasedItem(PurchaseData.Id.NoAds));
        env.FileIO.SaveDataToFile(read, path);

        Assert.StartsWith("""{"$type":"Vantor.Core.Store.PlayerPurchases, VantorStore",""", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.True(env.NewFileIO().LoadFromJson<PlayerPurchases>(path)!.HasPurchasedItem(PurchaseData.Id.NoAds));
    }
}
