using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Content.Audio;
using Longshot.Game.Shooting;
using Longshot.Game.Weapons;

namespace Longshot.Game.Content.Player;

/// <summary>
/// The player's weapons: slot 0 the empty hands, slots 1 to 4 the guns of the selection panel in its order.
/// Each gun has its own model (the shared low-poly shapes), damage, rate, magazine, reload time, recoil and
/// scope field of view; the Viper is suppressed (enemies do not hear it) and semi-automatic.
/// </summary>
public static class PlayerRigWeapons
{
    public static readonly IReadOnlyList<RifleSpec> Guns =
    [
        new("SCOUT .308", WeaponLook.Scout, Damage: 60f, FireRate: 1.1f, Magazine: 5, ReloadTime: 2.3f,
            Recoil: 2.2f, SideRecoil: 0.35f, ZoomFov: 10f, ShotSpread: 0.009f, SelectableSemiAuto: false, Silent: false, BoltAction: true, Pitch: 1f),
        new("RANGER SR", WeaponLook.Ranger, Damage: 80f, FireRate: 0.9f, Magazine: 7, ReloadTime: 2.5f,
            Recoil: 2.6f, SideRecoil: 0.3f, ZoomFov: 8f, ShotSpread: 0.007f, SelectableSemiAuto: false, Silent: false, BoltAction: true, Pitch: 0.92f),
        new("VIPER X", WeaponLook.Viper, Damage: 50f, FireRate: 0.3f, Magazine: 10, ReloadTime: 2.0f,
            Recoil: 1.3f, SideRecoil: 0.45f, ZoomFov: 9f, ShotSpread: 0.012f, SelectableSemiAuto: true, Silent: true, BoltAction: false, Pitch: 1.35f),
        new("TITAN .50", WeaponLook.Titan, Damage: 150f, FireRate: 1.5f, Magazine: 4, ReloadTime: 3.0f,
            Recoil: 4.2f, SideRecoil: 0.5f, ZoomFov: 6f, ShotSpread: 0.005f, SelectableSemiAuto: false, Silent: false, BoltAction: true, Pitch: 0.72f),
    ];

    /// <summary>The empty-handed slot: it holds no model and never fires.</summary>
    public static WeaponBehavior Unarmed(Transform parent)
    {
        var o = new SceneObject("Unarmed", parent);
        var w = o.AddComponent<WeaponBehavior>();
        w.weaponName = "Unarmed";
        w.unarmed = true;
        w.haveWeapon = true;
        w.bulletsPerClip = w.bulletsLeft = 0;
        return w;
    }

    /// <summary>A gun: the aligned weapon object, its swaying model on the weapon layer, the muzzle with its flash, its voice.</summary>
    public static WeaponBehavior Gun(Transform parent, RifleSpec spec)
    {
        var o = new SceneObject(spec.Name, parent);
        var model = WeaponModels.Create(spec.Look, "Model", o.Transform, GameLayers.Weapon);
        var muzzle = new SceneObject("Muzzle", model.Transform) { Layer = GameLayers.Weapon };
        muzzle.Transform.LocalPosition = WeaponModels.MuzzlePoint(spec.Look);
        var flash = ParticleEmitter.MuzzleFlash(muzzle);

        var source = o.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.Pitch = spec.Pitch;

        var w = o.AddComponent<WeaponBehavior>();
        w.weaponName = spec.Name;
        w.haveWeapon = true;
        w.damage = spec.Damage;
        w.fireRate = spec.FireRate;
        w.bulletsPerClip = w.bulletsLeft = spec.Magazine;
        w.reloadTime = spec.ReloadTime;
        w.recoilAmount = spec.Recoil;
        w.sideRecoil = spec.SideRecoil;
        w.zoomFOV = spec.ZoomFov;
        w.shotSpread = spec.ShotSpread;
        w.fireModeSelectable = spec.SelectableSemiAuto;
        w.semiAuto = true;
        w.silentShots = spec.Silent;
        w.boltAction = spec.BoltAction;
        w.model = model.Transform;
        w.bulletPoint = muzzle.Transform;
        w.muzzleFlash = flash;
        w.audioSource = source;
        w.fireSnd = ClipLibrary.Get(ClipNames.RifleShot);
        w.reloadSnd = ClipLibrary.Get(ClipNames.Reload);
        w.noammoSnd = ClipLibrary.Get(ClipNames.EmptyClick);
        w.boltSnd = ClipLibrary.Get(ClipNames.Bolt);
        w.shellSnd = ClipLibrary.Get(ClipNames.ShellDrop);
        model.Transform.LocalPosition = w.hipPosition;
        return w;
    }
}
