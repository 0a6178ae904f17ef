using System.Collections;
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Game.Content;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Shooting;

/// <summary>
/// One of the player's weapons: fires (a ray per projectile along the shot spread), counts the magazine,
/// reloads, recoils, switches between the weapon view and the scope view, writes the bullet counter and
/// routes what its shots hit. The weapon's own transform looks where the camera looks; its model child is
/// what sways, bobs and kicks.
/// </summary>
public partial class WeaponBehavior : Behaviour
{
    // ---- mission-facing, bound by the scene -----------------------------------------------------------
    public GameplayControl? mainController;
    /// <summary>The scope overlay, shown while the scope view is on.</summary>
    public SceneObject? Scope;
    /// <summary>The line a kill by this weapon leaves on the screen ("HEAD SHOT · 142 m").</summary>
    public KillNotice? killNotice;
    /// <summary>The flying bullet with its camera, made for a long shot at the last enemy (none: such shots land at once).</summary>
    public Template? bullet;
    /// <summary>Muzzle point: where tracers start and the flying bullet is made.</summary>
    public Transform? bulletPoint;
    /// <summary>The flying bullet built ahead and held switched off, so the long shot only places it and switches it on.</summary>
    HeldCopy? heldBullet;

    // ---- the weapon ---------------------------------------------------------------------------------------
    public string weaponName = "";
    /// <summary>Position in the weapon switcher's order.</summary>
    public int weaponNumber;
    /// <summary>The player owns this weapon.</summary>
    public bool haveWeapon = true;
    /// <summary>The empty-handed slot: no model, no shots.</summary>
    public bool unarmed;
    public float damage = 60f;
    public float meleeDamage;
    public bool meleeActive;
    /// <summary>Seconds between shots.</summary>
    public float fireRate = 1.1f;
    public int bulletsPerClip = 5;
    public int bulletsLeft = 5;
    /// <summary>Rounds in reserve; the reserve never runs dry when <see cref="unlimitedReserve"/> is set.</summary>
    public int ammo = 60;
    public bool unlimitedReserve = true;
    public float reloadTime = 2.4f;
    public bool reloading;
    /// <summary>Upward kick of the view per shot, and the largest sideways kick, in degrees.</summary>
    public float recoilAmount = 2.2f, sideRecoil = 0.35f;
    /// <summary>Field of view through the scope (the scope slider sets it), and the look sensitivity factor at 60°.</summary>
    public float zoomFOV = 10f, zoomSensitivity = 1f;
    public int projectileCount = 1;
    public float range = 1500f;
    /// <summary>Impulse given to a loose rigid body that is hit.</summary>
    public float force = 6f;
    /// <summary>Bolt action: the bolt is worked after every shot.</summary>
    public bool boltAction = true;
    public bool silentShots;
    /// <summary>When the last shot started (enemies hear it for two seconds).</summary>
    public float shootStartTime = -16f;

    // ---- shot spread ------------------------------------------------------------------------------------
    public float shotSpread = 0.01f;
    public bool fireModeSelectable;
    public bool semiAuto = true;
    public float meleeSwingDelay;
    public bool useRecoilIncrease;
    public int bulletsJustFired;
    public int shotsBeforeRecoil = 3;
    public float aimDirRecoilIncrease = 2f;
    public float shotSpreadAmt;
    /// <summary>A pause in firing this long starts the count of <see cref="bulletsJustFired"/> again.</summary>
    public float burstResetTime = 0.5f;

    // ---- for the camera and the enemies -------------------------------------------------------------------
    /// <summary>Zooming from the third-person view goes to the first-person scope view.</summary>
    public bool zoomInFirstPerson = true;
    /// <summary>Seconds after the switch to this weapon before it can fire or zoom.</summary>
    public float readyTime = 0.4f;
    /// <summary>When the fire input was last released.</summary>
    public float releaseTimer = -16f;
    /// <summary>Share of a blocked melee hit taken off, and the half-angle in which the raised weapon blocks.</summary>
    public float blockDefense, blockAngle = 45f;

    /// <summary>What shots can hit: everything but triggers of the level, the weapon models, the scope lens and the player.</summary>
    public int hitMask = ~((1 << GameLayers.IgnoreRaycast) | (1 << GameLayers.Weapon) | (1 << ScopeLensLayer) | (1 << GameLayers.Player));
    public const int ScopeLensLayer = GameLayers.ScopeLens;

