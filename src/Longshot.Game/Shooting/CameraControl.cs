using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;

namespace Longshot.Game.Shooting;

/// <summary>
/// The behaviour on the gameplay scene's main camera. Every frame it places and turns the camera from the
/// player rig: it smooths the camera towards the player, adds stance offsets and the bob and tilt that the
/// animations and the sights ask for, rolls the view while strafing or leaning, dips it after a landing, and
/// while the third-person view is on, orbits the player with a zoom distance and a line-of-sight test
/// against walls. The sniper's view is first person: the third-person view the scene may start in is
/// switched off half a second after the start and comes back only through the toggle input.
/// Angles of the camera's parent are kept in the space of <see cref="FPSCameraForRotation"/>, the pivot
/// above it (which only ever holds a yaw).
/// </summary>
public class CameraControl : Behaviour
{
    /// <summary>The last created camera control: how other objects find the player.</summary>
    public static CameraControl? instance;

    // ---- set by the scene ---------------------------------------------------------------------------------
    /// <summary>The pivot the mission controller turns towards the first target when the mission starts.</summary>
    public Transform? FPSCameraForRotation;
    /// <summary>The player rig's root: player body, state, sights, input state, world recenter.</summary>
    public SceneObject? playerObj;
    /// <summary>The weapon object (from the player state): weapon switcher and weapons.</summary>
    public SceneObject? weaponObj;
    public bool constantLooking;
    public bool allowThirdPerson = true;
    public bool allowFirstPerson = true;
    public bool thirdPersonActive;
    public float camSmoothSpeed = 0.075f;
    /// <summary>For 0.75 s after this the camera follows without smoothing and the landing dip is held.</summary>
    public float movingTime;
    /// <summary>Third-person shoulder offset: x sideways, y up.</summary>
    public Vector2 offset = new(0.55f, 1.5f);
    public float minZoom = 1.45f, maxZoom = 10f;
    public float verticalMin = -25f, verticalMax = 85f;
    public float tpPressTime;
    public bool rotating;
    public float zoomDistance, currentDistance;
    public float sphereSizeTpCol = 0.3f;
    public float rayTestPadding = -0.5f;
    public float fpZoomHeadHeight = 1.27f;
    public float tpModeSwitchZoomDist = 0.65f;
    public bool viewUnderwater;
    /// <summary>Layers that block the third-person camera.</summary>
    public int clipMask = PhysicsLayers.Mask(PhysicsLayers.World);
    public Camera? WeaponCamera, ScopeCamera;
    /// <summary>Extra camera angles (pitch, yaw, roll) other rig parts ask for; dropped when the camera's own animation ends.</summary>
    public Vector3 CameraAnglesAnim;

    // Public fields the camera itself does not use.
    public SceneObject? gun;
    public SceneObject? PlayerCharacterObj;
    public float horizontalRotateSpeed = 5f, verticalRotateSpeed = 5f;
    public Vector3 bobAngles;
    public float dampOriginX, dampOriginY;

    // ---- run state ----------------------------------------------------------------------------------------
    Vector3 tempLerpPos = Vector3.One, dampVelocity;
    Vector3 targetPos = Vector3.One, targetPos2, camPos;
    float lerpSpeedAmt;
    float dampOrg, dampOrgVelocity;
    float stancePos, stancePosAmt;
    float vertical, horizontal, smoothedDistance, targetDistance, previousZoomDist;
    bool zoomState;
    Vector3 direction;
    Quaternion camRotation = Quaternion.Identity;
    Vector2 offsetAmt;
    bool angleState, tpState, tpPressState = true, idleRotating, rotated, tpSwitching, tpScopeState;
    float rollAmt, lookRollAmt, returnSpeedAmt = 4f;
    float deltaAmt;
    Vector3 tempCamAngles;
    bool landState;
    float landStartTime, landTime = 0.35f, landAmt = 1f, landValue, gunDown;
    float currentDistanceVelocity;

    // ---- references gathered at start ---------------------------------------------------------------------
    Transform myTransform = null!, playerTransform = null!, mainCameraTransform = null!;
    Transform? cameraParent;
    FPSPlayer? FPSPlayerComponent;
    SmoothMouseLook? MouseLookComponent;
    CamAndWeapAnims? CamAndWeapAnimsComponent;
    GunSway? GunSwayComponent;
    FPSRigidBodyWalker? FPSWalkerComponent;
    Ironsights? IronsightsComponent;
    InputControl? InputComponent;
    WorldRecenter? WorldRecenterComponent;
    PlayerWeapons? PlayerWeaponsComponent;
    PlayerCharacter? PlayerCharacterComponent;
    AnimationController? animComponent;

