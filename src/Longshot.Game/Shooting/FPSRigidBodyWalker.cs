using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;

namespace Longshot.Game.Shooting;

/// <summary>
/// The player body at the vantage: stance (standing, crouched, prone), leaning out to either side, a few
/// steps of shuffling in the firing position, and the eye height the camera follows. The body turns with
/// the view's yaw, so its right is the camera's right. Enemies read the capsule, the lean object and
/// collider, the lean amount, the stance flags and the drop time.
/// </summary>
public class FPSRigidBodyWalker : Behaviour
{
    static readonly int GroundMask = PhysicsLayers.Mask(PhysicsLayers.World);
    public InputControl? inputControl;
    public FPSPlayer? FPSPlayerComponent;
    /// <summary>The look controller's transform: the body takes its yaw.</summary>
    public Transform? cameraParent;
    public CapsuleCollider? capsule;
    /// <summary>The object the player body hangs under in the rig.</summary>
    public Transform? mainObj;
    /// <summary>The lean object (what enemies aim at while the player leans out) and its collider.</summary>
    public Transform? leanObj;
    public SphereCollider? leanCol;

    // ---- stances ------------------------------------------------------------------------------------------
    public float standHeight = 1.8f, crouchHeight = 1.25f, proneHeight = 0.6f;
    public float standEyeHeight = 1.6f, crouchEyeHeight = 1.1f, proneEyeHeight = 0.42f, deadEyeHeight = 0.3f;
    public float capsuleRadius = 0.32f;
    /// <summary>The eye height the camera is damped towards, and the damping time.</summary>
    public float eyeHeight = 1.6f, eyeHeightDamp = 0.12f;
    public bool crouched, prone;
    public bool allowProne = true;

    // ---- leaning ------------------------------------------------------------------------------------------
    public bool allowLean = true;
    public float leanDistance = 0.45f, leanSpeed = 4f;
    /// <summary>−1 full left, 1 full right.</summary>
    public float leanAmt;
    /// <summary>Sideways offset of the eye in metres (positive to the right).</summary>
    public float leanPos;

    // ---- moving -------------------------------------------------------------------------------------------
    public bool allowWalking = true;
    public float walkSpeed = 1.6f, crouchSpeed = 0.8f, proneSpeed = 0.35f;
    /// <summary>How far from the spawn point the sniper may shuffle, and the largest step up or down.</summary>
    public float leashRadius = 1.5f, maxStep = 0.35f;
    public float inputX, inputY;
    public bool moving, sprintActive, cancelSprint, jumping, swimming, holdingBreath, drowning;
    /// <summary>Height fallen since leaving the ground (0 on the ground).</summary>
    public float fallingDistance;
    /// <summary>When the player last dropped onto the ground.</summary>
    public float dropTime = -16f;

    Vector3 spawnPosition;
    float appliedHeight = -1f;

    /// <summary>The capsule's height (what enemies aim at a quarter of).</summary>
    public float CapsuleHeight => capsule?.Height ?? standHeight;

    protected override void OnCreated()
    {
        spawnPosition = Transform.Position;
        mainObj ??= Transform.Parent;
        ApplyCapsule(standHeight);
    }

    protected override void OnUpdate()
    {
        bool alive = FPSPlayerComponent == null || FPSPlayerComponent.hitPoints >= 1f;
        float dt = GameTime.DeltaTime;
        if (alive && inputControl != null && inputControl.crouchPress) NextStance();

        FaceTheView();
        Lean(alive, dt);
        Shuffle(alive, dt);

        eyeHeight = !alive ? deadEyeHeight : prone ? proneEyeHeight : crouched ? crouchEyeHeight : standEyeHeight;
        ApplyCapsule(prone ? proneHeight : crouched ? crouchHeight : standHeight);
        if (leanObj != null) leanObj.LocalPosition = new Vector3(leanPos, eyeHeight - 0.1f, 0f);
    }

    /// <summary>Stand → crouch → prone → stand.</summary>
    public void NextStance()
    {
        if (!crouched && !prone) crouched = true;
        else if (crouched && allowProne) { crouched = false; prone = true; }
        else { crouched = false; prone = false; }
    }

    void FaceTheView()
    {
        if (cameraParent == null) return;
        var f = Mathx.Flat(cameraParent.Forward);
        if (f.LengthSquared() < 1e-6f) return;
        Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(f));
    }

    void Lean(bool alive, float dt)
    {
        float wanted = 0f;
        if (alive && allowLean && !prone && inputControl != null)
            wanted = (inputControl.leanRightHold ? 1f : 0f) - (inputControl.leanLeftHold ? 1f : 0f);
        leanAmt = Mathx.MoveTowards(leanAmt, wanted, leanSpeed * dt);
        leanPos = leanAmt * leanDistance * (crouched ? 0.75f : 1f);
    }

    /// <summary>A few steps about the firing position, on the ground, never off a ledge or beyond the leash.</summary>
    void Shuffle(bool alive, float dt)
    {
        inputX = alive && allowWalking && inputControl != null ? inputControl.moveX : 0f;
        inputY = alive && allowWalking && inputControl != null ? inputControl.moveY : 0f;
        moving = false;
        if (cancelSprint) { sprintActive = false; cancelSprint = false; }
        var input = new Vector2(inputX, inputY);
        if (input.LengthSquared() < 0.01f || dt <= 0f) return;
        if (input.LengthSquared() > 1f) input = Vector2.Normalize(input);
        float speed = prone ? proneSpeed : crouched ? crouchSpeed : walkSpeed;
        var here = Transform.Position;
        var step = (Transform.Right * input.X + Transform.Forward * input.Y) * speed * dt;
        var wanted = here + step;
        var fromSpawn = Mathx.Flat(wanted - spawnPosition);
        if (fromSpawn.Length() > leashRadius) return;
        if (!PhysicsQuery.Raycast(wanted + Vector3.UnitY * (maxStep + 1f), -Vector3.UnitY, out var ground, maxStep * 2f + 1f, GroundMask, hitTriggers: false))
            return;
        if (MathF.Abs(ground.Point.Y - here.Y) > maxStep) return;
        Transform.Position = new Vector3(wanted.X, ground.Point.Y, wanted.Z);
        moving = true;
    }

    void ApplyCapsule(float height)
    {
        if (capsule == null || appliedHeight == height) return;
        appliedHeight = height;
        capsule.Radius = capsuleRadius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height * 0.5f, 0f);
    }
}
