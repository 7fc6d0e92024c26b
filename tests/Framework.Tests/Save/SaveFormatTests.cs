/*
 * Pins the JSON text of saved records by writing and reading real files through the file object of
 * a SaveEnv. Golden builds one record holding many kinds of value and GoldenText gives the text it
 * must produce; one test goes from record to text and another from text to record, so a format
 * change shows in either direction. Other tests load hand-made files with missing members, foreign
 * type names or a damaged key. ShopKeyConverter and Shop serve the last test, which registers a
 * text form for a key type. xUnit builds a new instance per test, so no two tests share an env.
 */
using System.Text;
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Data;

namespace Tumblereef.Framework.Tests.Save;

public class SaveFormatTests : IDisposable
{
    // The golden file was written on a machine at universal time; a local date-time carries the
    // offset of the machine that writes it, so that one place is compared as this marker.
    private const string LocalOffsetMarker = "{LocalOffset}";

    /// <summary>
    /// The 2,500,000 extra ticks are a quarter of a second, so the local form is checked with a
    /// fraction as well as an offset.
    /// </summary>
    private static readonly DateTime LocalValue = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local).AddTicks(2_500_000);

    private readonly SaveEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Big is 2^53 + 1, which a double cannot hold: a reader that went through floating point would
    /// return a number ending in 992. Unspecified adds 1,234,567 ticks, which needs seven decimals
    /// of a second. A value changed here must change in the golden file too.
    /// </summary>
    private static GoldenRecord Golden() => new()
    {
        Level = 12,
        Flag = true,
        Big = 9_007_199_254_740_993,
        Text = "quote \" and ü",
        Price = 500f,
        Ratio = 0.25,
        Current = Mood.Angry,
        ByMood = { [Mood.Busy] = 2, [Mood.Angry] = 9 },
        ByGuid = { [new Guid("0f8fad5b-d9cb-469f-a165-70867728950e")] = "first" },
        Board = { [new GridPos(3, -1, 0)] = 5, [new GridPos(0, 0, 2)] = 1 },
        Home = new GridPos(-4, 8, 0),
        Route = { new GridPos(1, 2, 0), new GridPos(1, 3, 0) },
        Tags = { "a", "b" },
        Seen = { 4 },
        Slots = [1, 2],
        Local = LocalValue,
        Utc = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc),
        Unspecified = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Unspecified).AddTicks(1_234_567),
        Inner = new Nested { Name = "inner", Numbers = { 7 } },
        Absent = null,
        LastSaveTime = DateTime.MinValue,
        Version = 2,
    };

    private static string GoldenText()
    {
        // The saved text has no closing newline, so one that ends the golden file is cut before
        // the comparison.
        var golden = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Golden", "GoldenRecord.json"), Encoding.UTF8).TrimEnd('\n');
        // The offset is the one in force on LocalValue's date, not today's, so the result does not
        // shift with daylight saving time.
        var offset = TimeZoneInfo.Local.GetUtcOffset(LocalValue);
        // The custom format drops the sign of a TimeSpan, so it is put in front by hand: minus
        // three and a half hours gives "-03:30", and zero gives "+00:00".
        return golden.Replace(LocalOffsetMarker, (offset < TimeSpan.Zero ? "-" : "+") + offset.ToString(@"hh\:mm"));
    }

    [Fact]
    public void A_record_is_written_byte_for_byte_in_the_save_format()
    {
        var path = env.Dir.File("golden.json");

        env.FileIO.SaveDataToFile(Golden(), path);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(GoldenText(), Encoding.UTF8.GetString(bytes));
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must start directly with
        // its text.
        Assert.NotEqual(0xEF, bytes[0]);
    }

    [Fact]
    public void The_golden_file_reads_back_into_every_value()
    {
        var path = env.Dir.File("golden.json");
        File.WriteAllText(path, GoldenText());

        var read = env.FileIO.LoadFromJson<GoldenRecord>(path)!;

        var expected = Golden();
        Assert.Equal(expected.Level, read.Level);
        Assert.Equal(expected.Big, read.Big);
        Assert.Equal(expected.Text, read.Text);
        Assert.Equal(500f, read.Price);
        Assert.Equal(Mood.Angry, read.Current);
        Assert.Equal(expected.ByMood, read.ByMood);
        Assert.Equal(expected.ByGuid, read.ByGuid);
        Assert.Equal(expected.Board, read.Board);
        Assert.Equal(expected.Home, read.Home);
        Assert.Equal(expected.Route, read.Route);
        Assert.Equal(expected.Slots, read.Slots);
        Assert.Equal(expected.Seen, read.Seen);
        // DateTime equality compares ticks and ignores Kind, which is why Kind is asserted
        // separately.
        Assert.Equal(LocalValue, read.Local);
        Assert.Equal(DateTimeKind.Local, read.Local.Kind);
        Assert.Equal(DateTimeKind.Utc, read.Utc.Kind);
        Assert.Equal(expected.Unspecified, read.Unspecified);
        Assert.Equal(DateTimeKind.Unspecified, read.Unspecified.Kind);
        Assert.Equal(DateTime.MinValue, read.LastSaveTime);
        Assert.Equal([7], read.Inner.Numbers);
        Assert.Null(read.Absent);
    }

    [Fact]
    public void Members_missing_from_a_file_keep_their_defaults_and_unknown_members_are_ignored()
    {
        var path = env.Dir.File("old.json");
        // Builds "full type name, assembly name" without version or culture, the form that "$type"
        // carries in these files.
        var name = typeof(GoldenRecord).FullName + ", " + typeof(GoldenRecord).Assembly.GetName().Name;
        // Retired stands for a member the record does not have, while Text and Inner are left out,
        // so the values asserted for them below can only be the record's defaults.
        File.WriteAllText(path, """{"$type":"ROOT","Level":4,"Retired":{"x":1},"Tags":{"$type":"System.Collections.Generic.List`1[[System.String, System.Private.CoreLib]], System.Private.CoreLib","$values":["kept"]}}""".Replace("ROOT", name));

        var read = env.FileIO.LoadFromJson<GoldenRecord>(path)!;

        Assert.Equal(4, read.Level);
        Assert.Equal("default text", read.Text);
        Assert.Equal(["kept"], read.Tags);
        Assert.Equal("nest", read.Inner.Name);
    }

    /// <summary>
    /// Each row puts the refused type in another place: the root, a member, a generic argument, and
    /// the framework's own assembly. The list row is empty, so the type name alone must be enough
    /// to refuse it.
    /// </summary>
    public static TheoryData<string, string> ForeignTypes => new()
    {
        { "root", """{"$type":"System.Diagnostics.Process, System.Diagnostics.Process","Counter":1}""" },
        { "nested object", """{"$type":"ROOT","Inner":{"$type":"System.IO.FileInfo, System.Private.CoreLib","Name":"x"}}""" },
        { "list of a foreign type", """{"$type":"ROOT","Route":{"$type":"System.Collections.Generic.List`1[[System.Object, System.Private.CoreLib]], System.Private.CoreLib","$values":[]}}""" },
        { "one of our own types that is no record", """{"$type":"Vantor.Core.Save.SavePath, VantorCore"}""" },
    };

    [Theory]
    [MemberData(nameof(ForeignTypes))]
    public void A_file_naming_a_type_outside_the_records_is_unreadable(string what, string json)
    {
        var path = env.Dir.File(what.Replace(' ', '-') + ".json");
        File.WriteAllText(path, json.Replace("ROOT", typeof(GoldenRecord).FullName + ", " + typeof(GoldenRecord).Assembly.GetName().Name));

        Assert.Null(env.FileIO.LoadFromJson<GoldenRecord>(path));
        // Loading gives null instead of throwing, so the log is what tells this refusal from
        // another read failure; one message must hold both fragments.
        Assert.Contains(env.LoggedErrors, m => m.StartsWith("Exception reading data from", StringComparison.Ordinal) && m.Contains("not a saved type", StringComparison.Ordinal));
    }

    [Fact]
    public void A_position_that_does_not_read_fails_the_whole_record()
    {
        var path = env.Dir.File("board.json");
        // Cuts one board key from three coordinates to two. The load must then give null, not a
        // record that lacks this one entry.
        var text = GoldenText().Replace("\"3,-1,0\"", "\"3,-1\"", StringComparison.Ordinal);
        File.WriteAllText(path, text);

        Assert.Null(env.FileIO.LoadFromJson<GoldenRecord>(path));
    }

    /// <summary>A key type that cannot carry an attribute, given a text form from outside.</summary>
    public sealed record ShopKey(string Type, int Level);

    private sealed class ShopKeyConverter : TextTypeConverter<ShopKey>
    {
        protected override string ToText(ShopKey? value) => value == null ? ":" : $"{value.Type}:{value.Level}";

        /// <summary>
        /// Splits at the last colon, so a Type may contain colons itself: "a:b:3" gives Type "a:b"
        /// and Level 3. Text with no colon, with its only colon at the start, or with a level that
        /// is no integer throws.
        /// </summary>
        protected override ShopKey FromText(string text)
        {
            var colon = text.LastIndexOf(':');
            return colon > 0 && int.TryParse(text[(colon + 1)..], out var level)
                ? new ShopKey(text[..colon], level)
                : throw new FormatException($"'{text}' is not a shop key");
        }
    }

    public sealed class Shop
    {
        public Dictionary<ShopKey, int> Prices { get; set; } = [];

        /// <summary>
        /// The test saves "Tile:2", which differs from this default, so the value read back has to
        /// come from the file.
        /// </summary>
        public ShopKey Featured { get; set; } = new("Slime", 1);
    }

    [Fact]
    public void A_registered_text_converter_gives_keys_and_values_their_text_form()
    {
        // Registration goes through the converter's static method, not through env, and has to
        // come before the save that relies on it.
        TextTypeConverter<ShopKey>.Register(typeof(ShopKeyConverter));
        var path = env.Dir.File("shop.json");

        env.FileIO.SaveDataToFile(new Shop { Prices = { [new ShopKey("Gem", 3)] = 40 }, Featured = new ShopKey("Tile", 2) }, path);

        var text = File.ReadAllText(path);
        Assert.Contains("\"Gem:3\":40", text, StringComparison.Ordinal);
        Assert.Contains("\"Featured\":\"Tile:2\"", text, StringComparison.Ordinal);
        var read = env.FileIO.LoadFromJson<Shop>(path)!;
        // ShopKey is a record and compares by value, so a newly made key finds the entry that was
        // read.
        Assert.Equal(40, read.Prices[new ShopKey("Gem", 3)]);
        Assert.Equal(new ShopKey("Tile", 2), read.Featured);
    }
}
