using Longshot.Game.Weapons;

namespace Longshot.Game.Content.Player;

/// <summary>One of the four guns as the rig carries it.</summary>
public sealed record RifleSpec(
    string Name, WeaponLook Look,
    float Damage, float FireRate, int Magazine, float ReloadTime,
    float Recoil, float SideRecoil, float ZoomFov, float ShotSpread,
    bool SelectableSemiAuto, bool Silent, bool BoltAction, float Pitch);
