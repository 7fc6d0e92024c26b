using Tumblereef.Engine.Container;
using Tumblereef.Tutorial;
using Vantor.Core.Data;
using Vantor.Core.Save;
using Vantor.Core.Store;
using VantorCore.SaveData;

namespace Tumblereef.Data.Fix;

/// <summary>
/// Binds the data fixes of every record, each as one instance made when the project scope is
/// built; a record's save manager receives the list of its type's fixes. Within a type the
/// bindings follow the versions. The audio settings record has none.
/// </summary>
public sealed class DataFixInstaller : Installer
{
    public override void InstallBindings()
    {
        Fix<TutorialState, V001TutorialDataFix>();
        Fix<TutorialState, V002TutorialDataResetFix>();
        Fix<WorldState, V001WorldDataFix>();
        Fix<WorldState, V002WorldToolbagFix>();
        Fix<WorldState, V003WorldDataResetFix>();
        Fix<PlayerState, V001PlayerMetalOreDataFix>();
        Fix<PlayerState, V002PlayerMagicChestFix>();
        Fix<PlayerState, V003PlayerButterflyNetFix>();
        Fix<PlayerState, V004PlayerNegativeGemBalanceFix>();
        Fix<PlayerState, V005PlayerDataResetFix>();
        Fix<TilemapState, V001TilemapDataResetFix>();
        Fix<PlayerPurchases, V001PlayerPurchasesDataResetFix>();
        Fix<AchievementState, V001AchievementDataResetFix>();
        Fix<DialogState, V001DialogDataResetFix>();
        Fix<CoreSettings, V001CoreDataResetFix>();
    }

    private void Fix<TRecord, TFix>() where TFix : IDataFix<TRecord> =>
        Container.Bind<IDataFix<TRecord>>().To<TFix>().AsSingle().NonLazy();
}
