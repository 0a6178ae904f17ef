using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;

namespace Longshot.Game.Shooting;

/// <summary>
/// The sniper's own figure, seen only in the third-person view (in first person it is hidden, and the
/// first-person weapon models are hidden in third person instead). It aims while zoomed, shows each shot's
/// recoil, crouches and lies prone with the body.
/// </summary>
public class PlayerCharacter : Behaviour
{
    public CameraControl? CameraControlComponent;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    /// <summary>The figure's animation controller (the rifleman graph: "AnimState", "Attack").</summary>
    public AnimationController? anim;
    /// <summary>The root of the figure's bones and meshes (lowered and laid down for the stances).</summary>
    public Transform? model;
    /// <summary>When the view last switched back from third person.</summary>
    public float tpSwitchTime = -16f;

    readonly List<MeshRenderer> bodyRenderers = new();
    readonly List<MeshRenderer> weaponRenderers = new();
    bool? shownAsThirdPerson;
    float lastShot = -16f;

    protected override void OnCreated()
    {
        anim ??= GetComponentInChildren<AnimationController>(true);
        if (model != null) bodyRenderers.AddRange(model.SceneObject.GetComponentsInChildren<MeshRenderer>(true));
        if (PlayerWeaponsComponent != null)
            foreach (var w in PlayerWeaponsComponent.weaponOrder)
                if (w.model != null) weaponRenderers.AddRange(w.model.SceneObject.GetComponentsInChildren<MeshRenderer>(true));
    }

    protected override void OnUpdate()
    {
        bool tp = CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
        if (shownAsThirdPerson != tp)
        {
            shownAsThirdPerson = tp;
            foreach (var r in bodyRenderers) r.Enabled = tp;
            foreach (var r in weaponRenderers) r.Enabled = !tp;
        }
        if (anim == null) return;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        bool moving = FPSWalkerComponent != null && FPSWalkerComponent.moving;
        anim.SetInteger("AnimState", zoomed ? 3 : moving ? 1 : 0);
        anim.SetBool("Dead", FPSPlayerComponent != null && FPSPlayerComponent.hitPoints < 1f);
        var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        if (weapon != null && weapon.shootStartTime > lastShot)
        {
            lastShot = weapon.shootStartTime;
            if (GameTime.Time - lastShot < 0.1f) anim.SetTrigger("Attack");
        }
    }

    /// <summary>After the clips have posed the figure: bend it into the stance of the body.</summary>
    protected override void OnLateUpdate()
    {
        if (model == null || FPSWalkerComponent == null) return;
        bool prone = FPSWalkerComponent.prone, crouched = FPSWalkerComponent.crouched;
        bool dead = FPSPlayerComponent != null && FPSPlayerComponent.hitPoints < 1f;
        model.LocalPosition = prone ? new Vector3(0f, 0.2f, -1.55f) : Vector3.Zero;
        model.LocalRotation = prone ? Mathx.Euler(90f, 0f, 0f) : Quaternion.Identity;
        if (!crouched || dead) return;
        var hips = model.FindDeep(HumanoidRig.Hips);
        if (hips == null) return;
        hips.LocalPosition = new Vector3(0f, HumanoidRig.StandardHipsHeight - 0.42f, 0f);
        Bend(HumanoidRig.UpperLegL, -85f);
        Bend(HumanoidRig.UpperLegR, -70f);
        Bend(HumanoidRig.LowerLegL, 95f);
        Bend(HumanoidRig.LowerLegR, 110f);
        Bend(HumanoidRig.Spine, 15f);
    }

    void Bend(string bone, float pitch)
    {
        var t = model!.FindDeep(bone);
        if (t != null) t.LocalRotation = Mathx.Euler(pitch, 0f, 0f);
    }
}