    // ---- effects ------------------------------------------------------------------------------------------
    public AudioClip? fireSnd, reloadSnd, noammoSnd, boltSnd, shellSnd;
    public AudioSource? audioSource;
    public ParticleEmitter? muzzleFlash;
    public ImpactEffects? impactEffects;
    public Color tracerColor = new(1f, 0.85f, 0.55f, 0.55f);
    /// <summary>The model that sways, bobs and kicks (a child of this object).</summary>
    public Transform? model;
    /// <summary>Where the model rests at the hip.</summary>
    public Vector3 hipPosition = new(0.17f, -0.2f, 0.34f);

    // ---- the rig ------------------------------------------------------------------------------------------
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public Ironsights? IronsightsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public CameraControl? CameraControlComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    /// <summary>The camera parent's animations (the recoil kick).</summary>
    public AnimationController? viewAnimator;
    /// <summary>The player's own colliders, left out of every shot.</summary>
    public Collider[] ownColliders = Array.Empty<Collider>();

    float nextFireTime, lastShotTime = -16f;
    // The counter's text, looked up again only when the numbers change (it is written every frame), from the
    // texts of every count of the clip.
    string? counterText;
    string[]? counterTexts;
    int counterLeft = -1, counterClip = -1;
    const int MaxCountedClip = 500;
    bool fireWasHeld;
    static readonly List<Collider> ignoreScratch = new();
    // Made once and scheduled again at every shot and reload, so firing allocates nothing: the bolt and shell
    // sounds (a quick gun can have two pending), the reload after the last round, the end of a reload.
    Action? ejectShell, reloadWhenEmpty;
    readonly List<DelayedCall> shellCalls = new(2), emptyCalls = new(1);
    DelayedCall? reloadDone;

    /// <summary>Damage of the shot in effect: the melee damage during a melee attack, else the weapon's.</summary>
    public float DamageInEffect => meleeActive ? meleeDamage : damage;

    /// <summary>Look sensitivity factor while zoomed: narrower views turn slower.</summary>
    public float ZoomSensitivity => zoomSensitivity * Math.Clamp(zoomFOV / 60f, 0.01f, 1f);

    /// <summary>The raised weapon blocks melee hits while zoomed, for weapons that can block at all.</summary>
    public bool IsBlocking => blockDefense > 0f && FPSPlayerComponent != null && FPSPlayerComponent.zoomed;

    /// <summary>When the next shot may leave.</summary>
    public float NextFireTime => nextFireTime;

    /// <summary>Ready to act: not reloading and past the time it takes to bring it up.</summary>
    public bool IsReady => !reloading && GameTime.Time > (PlayerWeaponsComponent?.switchTime ?? -16f) + readyTime;

