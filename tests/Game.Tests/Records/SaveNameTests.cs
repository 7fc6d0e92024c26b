using Tumblereef.Data;
using Tumblereef.Tutorial;
using Vantor.Core.Data;
using Vantor.Core.Save;
using Vantor.Core.Store;

namespace Tumblereef.Tests.Records;

/// <summary>
/// Save files name records and their members by the names players' files already hold, whatever
/// namespace or folder the code lives in today.
/// </summary>
public sealed class SaveNameTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<Type, string> Records => new()
    {
        { typeof(PlayerState), "Tumblereef.Data.PlayerState0.json" },
        { typeof(WorldState), "Tumblereef.Data.WorldState0.json" },
        { typeof(TutorialState), "Tumblereef.Tutorial.TutorialState0.json" },
        { typeof(CoreSettings), "Vantor.Core.Data.CoreSettings0.json" },
        { typeof(PlayerPurchases), "Vantor.Core.Store.PlayerPurchases0.json" },
        { typeof(global::VantorCore.SaveData.AchievementState), "VantorCore.SaveData.AchievementState0.json" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_keeps_its_file_name_and_every_type_in_it_has_a_save_name(Type record, string file)
    {
        var registry = new SaveTypeRegistry();
        // Allowing walks every member: a type of ours without a save name would throw here.
        registry.Allow(record);
        Assert.Equal(file, SaveTypeRegistry.SavedName(record) + "0.json");
        Assert.StartsWith(SaveTypeRegistry.SavedName(record) + ", ", registry.NameOf(record));
    }

    [Fact]
    public void A_saved_type_without_a_save_name_is_refused()
    {
        var error = Assert.Throws<NotSupportedException>(() => SaveTypeRegistry.SavedName(typeof(Tumblereef.Installers.GlobalInstaller)));
        Assert.Contains("SaveType", error.Message);
    }

    [Fact]
    public void The_save_name_not_the_namespace_is_what_a_file_holds()
    {
        Assert.Equal("Tumblereef.Data.Building+State", SaveTypeRegistry.SavedName(typeof(BuildingLook)));
        var registry = new SaveTypeRegistry().Allow(typeof(WorldState));
        Assert.Equal("Tumblereef.Data.WorldState, Tumblereef", registry.NameOf(typeof(WorldState)));
    }
}
