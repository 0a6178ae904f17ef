using Longshot.Game.Weapons;

namespace Longshot.Game;

public static partial class GameStatics
{
    static partial void ResetWeapons()
    {
        WeaponData.ResetDataFolders();
        WeaponModels.ResetMeshes();
        WeaponSelection.instance = null;
    }
}