    // ---- moments ------------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        var controller = SceneObject.FindWithTag("GameController");
        mainController = controller?.GetComponent<GameplayControl>();
        ejectShell = () =>
        {
            if (boltAction && boltSnd != null && bulletsLeft > 0) audioSource?.PlayOneShot(boltSnd, 0.7f);
            if (shellSnd != null) audioSource?.PlayOneShot(shellSnd, 0.5f);
        };
        reloadWhenEmpty = () => { if (bulletsLeft == 0 && CanReload) StartReload(); };
        reloadDone = MakeCall(FinishReload);
    }

    /// <summary>Schedules one of the kept calls for an action, making another only when all of them are pending.</summary>
    void CallKept(List<DelayedCall> kept, Action action, float delay)
    {
        for (int i = 0; i < kept.Count; i++)
            if (kept[i].IsDone) { CallLater(kept[i], delay); return; }
        var made = MakeCall(action);
        kept.Add(made);
        CallLater(made, delay);
    }

    protected override void OnFirstFrame() => heldBullet = bullet?.CreateHeld();

    protected override void OnUpdate()
    {
        if (unarmed || InputComponent == null) return;
        float now = GameTime.Time;
        var input = InputComponent;

        if (input.zoomPress && IsReady) ToggleScope();
        if (input.reloadPress && CanReload) StartReload();

        bool held = input.fireHold;
        if (fireWasHeld && !held) releaseTimer = now;
        fireWasHeld = held;
        if (now > lastShotTime + fireRate + burstResetTime) bulletsJustFired = 0;

        bool trigger = semiAuto ? input.firePress : held;
        if (trigger && IsReady && now >= nextFireTime)
        {
            if (bulletsLeft > 0) Fire();
            else
            {
                if (noammoSnd != null) audioSource?.PlayOneShot(noammoSnd, 0.8f);
                nextFireTime = now + 0.3f;
                if (CanReload) StartReload();
            }
        }
    }

    /// <summary>The bullet counter, after every frame's updates and also while paused.</summary>
    protected override void OnLateUpdate()
    {
        if (unarmed) return;
        var mission = GameplayControl.instance;
        if (mission == null) return;
        if (counterText == null || counterLeft != bulletsLeft || counterClip != bulletsPerClip)
        {
            // Every count of a full clip is written once, when the clip is first shown, so a shot makes no text.
            if (counterClip != bulletsPerClip || counterTexts == null)
            {
                counterTexts = new string[Math.Clamp(bulletsPerClip + 1, 1, MaxCountedClip + 1)];
                for (int i = 0; i < counterTexts.Length; i++) counterTexts[i] = CounterText(i, bulletsPerClip);
            }
            counterLeft = bulletsLeft;
            counterClip = bulletsPerClip;
            counterText = bulletsLeft >= 0 && bulletsLeft < counterTexts.Length ? counterTexts[bulletsLeft] : CounterText(bulletsLeft, bulletsPerClip);
        }
        mission.ShowBulletCount(counterText);
    }

    static string CounterText(int left, int clip) =>
        "Bullet: " + left.ToString(CultureInfo.InvariantCulture) + "/" + clip.ToString(CultureInfo.InvariantCulture);

    protected override void OnDisabled()
    {
        if (reloading) { reloading = false; reloadDone?.Cancel(); }
    }

    // ---- the scope ----------------------------------------------------------------------------------------

    /// <summary>The zoom input: enters or leaves the scope view (the zoomed flag still holds the state from before).</summary>
    public void ToggleScope()
    {
        bool wasZoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        if (wasZoomed) LeaveScopeView();
        else EnterScopeView();
        if (IronsightsComponent != null) IronsightsComponent.SetZoom(!wasZoomed);
        else if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = !wasZoomed;
    }

    void EnterScopeView()
    {
        if (CameraControlComponent?.ScopeCamera is { } scope) scope.Enabled = true;
        Scope?.SetActive(true);
        if (CameraControlComponent?.WeaponCamera is { } weaponCam) weaponCam.Enabled = false;
    }

    void LeaveScopeView()
    {
        if (CameraControlComponent?.ScopeCamera is { } scope) scope.Enabled = false;
        Scope?.SetActive(false);
        var sway = CameraControlComponent?.playerObj?.GetComponent<LeftRightMove>();
        if (sway != null) sway.Enabled = false;
        if (CameraControlComponent?.WeaponCamera is { } weaponCam) weaponCam.Enabled = true;
    }

    /// <summary>Ends the scope view at once (a reload, death).</summary>
    public void LeaveScope()
    {
        if (FPSPlayerComponent != null && FPSPlayerComponent.zoomed)
        {
            if (IronsightsComponent != null) IronsightsComponent.SetZoom(false);
            else FPSPlayerComponent.zoomed = false;
        }
        LeaveScopeView();
    }

    // ---- firing -------------------------------------------------------------------------------------------

    /// <summary>A projectile of the round being fired struck a living soldier.</summary>
    bool struckSoldier;

    void Fire()
    {
        float now = GameTime.Time;
        bulletsLeft--;
        shootStartTime = now;
        lastShotTime = now;
        nextFireTime = now + fireRate;
        bulletsJustFired++;

        if (fireSnd != null) audioSource?.PlayOneShot(fireSnd, silentShots ? 0.35f : 1f);
        if (ejectShell != null) CallKept(shellCalls, ejectShell, boltAction ? MathF.Min(0.45f, fireRate * 0.5f) : 0.12f);
        muzzleFlash?.Play();
        viewAnimator?.SetTrigger(ViewAnimations.Fire);
        if (MouseLookComponent != null)
        {
            bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
            MouseLookComponent.recoilY += recoilAmount * (zoomed ? 1f : 0.7f);
            MouseLookComponent.recoilKickX += Rng.Range(-sideRecoil, sideRecoil);
        }

        // Slot 0 is the empty hands: the guns of the selection panel start at slot 1. Named before the rays go
        // out, so a kill they make is this gun's.
        var figures = (mainController != null && !mainController.IsDestroyed ? mainController : GameplayControl.instance)?.Figures;
        figures?.Firing(gun: weaponNumber - 1);
        var origin = Transform.Position;
        struckSoldier = false;
        for (int i = 0; i < Math.Max(1, projectileCount); i++)
        {
            var direction = SprayDirection();
            ignoreScratch.Clear();
            ignoreScratch.AddRange(ownColliders);
            Vector3 end;
            if (PhysicsQuery.Raycast(origin, direction, out var hit, range, hitMask, hitTriggers: true, ignore: ignoreScratch))
            {
                end = hit.Point;
                HitObject(hit, Vector3.Normalize(direction), false);
            }
            else end = origin + Vector3.Normalize(direction) * range;
            SpawnTracer(origin, end);
        }
        figures?.CountShot(struckSoldier);

        if (bulletsLeft == 0 && CanReload && reloadWhenEmpty != null) CallKept(emptyCalls, reloadWhenEmpty, MathF.Min(0.5f, fireRate));
    }

    /// <summary>
    /// The direction of one projectile: the aim, spread by a random square offset per unit forward. A scoped
    /// shot spreads a third as much as one from the hip (a fifth for a selectable semi-automatic), crouching
    /// takes a quarter off, and sustained fire with recoil increase spreads wider.
    /// </summary>
    public Vector3 SprayDirection()
    {
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        bool selectableSemi = fireModeSelectable && semiAuto;
        float baseSpread = zoomed && meleeSwingDelay == 0f
            ? (selectableSemi ? shotSpread / 5f : shotSpread / 3f)
            : (selectableSemi ? shotSpread * 0.5f : shotSpread);
        shotSpreadAmt = baseSpread * (FPSWalkerComponent != null && FPSWalkerComponent.crouched ? 0.75f : 1f);

        float f = 1f;
        if (useRecoilIncrease)
        {
            int k = bulletsJustFired - shotsBeforeRecoil;
            f = k > 0 ? MathF.Pow(k + 1, 1.2f) / aimDirRecoilIncrease : 1.2f;
        }
        float u = Rng.Value, v = Rng.Value;
        var local = new Vector3(f * (1f - 2f * u) * shotSpreadAmt, f * (1f - 2f * v) * shotSpreadAmt, 1f);
        var basis = CameraControlComponent != null && CameraControlComponent.thirdPersonActive
            ? CameraControlComponent.Transform
            : Transform;
        return basis.TransformDirection(local);
    }

    /// <summary>A faint streak from a little way out along the shot (the muzzle is off screen through the scope).</summary>
    void SpawnTracer(Vector3 origin, Vector3 end)
    {
        var d = end - origin;
        float len = d.Length();
        if (len < 4f) return;
        var from = origin + d / len * 3f;
        TracerLine.SpawnStreak(from, end, tracerColor, speed: 600f, streakLength: 8f, width: 0.03f);
    }

    // ---- reloading ----------------------------------------------------------------------------------------

    public bool CanReload => !unarmed && !reloading && bulletsLeft < bulletsPerClip && (unlimitedReserve || ammo > 0);

    /// <summary>Starts a reload; the scope view ends at once.</summary>
    public void StartReload()
    {
        if (!CanReload) return;
        reloading = true;
        if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
        IronsightsComponent?.SetZoom(false);
        LeaveScopeView();
        if (reloadSnd != null) audioSource?.PlayOneShot(reloadSnd, 0.9f);
        CallLater(reloadDone ??= MakeCall(FinishReload), reloadTime);
    }

    void FinishReload()
    {
        int wanted = bulletsPerClip - bulletsLeft;
        int given = unlimitedReserve ? wanted : Math.Min(wanted, ammo);
        if (!unlimitedReserve) ammo -= given;
        bulletsLeft += given;
        reloading = false;
    }
}
