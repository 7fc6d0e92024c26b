using Tumblereef.Data;
using Tumblereef.Notifications;
using Tumblereef.Shop;

namespace Tumblereef.Debugging;

/// <summary>"View Shop": the menu closes and the general shop opens.</summary>
public sealed class DebugShop(ShopController shop) : BaseDebugMenuItem
{
    public override string Name => "View Shop";

    public override void Invoke()
    {
        Menu?.Close();
        shop.DisplayShop(BuildingId.GeneralShop);
    }
}

public sealed class DebugRefreshShop(ShopController shop) : BaseDebugMenuItem
{
    public override string Name => "Refresh Shop";

    public override void Invoke()
    {
        shop.RefreshAllShops();
        Print("Shops refreshed");
    }
}

/// <summary>A notification 30 s from now, saying when it was asked for.</summary>
public sealed class DebugNotification(INotificationManager notifications) : BaseDebugMenuItem
{
    public const string Identifier = "test";

    public override string Name => "Test Notification (30s)";

    public override void Invoke()
    {
        var id = notifications.ScheduleNotification(new Notification
        {
            Identifier = Identifier,
            Title = "Test Title",
            Subtitle = "Test Subtitle",
            Body = "Scheduled at " + DateTime.Now,
        }, TimeSpan.FromSeconds(30));
        Print($"Notification '{id}' in 30 s");
    }
}

/// <summary>
/// An item whose service lives in a world this one may not have (the idle world's workers, lands
/// and boss): with no service it says so on the console and does nothing else.
/// </summary>
public abstract class DebugWorldServiceItem(Action? service, string needs) : BaseDebugMenuItem
{
    public string Missing => $"{Name}: this world has no {needs}";

    public override void Invoke()
    {
        if (service == null)
        {
            Print(Missing);
            return;
        }
        service();
        AfterService();
    }

    protected virtual void AfterService()
    {
    }
}

/// <summary>"Hire Worker": the worker command's automatic hire.</summary>
public sealed class DebugAddWorker(Action? hire) : DebugWorldServiceItem(hire, "workers")
{
    public override string Name => "Hire Worker";
}

/// <summary>"Unlock Next Land": the land after the player's current one, its cost waived.</summary>
public sealed class DebugNextLand(Action? unlockNext) : DebugWorldServiceItem(unlockNext, "lands to unlock")
{
    public override string Name => "Unlock Next Land";
}

/// <summary>"Boss Me": the boss battle's trigger, then the menu is put away.</summary>
public sealed class DebugBoss(Action? triggerBoss) : DebugWorldServiceItem(triggerBoss, "boss battle")
{
    public override string Name => "Boss Me";

    protected override void AfterService() => Menu?.Hide();
}
