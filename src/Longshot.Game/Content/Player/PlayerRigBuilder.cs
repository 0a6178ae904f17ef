/*
 * Assembles the player's whole object tree in code: body, cameras, weapons, impact effects and a
 * box-built figure. Build first creates the objects and components from the root down, then fills
 * in the references between them, since many point at each other and can only be set once both
 * exist. Helpers make the scope's lens mesh and the figure. Screen parts come in from outside and
 * may be missing; when present, they and the rig are linked in both directions. The rendering
 * depends on layers: three stacked cameras split the scene by culling mask, so an object's layer
 * decides which of them draws it.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Characters;
using Longshot.Game.Content.KillCam;
using Longshot.Game.Content.Levels;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using Longshot.Game.Shooting;
using Longshot.Game.Weapons;

namespace Longshot.Game.Content.Player;

/// <summary>
/// The player rig, built as one object tree at the vantage:
/// <code>
/// Player
/// ├─ FPS Player            body, player state, input state, sights, recenter (layer 11: capsule)
/// │  ├─ Lean               the lean object and its collider
/// │  └─ Player Character   the sniper's figure for the third-person view
/// ├─ FPSCameraForRotation  the pivot the mission turns towards the target
/// │  └─ FPS Camera         look controller, camera and weapon animations
/// │     └─ Main Camera     camera control; the world at the zoomed field of view
/// │        ├─ Weapon Camera  the weapon layer over it (depth-only clear)
/// │        ├─ Scope Camera   2°, draws only the scope lens
/// │        └─ FPS Weapons    weapon switcher and sway; Unarmed, then the four guns
/// └─ Impacts               pooled blood and dust
/// </code>
/// </summary>
public static class PlayerRigBuilder
{
    public const string RootName = "Player", PlayerName = "FPS Player", PivotName = "FPSCameraForRotation";
    public const string CameraParentName = "FPS Camera", MainCameraName = "Main Camera", WeaponsName = "FPS Weapons";

    /// <summary>Layers the main camera draws: all but the weapon models and the scope lens.</summary>
    public const int MainCameraMask = ~((1 << GameLayers.Weapon) | (1 << WeaponBehavior.ScopeLensLayer));

    static readonly Color Olive = new(0.34f, 0.37f, 0.21f), OliveDark = new(0.25f, 0.27f, 0.15f);
    static readonly Color Tan = new(0.66f, 0.56f, 0.40f), Skin = new(0.78f, 0.58f, 0.43f), Boot = new(0.17f, 0.13f, 0.10f);

    /// <summary>A template of the rig; <paramref name="hud"/> gives the screen parts at the moment a copy is made.</summary>
    public static Template Template(Func<PlayerHudParts?> hud) => new("Player Rig", () => Build(hud()));

    /// <summary>Builds one rig (at the origin; the template places it).</summary>
    public static SceneObject Build(PlayerHudParts? hud)
    {
        var root = new SceneObject(RootName);

        // ---- the player body ------------------------------------------------------------------------
        var playerObj = new SceneObject(PlayerName, root.Transform) { Layer = GameLayers.Player };
        var input = playerObj.AddComponent<InputControl>();
        var walker = playerObj.AddComponent<FPSRigidBodyWalker>();
        var player = playerObj.AddComponent<FPSPlayer>();
        var sights = playerObj.AddComponent<Ironsights>();
        playerObj.AddComponent<WorldRecenter>();
        // Added switched off; nothing in this builder enables it.
        playerObj.AddComponent<LeftRightMove>().Enabled = false;
        playerObj.AddComponent<ConstraintRotationOfPlayer>();
        var capsule = playerObj.AddComponent<CapsuleCollider>();
        var body = playerObj.AddComponent<RigidBody>();
        // A kinematic body is not pushed by forces or gravity, so the player moves only when code
        // moves it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var otherfx = playerObj.AddComponent<AudioSource>();
        otherfx.SpatialBlend = 0f;

        var lean = new SceneObject("Lean", playerObj.Transform) { Layer = GameLayers.Player };
        // The centre lies 0.1 below standing eye height; with the radius of 0.22 the sphere
        // reaches from 0.32 below the eyes to 0.12 above them.
        lean.Transform.LocalPosition = new Vector3(0f, walker.standEyeHeight - 0.1f, 0f);
        var leanCollider = lean.AddComponent<SphereCollider>();
        leanCollider.Radius = 0.22f;

        var characterObj = new SceneObject("Player Character", playerObj.Transform);
        var character = characterObj.AddComponent<PlayerCharacter>();
        // The clamp keeps a stored index within the four guns: -1 gives gun 0 and 7 gives gun 3.
        // The index is read once here, so a later change in the menu does not alter a figure
        // already built.
        var figure = BuildFigure(characterObj.Transform, WeaponModels.SelectableGun(Math.Clamp(MainMenuUI.gunIndex, 0, 3)));

        // ---- the cameras ----------------------------------------------------------------------------
        var pivot = new SceneObject(PivotName, root.Transform);
        // The pivot hangs under the root, not under the player body, so moving or turning the body
        // does not carry the cameras along through the hierarchy. Its height matches the walker's
        // standing eye height and has to be kept in step with it.
        pivot.Transform.LocalPosition = new Vector3(0f, walker.standEyeHeight, 0f);
        var cameraParent = new SceneObject(CameraParentName, pivot.Transform);
        var look = cameraParent.AddComponent<SmoothMouseLook>();
        // Both pitch limits change sign, as LevelSetup counts downward pitch as positive while the
        // look controller counts it as negative. A down limit of 30 would become a minimum of -30,
        // and an up limit of -20 a maximum of 20.
        look.minimumY = -LevelSetup.PitchDownLimit;
        look.maximumY = -LevelSetup.PitchUpLimit;
        look.yawLimit = LevelSetup.YawHalfWindow;
        var breathing = cameraParent.AddComponent<ScopeSway>();
        var anims = cameraParent.AddComponent<CamAndWeapAnims>();
        // Two controllers animate the view: this one moves the parent and is later shared with the
        // weapons as their viewAnimator, while the one on the main camera plays that object's own
        // graph. On separate objects, their motions combine through the hierarchy instead of
        // overwriting each other.
        var viewAnimator = cameraParent.AddComponent<AnimationController>();
        viewAnimator.Graph = ViewAnimations.CameraParent();

        var camObj = new SceneObject(MainCameraName, cameraParent.Transform) { Tag = Camera.MainCameraTag };
        var mainCamera = camObj.AddComponent<Camera>();
        // The sights get the saved field of view as their default and the camera starts from that
        // same value, so the unzoomed view and the sights' resting value agree from the first
        // frame.
        sights.defaultFov = SavedState.FieldOfView;
        mainCamera.FieldOfView = sights.defaultFov;
        mainCamera.NearClip = 0.1f;
        mainCamera.FarClip = GameplayControl.PlayFarClip;
        mainCamera.CullingMask = MainCameraMask;
        var ownAnimation = camObj.AddComponent<AnimationController>();
        ownAnimation.Graph = ViewAnimations.CameraOwn();
        camObj.AddComponent<CameraCulling>();
        camObj.AddComponent<ImpulseListener>();
        camObj.AddComponent<AudioListener>();
        var control = camObj.AddComponent<CameraControl>();

        var weaponCamObj = new SceneObject("Weapon Camera", camObj.Transform);
        var weaponCamera = weaponCamObj.AddComponent<Camera>();
        // The higher depth draws this camera after the main one. Clearing only depth keeps the
        // world picture but forgets its distances, so a gun held close to a wall is not cut off by
        // it.
        weaponCamera.Depth = 1;
        weaponCamera.ClearMode = CameraClearMode.DepthOnly;
        weaponCamera.CullingMask = 1 << GameLayers.Weapon;
        weaponCamera.FieldOfView = 55f;
        weaponCamera.NearClip = 0.02f;
        weaponCamera.FarClip = 10f;

        var scopeCamObj = new SceneObject("Scope Camera", camObj.Transform);
        var scopeCamera = scopeCamObj.AddComponent<Camera>();
        scopeCamera.Depth = 2;
        scopeCamera.ClearMode = CameraClearMode.DepthOnly;
        // The mask has to name the same layer that BuildScopeLens puts on the lens, and
        // MainCameraMask leaves that layer out; otherwise the lens would vanish or be drawn twice.
        scopeCamera.CullingMask = 1 << WeaponBehavior.ScopeLensLayer;
        scopeCamera.FieldOfView = ScopeZoomCamera.FieldOfView;
        scopeCamera.NearClip = 0.1f;
        scopeCamera.FarClip = 3f;
        // Starts off; the camera control receives a reference to it below.
        scopeCamera.Enabled = false;
        scopeCamObj.AddComponent<ScopeZoomCamera>();
        // The lens is sized from the field of view, so that must be set on the camera before this
        // call.
        BuildScopeLens(scopeCamObj.Transform, scopeCamera.FieldOfView);

        // ---- the weapons ----------------------------------------------------------------------------
        var weaponObj = new SceneObject(WeaponsName, camObj.Transform);
        var switcher = weaponObj.AddComponent<PlayerWeapons>();
        var sway = weaponObj.AddComponent<GunSway>();
        // Unarmed must stay first: the scope zoom binding near the end drops index 0 to get the
        // guns alone.
        var weapons = new List<WeaponBehavior> { PlayerRigWeapons.Unarmed(weaponObj.Transform) };
        foreach (var spec in PlayerRigWeapons.Guns) weapons.Add(PlayerRigWeapons.Gun(weaponObj.Transform, spec));
        switcher.weaponOrder = weapons.ToArray();

        var impactsObj = new SceneObject("Impacts", root.Transform);
        // Sits under the root, so effects left in the world do not move with the player or the
        // cameras.
        var impacts = impactsObj.AddComponent<ImpactEffects>();
        impacts.fleshSound = ClipLibrary.Get(ClipNames.FleshHit);
        impacts.impactSound = ClipLibrary.Get(ClipNames.Impact);

        // ---- bindings -------------------------------------------------------------------------------
        input.FPSPlayerComponent = player;

        // From here on only references are assigned. A new component that needs another one
        // belongs in this part, when everything it could point at exists.
        walker.inputControl = input;
        walker.FPSPlayerComponent = player;
        walker.cameraParent = cameraParent.Transform;
        walker.capsule = capsule;
        walker.mainObj = root.Transform;
        walker.leanObj = lean.Transform;
        walker.leanCol = leanCollider;

        player.weaponObj = weaponObj;
        player.FPSWalkerComponent = walker;
        player.InputComponent = input;
        player.PlayerWeaponsComponent = switcher;
        player.CameraControlComponent = control;
        player.otherfx = otherfx;
        player.painLittle = ClipLibrary.Get(ClipNames.PainLittle);
        player.painBig = ClipLibrary.Get(ClipNames.PainBig);
        player.painDrown = ClipLibrary.Get(ClipNames.PainDrown);
        player.die = ClipLibrary.Get(ClipNames.Death);
        player.dieDrown = ClipLibrary.Get(ClipNames.DeathDrown);

        sights.FPSPlayerComponent = player;
        sights.PlayerWeaponsComponent = switcher;
        sights.MouseLookComponent = look;
        sights.FPSWalkerComponent = walker;
        sights.mainCamera = mainCamera;

        look.inputControl = input;
        look.IronsightsComponent = sights;

        breathing.inputControl = input;
        breathing.FPSPlayerComponent = player;
        breathing.MouseLookComponent = look;

        control.FPSCameraForRotation = pivot.Transform;
        control.playerObj = playerObj;
        control.weaponObj = weaponObj;
        control.WeaponCamera = weaponCamera;
        control.ScopeCamera = scopeCamera;
        control.PlayerCharacterObj = characterObj;
        control.gun = weaponObj;
        // The mask holds the world and the three culling layers; the player's own layer is not in
        // it, so the rig's capsule and lean sphere are not matched.
        control.clipMask = PhysicsLayers.Mask(GameLayers.World, GameLayers.CullFar, GameLayers.CullNear, GameLayers.CullDefault);

        sway.PlayerWeaponsComponent = switcher;
        sway.IronsightsComponent = sights;
        sway.MouseLookComponent = look;
        sway.CamAndWeapAnimsComponent = anims;

        character.CameraControlComponent = control;
        character.FPSPlayerComponent = player;
        character.FPSWalkerComponent = walker;
        character.PlayerWeaponsComponent = switcher;
        character.model = figure;
        // BuildFigure puts the controller on the same object whose transform it returns, which is
        // why this lookup finds it.
        character.anim = figure.SceneObject.GetComponent<AnimationController>();

        // One array is shared by the weapons, so each knows the player's own capsule and lean
        // sphere. A further collider on the body would have to be added here too.
        var ownColliders = new Collider[] { capsule, leanCollider };
        foreach (var w in weapons)
        {
            w.FPSPlayerComponent = player;
            w.InputComponent = input;
            w.IronsightsComponent = sights;
            w.MouseLookComponent = look;
            w.CameraControlComponent = control;
            w.FPSWalkerComponent = walker;
            w.PlayerWeaponsComponent = switcher;
            w.viewAnimator = viewAnimator;
            w.impactEffects = impacts;
            w.ownColliders = ownColliders;
            // Null when the rig is built without screen parts, so weapon code has to allow for a
            // missing scope overlay.
            w.Scope = hud?.Scope;
            // The long shot at the last enemy flies as this bullet.
            w.bullet = BulletTemplate.Template;
        }

        // Without screen parts these fields keep their defaults and the rig is still returned
        // complete otherwise.
        if (hud != null)
        {
            player.crosshair = hud.Crosshair;
            player.hitMarker = hud.HitMarker;
            player.painFadeObj = hud.PainFade;
            player.HealthText = hud.HealthText;
            breathing.breathMeter = hud.BreathMeter;
            // Here the screen part points back into the rig. Building another rig with the same
            // parts redirects them to the newer camera and weapons.
            hud.Rangefinder.view = mainCamera.Transform;
            hud.Rangefinder.weapons = switcher;
            foreach (var w in weapons) w.killNotice = hud.KillNotice;
            player.healthBar = hud.HealthBar;
            // Skips Unarmed at index 0, leaving the guns in their switching order.
            hud.ScopeZoom.weapons = weapons.Skip(1).ToArray();
        }
        return root;
    }

    /// <summary>
    /// The scope camera's lens: a faint glass tint darkening towards the rim, filling the round lens of the
    /// overlay. It sits one metre in front of the 2° camera, the only thing that camera draws.
    /// </summary>
    static void BuildScopeLens(Transform scopeCamera, float fieldOfView)
    {
        const float distance = 1f, lensShare = 470f / 540f;
        // The tangent of half the angle gives half the view's extent at this distance, and
        // lensShare takes about 87 % of it. For 2° that is 0.01746 × 0.870, a radius of roughly
        // 0.0152. Distance scales radius and position together, so changing it keeps the apparent
        // size as long as it stays between the clip planes of 0.1 and 3.
        float radius = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad) * distance * lensShare;
        var mb = new MeshBuilder();
        // The lens lies on the camera's +Z side, so -Z is the direction its faces must look to
        // meet the camera.
        var toCamera = -Vector3.UnitZ;
        const int segments = 48;
        // Radii as shares of the lens radius. Six radii bound five bands, so alpha needs exactly
        // one entry fewer; an extra ring without its alpha would index past the end. The last ring
        // overshoots by 1 % to leave no gap at the rim.
        float[] rings = { 0f, 0.55f, 0.75f, 0.88f, 0.96f, 1.01f };
        float[] alpha = { 0.05f, 0.08f, 0.16f, 0.3f, 0.5f };
        for (int band = 0; band < rings.Length - 1; band++)
        {
            var color = new Color(0.05f, 0.09f, 0.12f, alpha[band]);
            float r0 = rings[band] * radius, r1 = rings[band + 1] * radius;
            for (int i = 0; i < segments; i++)
            {
                // Each segment spans 7.5°. The last one, i = 47, ends at a full turn and so closes
                // the circle.
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                var p00 = new Vector3(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0, 0f);
                var p01 = new Vector3(MathF.Cos(a1) * r0, MathF.Sin(a1) * r0, 0f);
                var p10 = new Vector3(MathF.Cos(a0) * r1, MathF.Sin(a0) * r1, 0f);
                var p11 = new Vector3(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1, 0f);
                // In the innermost band r0 is 0, so p00 and p01 both fall on the centre and a quad
                // would have a side of no length; a triangle covers that wedge instead.
                if (r0 <= 0f) mb.Triangle(Vector3.Zero, p10, p11, color, Matrix4x4.Identity, toCamera);
                else mb.Quad(p00, p10, p11, p01, color, Matrix4x4.Identity, toCamera);
            }
        }
        var lens = new SceneObject("Scope Lens", scopeCamera) { Layer = WeaponBehavior.ScopeLensLayer };
        lens.Transform.LocalPosition = new Vector3(0f, 0f, distance);
        // Unlit and free of fog, the tint looks the same in every level and light, and
        // transparency lets the zoomed world show through.
        var r = MeshRenderer.Attach(lens, mb.ToMesh("Scope Lens"), new Material("Scope Lens") { Lit = false, Transparent = true, IgnoreFog = true, DoubleSided = true });
        r.CastShadows = false;
    }

    /// <summary>The sniper's figure: a low-poly body on the humanoid bones, the chosen gun in the right hand.</summary>
    static Transform BuildFigure(Transform parent, WeaponLook gun)
    {
        var model = new SceneObject("Model", parent);
        var bones = HumanoidRig.CreateBones(model.Transform);
        // Adds one box to a bone, with the centre given in the bone's own space so the box follows
        // its animation. An upper arm centred at -0.15 with height 0.3 hangs from the joint at 0
        // down to -0.3.
        void Part(int bone, Vector3 center, Vector3 size, Color color)
        {
            var o = new SceneObject(HumanoidRig.BoneNames[bone] + " Mesh", bones[bone]);
            var r = MeshRenderer.Attach(o, new MeshBuilder().Box(center, size, color).ToMesh(o.Name), WeaponModels.WeaponMaterial);
            // The figure's renderers start disabled, hood and rifle included, while the objects
            // stay active. A new part should do the same, or it shows up on its own in the
            // first-person view.
            r.Enabled = false;
        }
        Part(HumanoidRig.HipsIndex, new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.2f, 0.22f), OliveDark);
        Part(HumanoidRig.SpineIndex, new Vector3(0f, 0.26f, 0f), new Vector3(0.4f, 0.5f, 0.25f), Olive);
        Part(HumanoidRig.HeadIndex, new Vector3(0f, 0.1f, 0f), new Vector3(0.2f, 0.24f, 0.22f), Skin);
        Part(HumanoidRig.UpperArmLIndex, new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.3f, 0.11f), Olive);
        Part(HumanoidRig.UpperArmRIndex, new Vector3(0f, -0.15f, 0f), new Vector3(0.11f, 0.3f, 0.11f), Olive);
        Part(HumanoidRig.LowerArmLIndex, new Vector3(0f, -0.14f, 0f), new Vector3(0.09f, 0.3f, 0.09f), Tan);
        Part(HumanoidRig.LowerArmRIndex, new Vector3(0f, -0.14f, 0f), new Vector3(0.09f, 0.3f, 0.09f), Tan);
        Part(HumanoidRig.UpperLegLIndex, new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.45f, 0.15f), OliveDark);
        Part(HumanoidRig.UpperLegRIndex, new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.45f, 0.15f), OliveDark);
        Part(HumanoidRig.LowerLegLIndex, new Vector3(0f, -0.24f, 0.02f), new Vector3(0.13f, 0.46f, 0.16f), Boot);
        Part(HumanoidRig.LowerLegRIndex, new Vector3(0f, -0.24f, 0.02f), new Vector3(0.13f, 0.46f, 0.16f), Boot);
        var hood = new SceneObject("Hood", bones[HumanoidRig.HeadIndex]);
        MeshRenderer.Attach(hood, new MeshBuilder().Box(new Vector3(0f, 0.2f, -0.01f), new Vector3(0.25f, 0.1f, 0.26f), Tan).ToMesh("Hood"), WeaponModels.WeaponMaterial).Enabled = false;
        var rifle = WeaponModels.Create(gun, "Rifle", bones[HumanoidRig.LowerArmRIndex]);
        // The rifle hangs on the forearm bone, not a hand bone. The forearm box ends at -0.14 -
        // 0.15 = -0.29, so an offset of -0.3 puts the gun just past its end, where the hand would
        // be.
        rifle.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        rifle.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        // Relies on the created rifle carrying its renderer on its top object; without one this
        // line throws.
        rifle.GetComponent<MeshRenderer>()!.Enabled = false;
        var animator = model.AddComponent<AnimationController>();
        animator.Graph = RiflemanGraph.Create();
        return model.Transform;
    }
}
