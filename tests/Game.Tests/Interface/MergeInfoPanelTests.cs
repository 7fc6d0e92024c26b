/*
 * Pins what the merge information panel says and offers for a tile. The sentence and the choice of
 * strip come from Describe and StripFor, which get plain data and a text lookup, so those tests
 * need no scene. The strip components are tested on a BoardFixture instead: Strip builds one on a
 * button and binds it to the board's signals, SetData gives it a tile and its numbers, and only
 * then are its label read or Act called. Expected words come from the shipped English table, so
 * rewording a text there means changing the rows here.
 */
using Tumblereef.Data;
using Tumblereef.Interface;
using Tumblereef.Scripts.Data;
using Tumblereef.Tests.Board;
using Vantor.Core.Localization;
using static Tumblereef.Data.ConsumeData;
using static Tumblereef.Interface.MergeInfoPanel;
using static Tumblereef.Scripts.Data.ProducerState;

namespace Tumblereef.Tests.Interface;

/// <summary>The information panel's sentence and action strip for each kind of tile, in the shipped English texts.</summary>
public sealed class MergeInfoPanelTests
{
    /// <summary>
    /// Loaded once for the class by its static initializer, so a missing or unreadable table fails
    /// every test here and not just those that read a text.
    /// </summary>
    private static readonly StringTable English = StringTable.Parse(
        File.ReadAllText(Path.Combine(ConfigFolder.ShippedContentRoot(), LocalizedTextProvider.TablePath(Language.en) + ".txt")), "en", null);

    public enum Kind
    {
        Plain,
        Currency,
        Chest,
        Producer,
    }

    /// <summary>
    /// Plain leaves both Consume and Producer null. Chest and Producer both carry a ProducerData
    /// and differ only in the unlock cost and time, which is what separates a tile with something
    /// to unlock from one that reads and sells like a plain tile.
    /// </summary>
    private static TileData Entry(Kind kind, bool sellable = true, int amount = 5, ConsumeType consume = ConsumeType.Gem) => new()
    {
        NameTag = "Tile_Wood_2",
        IsSellable = sellable,
        Consume = kind == Kind.Currency ? new ConsumeData { Type = consume, Amount = amount } : null,
        Producer = kind switch
        {
            Kind.Chest => new ProducerData { UnlockCost = 10, UnlockTimeInMinutes = 60 },
            Kind.Producer => new ProducerData(),
            _ => null,
        },
    };

    /// <summary>
    /// The tile that a merge would make. The sentences name Ladder after this entry, not after the
    /// Tile_Wood_2 being described.
    /// </summary>
    private static readonly TileData Next = new() { NameTag = "Tile_Wood_3" };

    /// <summary>
    /// A missing key comes back in angle brackets instead of throwing, so the failed assertion
    /// shows which text is absent.
    /// </summary>
    private static string Text(string key) => English.Texts.TryGetValue(key, out var text) ? text : "<" + key + ">";

    // Kind, the unlock status (none for a tile without a producer state), at the top of its chain,
    // selling open, whether its entry may be sold -> the sentence and the strip.
    [Theory]
    [InlineData(Kind.Plain, null, false, true, true, "Merge two to make Ladder.", ActionStrip.Sell)]
    [InlineData(Kind.Plain, null, true, true, true, "Top level: it merges no further.", ActionStrip.Sell)]
    [InlineData(Kind.Plain, null, false, false, true, "Merge two to make Ladder.", ActionStrip.None)]
    [InlineData(Kind.Plain, null, false, true, false, "Merge two to make Ladder.", ActionStrip.None)]
    [InlineData(Kind.Currency, null, false, true, false, "Tap to collect 5 gems. Merge two for more.", ActionStrip.None)]
    [InlineData(Kind.Currency, null, true, true, false, "Tap to collect 5 gems. Top level: it merges no further.", ActionStrip.None)]
    [InlineData(Kind.Chest, UnlockStatusType.Locked, false, true, true, "Unlock it to see what is inside, or merge two to make Ladder.", ActionStrip.Unlock)]
    [InlineData(Kind.Chest, UnlockStatusType.Locked, true, true, true, "Unlock it to see what is inside. Top level: it merges no further.", ActionStrip.Unlock)]
    [InlineData(Kind.Chest, UnlockStatusType.Unlocking, false, true, true, "Opening: wait or rush it with gems.", ActionStrip.Unlocking)]
    [InlineData(Kind.Chest, UnlockStatusType.Unlocked, false, true, true, "Open: tap it to take out what is inside.", ActionStrip.None)]
    [InlineData(Kind.Producer, UnlockStatusType.Unlocked, false, true, true, "Merge two to make Ladder.", ActionStrip.Sell)]
    public void Each_kind_of_tile_gets_its_sentence_and_strip(Kind kind, UnlockStatusType? status, bool atTop, bool sellOpen, bool sellable, string sentence, ActionStrip strip)
    {
        var entry = Entry(kind, sellable);
        // A null status makes a null state, as for a tile that produces nothing; the chest and
        // producer rows set one.
        var state = status is { } s ? new ProducerState { UnlockStatus = s } : null;
        // A null next tile is how Describe learns that the chain ends here. It swaps the merge
        // hint for the top level sentence, except on a chest that is opening or open, whose rows
        // mention no merge at all.
        Assert.Equal(sentence, Describe(entry, atTop ? null : Next, state, Text));
        // Selling needs both the open flag and a sellable entry: the third and fourth rows switch
        // off one each and get None. A locked or opening chest keeps its own strip even when both
        // are true.
        Assert.Equal(strip, StripFor(entry, state, sellOpen));
    }