    /// <summary>The rig is complete: every required part was found.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The pivot space the camera's parent is turned in (world when there is no pivot).</summary>
    Quaternion PivotRotation => cameraParent?.Parent?.Rotation ?? Quaternion.Identity;

    // ---- moments ------------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        instance = this;
        CallLater(AutoSwitchOff, 0.5f);
        myTransform = Transform;
        mainCameraTransform = Transform;
        cameraParent = Transform.Parent;
        playerTransform = playerObj?.Transform ?? Transform;
        FPSPlayerComponent = playerObj?.GetComponent<FPSPlayer>();
        weaponObj ??= FPSPlayerComponent?.weaponObj;
        MouseLookComponent = cameraParent?.SceneObject.GetComponent<SmoothMouseLook>();
        CamAndWeapAnimsComponent = cameraParent?.SceneObject.GetComponent<CamAndWeapAnims>();
        GunSwayComponent = weaponObj?.GetComponent<GunSway>();
        FPSWalkerComponent = playerObj?.GetComponent<FPSRigidBodyWalker>();
        IronsightsComponent = playerObj?.GetComponent<Ironsights>();
        InputComponent = playerObj?.GetComponent<InputControl>();
        WorldRecenterComponent = playerObj?.GetComponent<WorldRecenter>();
        PlayerWeaponsComponent = weaponObj?.GetComponent<PlayerWeapons>();
        PlayerCharacterComponent = PlayerCharacterObj?.GetComponent<PlayerCharacter>() ?? playerObj?.GetComponentInChildren<PlayerCharacter>(true);
        animComponent = GetComponent<AnimationController>();
        IsComplete = playerObj != null && cameraParent != null && FPSPlayerComponent != null && MouseLookComponent != null
            && CamAndWeapAnimsComponent != null && GunSwayComponent != null && FPSWalkerComponent != null
            && IronsightsComponent != null && InputComponent != null && PlayerWeaponsComponent != null;
        if (!IsComplete) Engine.Diagnostics.Log.Error($"CameraControl on '{Name}': the player rig is incomplete; the camera stays where it is");

        offsetAmt = offset;
        currentDistance = 0f;
        zoomDistance = 0f;
        // The rig has just been placed: follow it without smoothing at first.
        movingTime = GameTime.Time;
        tempLerpPos = targetPos = playerTransform.Position;
        dampOrg = FPSWalkerComponent?.eyeHeight ?? 0f;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnLateUpdate()
    {
        if (!IsComplete) return;
        float now = GameTime.Time;
        if (GameTime.TimeScale > 0f && GameTime.DeltaTime > 0f && GameTime.SmoothDeltaTime > 0f && now > 0f) PlaceCamera(now);
        LandingDip(now);
    }

    // ---- operations ---------------------------------------------------------------------------------------

    /// <summary>Back to the first-person view (scheduled half a second after the start).</summary>
    public void AutoSwitchOff() => thirdPersonActive = false;

    /// <summary>The angle modulo 360 (keeping its sign), clamped to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>
    /// How much a wall between the orbit pivot and the camera pulls the camera in: a sphere cast along the
    /// orbit for the zoom distance. 0 when nothing is hit or the hit is tagged "Usable" or "NoHitMark".
    /// </summary>
    public float AdjustLineOfSight(Vector3 target, Vector3 direction)
    {
        if (!PhysicsQuery.SphereCast(target, sphereSizeTpCol, direction, out var hit, zoomDistance, clipMask)) return 0f;
        if (hit.SceneObject.Tag is "Usable" or "NoHitMark") return 0f;
        return hit.Distance - zoomDistance + rayTestPadding;
    }

    /// <summary>A jolt of the view: extra camera angles held while the camera's short kick animation plays.</summary>
    public void KickView(Vector3 angles)
    {
        CameraAnglesAnim = angles;
        animComponent?.Play(ViewAnimations.Kick, 0f);
    }

    // ---- placing the camera -------------------------------------------------------------------------------

