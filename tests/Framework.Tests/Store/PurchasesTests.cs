/*
 * Checks the purchase service from catalogue to credited gems, over a scripted local store and a
 * purchase record kept in real files. A nested Run wires the service, its record, the store and
 * the purchase command together as one run of the game, and a nested Granter plays the player's
 * record that receives the goods. Tests that cross a restart call env.Restart and then build a
 * second Run over the same folder while keeping the same Granter, so credits survive as the files
 * do. The order that matters is record on disk, then grant, then the mark that the grant was made.
 */
using Tumblereef.Framework.Tests.Support;
using Vantor.Core.Data;
using Vantor.Core.Store;

namespace Tumblereef.Framework.Tests.Store;

public sealed class PurchasesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a save
    /// folder.
    /// </summary>
    private readonly SaveEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// In the nested case only "(blue)" goes, and the outer pair stays as "(small )". Spaces around
    /// a removed run are kept, hence the trailing one in the first case.
    /// </summary>
    [Theory]
    [InlineData("Gem Pouch (Tumblereef)", "Gem Pouch ")]
    [InlineData("Gem (small (blue)) Pouch", "Gem (small ) Pouch")]
    [InlineData("Gem Pouch", "Gem Pouch")]
    public void Titles_lose_their_innermost_parenthesised_runs(string title, string expected) =>
        Assert.Equal(expected, Purchases.CleanTitle(title));

    /// <summary>
    /// A null or empty list asks for nothing, and a longer one needs each of its ids bought. With
    /// the flag set, a purchase outside the list breaks the rule, so an empty list with Grind1
    /// bought is not met.
    /// </summary>
    [Theory]
    [InlineData(null, false, "", true)]
    [InlineData("", false, "Premium1", true)]
    [InlineData("Premium1", false, "", false)]
    [InlineData("Premium1", false, "Premium1", true)]
    [InlineData("Premium1 Premium2", false, "Premium1", false)]
    [InlineData("", true, "", true)]
    [InlineData("", true, "Grind1", false)]
    public void The_requirement_rule(string? required, bool invalidIfAnyOther, string bought, bool met)
    {
        var run = new Run(env);
        foreach (var id in Ids(bought))
        {
            // Written straight into the record, so the rule is tested without the store or a
            // granter.
            run.Record.Data.PurchasedItem(id);
        }
        Assert.Equal(met, run.Purchases.HasAllRequirements(required == null ? null : Ids(required), invalidIfAnyOther));
    }

    [Fact]
    public void The_catalogue_is_null_before_the_service_starts_and_lists_only_known_products_after()
    {
        // Built without Init, so the catalogue can be read before the service has started.
        var run = new Run(env, start: false);
        Assert.Null(run.Purchases.ProductCatalog);
        run.Purchases.Init();
        var items = run.Purchases.ProductCatalog!;
        Assert.Equal(["BetterBundle1", "Grind1"], items.Select(i => i.ProductId));
        Assert.Equal("$0.99", items[0].Price);
        Assert.Equal("Gems ", items[0].Title);
    }

    [Fact]
    public void A_failed_start_leaves_no_catalogue()
    {
        var run = new Run(env, start: false);
        // Has to be set before Init, which is when the store is started.
        run.Store.FailInitialisation = "NoProductsAvailable";
        run.Purchases.Init();
        Assert.Null(run.Purchases.ProductCatalog);
    }

    // One purchase through the command, then one the store delivers with no call waiting for it:
    // what the command reports, what is credited, what is on disk.
    [Theory]
    [InlineData(LocalStoreOutcome.Buy, "success BetterBundle1", 160, true)]
    [InlineData(LocalStoreOutcome.Cancel, "failure UserCancelled", 0, false)]
    [InlineData(LocalStoreOutcome.Fail, "failure PaymentDeclined", 0, false)]
    public void A_purchase_is_recorded_on_disk_before_it_is_granted_and_reported_once(LocalStoreOutcome outcome, string report, int gems, bool recorded)
    {
        var run = new Run(env);
        // Runs inside Grant, before the credit, and reads the file afresh, so it sees what would
        // be left if the game stopped at that moment.
        var granter = new Granter { OnGrant = t => Assert.True(run.OnDisk().Transactions.ContainsKey(t), "granted before the purchase was on disk") };
        run.Purchases.SetGranter(granter);
        run.Store.Script = outcome;
        run.Buy(PurchaseData.Id.BetterBundle1);
        // The command is not involved here, so this delivery must add gems but no second report
        // and no second set of analytics events: two purchases of 80 make the 160.
        run.Buy(PurchaseData.Id.BetterBundle1, call: false);

        Assert.Equal([report], run.Reports);
        Assert.Equal(gems, granter.Gems);
        Assert.Equal(recorded, run.OnDisk().HasPurchasedItem(PurchaseData.Id.BetterBundle1));
        Assert.All(run.OnDisk().Transactions.Values, t => Assert.True(t.Granted));
        Assert.Equal(recorded ? ["begin_checkout", "CompletePurchasedUpgrade", "business USD 99"] : ["begin_checkout"], run.AnalyticsNames);
    }

    [Fact]
    public void A_purchase_recorded_but_killed_before_its_grant_is_granted_exactly_once_at_the_next_starts()
    {
        var first = new Run(env);
        // A refusing granter leaves the purchase recorded but not credited, as if the game had
        // stopped between the two steps.
        var granter = new Granter { Refuse = true };
        first.Purchases.SetGranter(granter);
        first.Store.Script = LocalStoreOutcome.Buy;
        first.Buy(PurchaseData.Id.BetterBundle1);
        Assert.Equal(0, granter.Gems);

        // Restart comes before the new Run, because Run takes its record manager from the file I/O
        // that env holds at that moment.
        env.Restart();
        granter.Refuse = false;
        // Nothing is bought in this run; the gems come from the transaction left ungranted on
        // disk, once a granter is there to take it.
        new Run(env).Purchases.SetGranter(granter);
        Assert.Equal(80, granter.Gems);

        env.Restart();
        new Run(env).Purchases.SetGranter(granter);
        Assert.Equal(80, granter.Gems);
    }

    [Fact]
    public void A_grant_whose_mark_never_reached_the_record_is_not_granted_again()
    {
        var first = new Run(env);
        // The credit is made and then Grant throws, so the player has the gems while the purchase
        // record still says the transaction was not granted.
        var granter = new Granter { ThrowAfterCredit = true };
        first.Purchases.SetGranter(granter);
        first.Store.Script = LocalStoreOutcome.Buy;
        first.Buy(PurchaseData.Id.BetterBundle1);
        Assert.False(first.OnDisk().Transactions.Single().Value.Granted);

        env.Restart();
        granter.ThrowAfterCredit = false;
        var second = new Run(env);
        second.Purchases.SetGranter(granter);
        // The granter still knows the transaction id from the first run, so offering it again adds
        // nothing. Gems stays at 80 and the missing mark is filled in.
        Assert.Equal(80, granter.Gems);
        Assert.True(second.OnDisk().Transactions.Single().Value.Granted);
    }

    [Fact]
    public void A_redelivered_transaction_that_was_granted_completes_without_a_second_grant()
    {
        var run = new Run(env);
        var granter = new Granter();
        run.Purchases.SetGranter(granter);
        var product = new StoreProduct("BetterBundle1", "Gems", "", "$0.99", 0.99m, "USD", PurchaseData.Kind.Consumable);
        // Called directly, as a store delivering a transaction would. The repeat of "t-1" is
        // complete again without more gems, while a product the catalogue does not know stays
        // pending.
        Assert.Equal(PurchaseProcessingResult.Complete, run.Purchases.ProcessPurchase(product, "t-1"));
        Assert.Equal(PurchaseProcessingResult.Complete, run.Purchases.ProcessPurchase(product, "t-1"));
        Assert.Equal(PurchaseProcessingResult.Pending, run.Purchases.ProcessPurchase(product with { Id = "Unknown" }, "t-2"));
        Assert.Equal(80, granter.Gems);
    }

    /// <summary>
    /// Prices are passed as text because an attribute argument cannot be a decimal, and parsed with
    /// the invariant culture so that the point is read alike on each machine.
    /// </summary>
    [Theory]
    [InlineData("4.99", 499)]
    [InlineData("2.00", 200)]
    [InlineData("0.99", 99)]
    public void Prices_reach_analytics_in_cents(string price, int cents) =>
        Assert.Equal(cents, PurchaseProductCommand.AmountInCents(decimal.Parse(price, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// An empty text gives an empty list, and a name that is not in the enum throws.
    /// </summary>
    private static List<PurchaseData.Id> Ids(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<PurchaseData.Id>).ToList();

    /// <summary>The player's own record: credits and the transaction ids credited, written together.</summary>
    private sealed class Granter : IPurchaseGranter
    {
        /// <summary>
        /// HashSet.Add returns false for an id it already holds, which is what keeps one
        /// transaction from being credited twice.
        /// </summary>
        private readonly HashSet<string> credited = [];

        public int Gems { get; private set; }

        public bool Refuse { get; set; }

        public bool ThrowAfterCredit { get; set; }

        public Action<string>? OnGrant { get; set; }

        /// <summary>
        /// The order of the steps sets what each switch imitates: Refuse returns before anything
        /// has changed, OnGrant sees the state just before the credit, and ThrowAfterCredit fails
        /// once the credit is made.
        /// </summary>
        public bool Grant(PurchaseData.Id product, string transactionId)
        {
            if (Refuse)
            {
                return false;
            }
            OnGrant?.Invoke(transactionId);
            if (credited.Add(transactionId))
            {
                Gems += 80;
            }
            if (ThrowAfterCredit)
            {
                throw new IOException("killed");
            }
            return true;
        }
    }

    /// <summary>
    /// One run of the game over the files in env. A second Run over the same env reads what the
    /// first one saved.
    /// </summary>
    private sealed class Run
    {
        private readonly SaveEnv env;

        /// <summary>
        /// Pass start as false to script the store before Init. Store, Analytics and Reports have
        /// initialisers, which run before this body, so they can be used in it.
        /// </summary>
        public Run(SaveEnv env, bool start = true)
        {
            this.env = env;
            Record = env.Manager<PlayerPurchases>();
            // Only these two products exist in the tests, and Buy through the command throws for
            // any other id.
            var catalogue = new CatalogData
            {
                Purchases =
                [
                    new PurchaseData { PurchaseId = PurchaseData.Id.BetterBundle1, Title = "Gems (pack)", Price = 0.99m },
                    new PurchaseData { PurchaseId = PurchaseData.Id.Grind1, Title = "Coins", Price = 0.99m },
                ],
            };
            Purchases = new Purchases(catalogue, Record, Store, env.Loop.Log);
            Command = new PurchaseProductCommand(Purchases, Analytics, env.Loop.Log);
            // Subscribed here, before a test can buy, so Reports misses no outcome.
            Command.OnPurchaseSuccess += id => Reports.Add("success " + id);
            Command.OnPurchaseFailure += reason => Reports.Add("failure " + reason);
            if (start)
            {
                Purchases.Init();
            }
        }

        public Vantor.Core.Save.SaveManager<PlayerPurchases> Record { get; }

        public LocalStore Store { get; } = new();

        public Purchases Purchases { get; }

        public PurchaseProductCommand Command { get; }

        public RecordingAnalytics Analytics { get; } = new();

        public List<string> Reports { get; } = [];

        /// <summary>
        /// A business event is flattened with its currency and cents, as in "business USD 99"; the
        /// others are reduced to their name.
        /// </summary>
        public List<string> AnalyticsNames => Analytics.Events.Select(e => e.Name == "business" ? $"business {e.Parameters["currency"]} {e.Parameters["amount"]}" : e.Name).ToList();

        /// <summary>The purchase record as a new run would read it from disk.</summary>
        public PlayerPurchases OnDisk() => env.NewFileIO().LoadFromJson<PlayerPurchases>(env.PathOf<PlayerPurchases>()) ?? new PlayerPurchases();

        /// <summary>Buys through the command; without the call, the store delivers a purchase no one asked for.</summary>
        public void Buy(PurchaseData.Id id, bool call = true)
        {
            if (call)
            {
                // Needs a started service, since the catalogue is null until Init has succeeded.
                Command.Invoke(Purchases.ProductCatalog!.First(i => i.PurchaseId == id));
            }
            else
            {
                Store.InitiatePurchase(id.ToString());
            }
        }
    }
}
