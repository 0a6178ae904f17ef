namespace Longshot.Game.Weapons;

/// <summary>Weapons' statics: the catalogue's data folders, the shared gun meshes and the selection panel.</summary>
internal static class WeaponsStatics
{
    public static void Reset()
    {
        WeaponData.ResetDataFolders();
        WeaponModels.ResetMeshes();
        WeaponSelection.instance = null;
    }
}