    void PlaceCamera(float now)
    {
        float dt = GameTime.DeltaTime, sdt = GameTime.SmoothDeltaTime, ts = GameTime.TimeScale;
        var player = FPSPlayerComponent!;
        var look = MouseLookComponent!;
        var walker = FPSWalkerComponent!;
        var sights = IronsightsComponent!;
        var input = InputComponent!;
        var switcher = PlayerWeaponsComponent!;
        var parent = cameraParent!;

        // 1. The current weapon.
        var weapon = switcher.CurrentWeaponBehaviorComponent;

        // 2. The third-person toggle: a tap enters, a tap in third person switches back, a hold orbits.
        if (allowThirdPerson)
        {
            if (input.toggleCameraPress)
            {
                tpPressTime = now;
                tpPressState = false;
                if (!thirdPersonActive)
                {
                    thirdPersonActive = true;
                    tpPressState = true;
                }
            }
            if (!input.toggleCameraHold)
            {
                if (now < tpPressTime + 30f * dt && !tpPressState)
                {
                    if (!thirdPersonActive) thirdPersonActive = true;
                    else if (allowFirstPerson && !tpSwitching) tpSwitching = true;
                }
                rotating = false;
                if (idleRotating) rotated = false;
                tpPressState = true;
            }
            else if (now > tpPressTime + 0.2f && !player.zoomed) rotating = true;
        }

        // 3. Zooming from third person goes through the first-person scope.
        if (weapon != null && weapon.zoomInFirstPerson)
        {
            if (player.zoomed && thirdPersonActive && now > switcher.switchTime + weapon.readyTime)
            {
                thirdPersonActive = false;
                tpScopeState = true;
            }
            if (tpScopeState && !player.zoomed)
            {
                thirdPersonActive = true;
                tpScopeState = false;
            }
        }
        else tpScopeState = false;

        // 4. The camera's own animation has ended: its extra angles go.
        if (animComponent != null && animComponent.GetCurrentStateInfo(0).NormalizedTime > 0.99f) CameraAnglesAnim = Vector3.Zero;

        // 5. Where to follow.
        targetPos = playerTransform.Position;
        if (!thirdPersonActive) targetPos += playerTransform.Right * walker.leanPos;

        // 6. Follow smoothing.
        float smoothTime;
        if (WorldRecenterComponent != null && WorldRecenterComponent.recenterTime + 0.1f * ts > now)
        {
            tempLerpPos = playerTransform.Position;
            smoothTime = lerpSpeedAmt;
        }
        else if (movingTime + 0.75f > now) smoothTime = 0f;
        else
        {
            bool usualParent = player.detachedFromRoot ? playerTransform.Parent == null : playerTransform.Parent == walker.mainObj;
            lerpSpeedAmt = Mathx.MoveTowards(lerpSpeedAmt, usualParent ? camSmoothSpeed : 0.01f, dt);
            smoothTime = lerpSpeedAmt;
        }
        tempLerpPos = Mathx.SmoothDamp(tempLerpPos, targetPos, ref dampVelocity, smoothTime, sdt);

        // 7. Eye height and the stance offset.
        dampOrg = Mathx.SmoothDamp(dampOrg, walker.eyeHeight, ref dampOrgVelocity, walker.eyeHeightDamp, dt);
        if (walker.crouched && walker.moving) stancePos = offsetAmt.Y * 0.5f;
        else if (walker.prone) stancePos = offsetAmt.Y * -0.7f;
        else if (walker.swimming && player.zoomed) stancePos = offsetAmt.Y * -0.3f;
        else stancePos = 0f;
        stancePosAmt = Mathx.Lerp(stancePosAmt, stancePos, Mathx.Clamp01(4f * dt));

        // 8. The camera position.
        var anims = CamAndWeapAnimsComponent!;
        if (thirdPersonActive) camPos = tempLerpPos + playerTransform.Up * stancePosAmt;
        else
            camPos = tempLerpPos + playerTransform.Right * (anims.camPosAnim.X * sights.posBobAmt.X)
                + Vector3.UnitY * (dampOrg + anims.camPosAnim.Y * sights.posBobAmt.Y);

        // 9. The view mode.
        if (thirdPersonActive) ThirdPerson(now, sdt, ts, player, look, walker, sights, input, switcher, weapon, parent);
        else FirstPerson(dt, ts, look, walker, sights, anims, parent);
    }

