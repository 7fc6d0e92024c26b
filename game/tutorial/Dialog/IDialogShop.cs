using Tumblereef.Data;

namespace Tumblereef.Tutorial;

/// <summary>Opens a shop for the story's "openShop"; the shop controller implements it.</summary>
public interface IDialogShop
{
    void DisplayShop(BuildingId shop);
}