    // One of a thing reads in the singular, in every place that counts.
    [Theory]
    [InlineData(ConsumeType.Gold, 1, "Tap to collect 1 coin.")]
    [InlineData(ConsumeType.Gold, 12, "Tap to collect 12 coins.")]
    [InlineData(ConsumeType.Gem, 1, "Tap to collect 1 gem.")]
    [InlineData(ConsumeType.Experience, 1, "Tap to collect 1 experience point.")]
    [InlineData(ConsumeType.Energy, 30, "Tap to collect 30 energy.")]
    public void A_currency_tile_says_what_a_tap_collects_counted_right(ConsumeType type, int amount, string start) =>
        Assert.StartsWith(start, Describe(Entry(Kind.Currency, amount: amount, consume: type), Next, null, Text), StringComparison.Ordinal);

    [Fact]
    public void Every_counted_text_has_its_singular_and_the_strips_count_right()
    {
        // The keys are built from the enum's names, so a new ConsumeType needs its
        // INFO_PANEL_COLLECT_ text and the singular one that CountedKey gives for 1.
        var counted = Enum.GetNames<ConsumeType>().Select(t => "INFO_PANEL_COLLECT_" + t).Append(SellView.LabelKey).Append(UnlockingView.RushKey);
        Assert.All(counted, key => Assert.True(English.Texts.ContainsKey(key) && English.Texts.ContainsKey(CountedKey(key, 1)), key));

        var board = new BoardFixture();
        var tile = board.Add(0, 0)!;
        var sell = Strip<SellView>(board);
        var rush = Strip<UnlockingView>(board);
        var labels = new List<string>();
        foreach (var price in new[] { 1f, 2f, 8f })
        {
            // The same strip is given new data each time, so the label must follow the latest
            // price, including the change from coin to coins between 1 and 2.
            sell.SetData(tile, price);
            labels.Add(sell.Label);
        }
        // The second argument is the time left and the third the gem cost. Only the cost decides
        // singular or plural: 3 and 1 read "Rush 1 gem".
        rush.SetData(tile, 3, 1);
        labels.Add(rush.Label);
        rush.SetData(tile, 30, 5);
        labels.Add(rush.Label);
        Assert.Equal(["Sell for 1 coin", "Sell for 2 coins", "Sell for 8 coins", "Rush 1 gem", "Rush 5 gems"], labels);
        // Both values belong to the last SetData. The cost text is the bare number, while the
        // label puts the same 5 into words.
        Assert.Equal(("30m", "5"), (rush.UnlockTimeRemaining, rush.RushCostText));
    }

    // Two taps on each strip before the panel refreshes: a sale goes out once, the unlock and the
    // rush go out each time (their commands ignore a tile that already moved on).
    [Theory]
    [InlineData(ActionStrip.Sell, 1)]
    [InlineData(ActionStrip.Unlock, 2)]
    [InlineData(ActionStrip.Unlocking, 2)]
    public void A_second_tap_sells_nothing_more(ActionStrip kind, int signals)
    {
        var board = new BoardFixture();
        board.Signals.DeclareSignal<SellTileCommand.Signal>();
        board.Signals.DeclareSignal<StartUnlockTileCommand.Signal>();
        board.Signals.DeclareSignal<CompleteUnlockTileCommand.Signal>();
        var fired = new List<object>();
        board.Signals.Subscribe<SellTileCommand.Signal>(fired.Add);
        board.Signals.Subscribe<StartUnlockTileCommand.Signal>(fired.Add);
        // Keeps the cost alone, not the whole signal, so that the check at the end can compare
        // each rush with the 5 given to SetData.
        board.Signals.Subscribe<CompleteUnlockTileCommand.Signal>(s => fired.Add(s.GemCost));
        var tile = board.Add(0, 0)!;
        // Any kind other than Sell and Unlock falls to UnlockingView, so a row for a new strip
        // needs its own arm here and its own case below.
        MergeActionStrip strip = kind switch
        {
            ActionStrip.Sell => Strip<SellView>(board),
            ActionStrip.Unlock => Strip<UnlockView>(board),
            _ => Strip<UnlockingView>(board),
        };
        // SetData differs from view to view and is called on the concrete type, whereas Act is
        // shared through MergeActionStrip.
        switch (strip)
        {
            case SellView sell:
                sell.SetData(tile, 4);
                break;
            case UnlockView unlock:
                unlock.SetData(tile, 60);
                break;
            case UnlockingView unlocking:
                unlocking.SetData(tile, 30, 5);
                break;
        }

        // No SetData comes between the two taps, so the strip still holds the tile it has already
        // acted on.
        strip.Act();
        strip.Act();

        // All three signals land in one list, so a strip that fired the wrong kind as well would
        // raise the count.
        Assert.Equal(signals, fired.Count);
        if (kind == ActionStrip.Unlocking)
        {
            Assert.All(fired, f => Assert.Equal(5, f));
        }
    }

    // A strip as the panel builds it: on a button's object, with the button's label under it.
    private static T Strip<T>(BoardFixture board) where T : MergeActionStrip, new()
    {
        // The strip lives in the fixture's own scene, which must be called "Board"; under another
        // name the lookup gives null and the next line throws.
        var scene = board.Loop.Scenes.GetSceneByName("Board")!;
        var button = scene.CreateObject(typeof(T).Name);
        button.AddComponent<Engine.UI.Button>();
        var label = scene.CreateObject("Label");
        label.AddComponent<Engine.UI.Text>();
        label.SetParent(button, worldPositionStays: false);
        var strip = button.AddComponent<T>();
        // Binds to the fixture's signals, the ones the tap test subscribes to, and to the same
        // lookup Describe uses, so labels too come from the English table.
        strip.Bind(board.Signals, Text, 44f);
        return strip;
    }
}