    void ThirdPerson(float now, float sdt, float ts, FPSPlayer player, SmoothMouseLook look, FPSRigidBodyWalker walker,
        Ironsights sights, InputControl input, PlayerWeapons switcher, WeaponBehavior? weapon, Transform parent)
    {
        if (!tpState)
        {
            look.playerMovedTime = now;
            look.rotationX = parent.LocalEulerAngles.Y;
            camRotation = parent.LocalRotation;
            currentDistance = 0f;
            smoothedDistance = tpModeSwitchZoomDist - (walker.sprintActive ? 0.35f : 0.2f);
            zoomDistance = maxZoom * 0.65f;
            GunSwayComponent!.Enabled = false;
            tpState = true;
        }
        if (weaponObj != null) weaponObj.Transform.Rotation = myTransform.Rotation;
        look.thirdPerson = true;
        vertical = ClampAngle(look.rotationY + look.recoilY, verticalMin, verticalMax);
        horizontal = ClampAngle(look.rotationX, -360f, 360f);
        smoothedDistance = Mathx.Lerp(smoothedDistance, zoomDistance, Mathx.Clamp01(9f * sdt));
        var pivot = PivotRotation;
        var up = playerTransform.Up;
        targetPos2 = camPos + up * offsetAmt.Y * 1.25f;
        camRotation = Quaternion.Slerp(camRotation, Mathx.Euler(-vertical, horizontal, 0f), Mathx.Clamp01(sdt * 0.35f * 60f / ts));
        if (smoothedDistance != 0f)
            direction = Vector3.Transform(-Mathx.Forward - Mathx.Right * offsetAmt.X / smoothedDistance, pivot * camRotation);

        float c6 = Mathx.Clamp01(6f * sdt);
        if (tpSwitching)
        {
            offsetAmt.X = Mathx.Lerp(offsetAmt.X, 0f, c6);
            offsetAmt.Y = Mathx.Lerp(offsetAmt.Y, fpZoomHeadHeight, c6);
            zoomDistance = tpModeSwitchZoomDist;
            currentDistance = Mathx.SmoothDamp(currentDistance, 0f, ref currentDistanceVelocity, 0.075f, sdt);
            if (smoothedDistance < tpModeSwitchZoomDist + 0.2f)
            {
                smoothedDistance = zoomDistance = currentDistance = 0f;
                if (PlayerCharacterComponent != null) PlayerCharacterComponent.tpSwitchTime = now;
                thirdPersonActive = false;
                targetPos2 = camPos + up * offsetAmt.Y * (walker.CapsuleHeight * 0.5f);
                tpSwitching = false;
            }
        }
        else
        {
            targetDistance = AdjustLineOfSight(targetPos2, direction);
            currentDistance = MathF.Min(Mathx.SmoothDamp(currentDistance, targetDistance, ref currentDistanceVelocity, 0.15f, sdt), targetDistance + 0.5f);
            offsetAmt = new Vector2(Mathx.Lerp(offsetAmt.X, offset.X, c6), Mathx.Lerp(offsetAmt.Y, offset.Y, c6));
            if (player.zoomed)
            {
                if (!zoomState)
                {
                    previousZoomDist = zoomDistance;
                    zoomState = true;
                }
                if (weapon != null && now > switcher.switchTime + weapon.readyTime && weapon.meleeSwingDelay == 0f) zoomDistance = minZoom;
            }
            else
            {
                if (zoomState)
                {
                    zoomDistance = previousZoomDist;
                    zoomState = false;
                }
                if (rotating) zoomDistance = Math.Clamp(zoomDistance - 5f * Controls.MouseScrollWheel.Value, minZoom, maxZoom);
            }
        }

        // Aim alignment: orbit freely while rotating or idle, else keep the camera on the aim.
        bool idle = input.moveX == 0f && input.moveY == 0f && !input.fireHold && !input.grenadeHold && !input.meleePress
            && (weapon == null || now > weapon.releaseTimer + 0.1f) && !switcher.offhandThrowActive;
        Transform placed;
        if (rotating || (idle && !constantLooking && !player.zoomed))
        {
            if (!angleState)
            {
                parent.Rotation = myTransform.Rotation;
                if (rotating && (input.moveX != 0f || input.moveY != 0f)) rotated = true;
                else idleRotating = true;
                angleState = true;
            }
            look.tpIdleCamRotation = true;
            myTransform.Rotation = pivot * camRotation;
            placed = myTransform;
        }
        else
        {
            if (angleState)
            {
                if (rotated) look.rotationX = parent.LocalEulerAngles.Y;
                angleState = false;
            }
            myTransform.LocalPosition = Vector3.Zero;
            myTransform.LocalRotation = Quaternion.Identity;
            idleRotating = false;
            rotated = false;
            look.tpIdleCamRotation = false;
            parent.LocalRotation = camRotation;
            placed = parent;
        }
        placed.Position = camPos + direction * (currentDistance + smoothedDistance) + Vector3.UnitY * offsetAmt.Y;
        if (!walker.moving)
        {
            sights.side = 0f;
            sights.raise = 0f;
        }
    }

    void FirstPerson(float dt, float ts, SmoothMouseLook look, FPSRigidBodyWalker walker, Ironsights sights, CamAndWeapAnims anims, Transform parent)
    {
        if (tpState)
        {
            look.playerMovedTime = GameTime.Time;
            look.Enabled = false;
            parent.LocalRotation = Mathx.Euler(-vertical, horizontal, 0f);
            myTransform.Rotation = parent.Rotation;
            look.Enabled = true;
            look.rotationX = horizontal;
            look.rotationY = vertical;
            look.horizontalDelta = 0f;
            look.recoilX = 0f;
            look.recoilY = 0f;
            look.originalRotation = look.xQuaternion = look.yQuaternion = Quaternion.Identity;
            GunSwayComponent!.Enabled = true;
            GunSwayComponent.localSide = 0f;
            GunSwayComponent.localRaise = 0f;
            tpState = false;
        }
        parent.Position = camPos;
        myTransform.Position = camPos;
        look.thirdPerson = false;

        returnSpeedAmt = GameTime.TimeSinceSceneLoad < 1f ? 32f : viewUnderwater ? sights.rollReturnSpeedSwim : sights.rollReturnSpeed;
        if (walker.sprintActive)
        {
            rollAmt = sights.sprintStrafeRoll;
            lookRollAmt = (1f - ts) * -1000f * sights.bulletTimeRoll;
        }
        else
        {
            rollAmt = sights.walkStrafeRoll;
            if (viewUnderwater) lookRollAmt = sights.swimRoll * -100f;
            else if (ts < 1f) lookRollAmt = (1f - ts) * -500f * sights.bulletTimeRoll;
            else lookRollAmt = sights.lookRoll * -100f;
        }

        myTransform.LocalRotation = Quaternion.Slerp(myTransform.LocalRotation, Quaternion.Identity, Mathx.Clamp01(dt * returnSpeedAmt));
        deltaAmt = Mathx.Clamp01(dt) * 75f;
        tempCamAngles = myTransform.LocalEulerAngles;
        var bob = sights.angleBobAmt;
        float k = dt * returnSpeedAmt;
        float pitch = tempCamAngles.X - anims.camAngleAnim.Y * bob.Y * deltaAmt + deltaAmt * CameraAnglesAnim.X;
        float yaw = tempCamAngles.Y - anims.camAngleAnim.X * bob.X * deltaAmt + deltaAmt * CameraAnglesAnim.Y;
        float roll = tempCamAngles.Z - anims.camAngleAnim.Z * bob.Z * deltaAmt + deltaAmt * CameraAnglesAnim.Z
            - 3f * walker.leanAmt * k - walker.inputX * rollAmt * k - sights.sidewaysMove * lookRollAmt * k;
        myTransform.LocalRotation = Mathx.Euler(pitch, yaw, roll);
    }

    /// <summary>The landing dip of the weapon (every frame, also while paused).</summary>
    void LandingDip(float now)
    {
        var walker = FPSWalkerComponent!;
        float dt = GameTime.DeltaTime;
        if (walker.fallingDistance < 1.25f && !walker.jumping)
        {
            if (!landState)
            {
                landStartTime = now;
                landState = true;
            }
        }
        else if (landState && now > landStartTime + landTime) landState = false;

        if (now >= landStartTime && now < landStartTime + landTime)
        {
            float step = landAmt * MathF.Min(dt, 0.1f);
            landValue += now < landStartTime + landTime * 0.5f ? -step : step;
        }
        else landValue = 0f;

        gunDown = landValue * (FPSPlayerComponent!.zoomed ? 0.1f : 0.3f);
        IronsightsComponent!.jumpAmt = now < movingTime + 0.75f ? 0f : gunDown;
    }
}
