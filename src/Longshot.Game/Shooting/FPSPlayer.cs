using System.Globalization;
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Shooting;

/// <summary>
/// The player state: hit points and how damage, healing and death reach them, the zoomed flag, the crosshair
/// and the hit marker. Enemy shots call <see cref="ApplyDamage"/>; hit points below 1 are death, which starts
/// the mission's failure sequence once.
/// </summary>
public class FPSPlayer : Behaviour
{
    // ---- health, set by the scene ------------------------------------------------------------------------
    public float hitPoints = 100f;
    public float maximumHitPoints = 100f;
    public bool invulnerable;
    public bool showHpUnderZero;
    public bool regenerateHealth = true;
    public float maxRegenHealth = 60f;
    public float healthRegenDelay = 6f;
    public float healthRegenRate = 3f;
    public float timeLastDamaged = -16f;
    public float gotHitTimer = -16f;
    public AudioClip? painLittle, painBig, painDrown, die, dieDrown;
    public AudioSource? otherfx;
    public SceneObject? painFadeObj;
    public Color painFadeColor = new(0.75f, 0.05f, 0.03f, 0.45f);
    public float painScreenKickAmt = 0.18f;
    public Text? HealthText, HealthText2;
    /// <summary>The health bar's fill, kept with the readouts.</summary>
    public Image? healthBar;
    public bool bulletTimeActive;

    // ---- the rest of the player state --------------------------------------------------------------------
    /// <summary>The scope view is on.</summary>
    public bool zoomed;
    /// <summary>The weapon object (holds the weapon switcher and the weapons).</summary>
    public SceneObject? weaponObj;
    public SceneObject? crosshair;
    /// <summary>Shown for <see cref="hitMarkerDuration"/> after a shot lands on an enemy.</summary>
    public SceneObject? hitMarker;
    public float hitMarkerDuration = 0.3f;
    /// <summary>Time of the last hit on an enemy.</summary>
    public float hitMarkTime = -16f;
    /// <summary>The crosshair may show (false once the bullet camera took the view).</summary>
    public bool crosshairEnabled = true;
    /// <summary>The bullet camera has taken the view: the player's camera, controls and scope stay off.</summary>
    public bool bulletCameraActive;
    /// <summary>The rig was taken out of its root object (the camera then follows it without a parent).</summary>
    public bool detachedFromRoot;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public CameraControl? CameraControlComponent;

    /// <summary>Whether this player's death already started the failure sequence.</summary>
    public bool FailureStarted { get; private set; }

    protected override void OnFirstFrame() => ShowHealth();

    protected override void OnUpdate()
    {
        if (regenerateHealth && hitPoints < maxRegenHealth && GameTime.Time > timeLastDamaged + healthRegenDelay)
            HealPlayer(MathF.Min(healthRegenRate * GameTime.DeltaTime, maxRegenHealth - hitPoints), false);

        float now = GameTime.Time;
        bool thirdPerson = CameraControlComponent != null && CameraControlComponent.thirdPersonActive;
        bool playing = InputComponent == null || InputComponent.PlayerCanPlay;
        crosshair?.SetActive(crosshairEnabled && playing && !zoomed && !thirdPerson && hitPoints >= 1f && !bulletCameraActive);
        hitMarker?.SetActive(!bulletCameraActive && now >= hitMarkTime && now < hitMarkTime + hitMarkerDuration);
    }

    /// <summary>Notes a shot that landed on an enemy (the hit marker shows).</summary>
    public void HitMark() => hitMarkTime = GameTime.Time;

    /// <summary>Damage from an enemy shot or a damaging volume of the level.</summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }

        bool blocked = false;
        var weapon = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        if (isMeleeAttack && attacker != null && weapon != null && weapon.blockDefense > 0f && weapon.IsBlocking)
        {
            var toAttacker = Mathx.Flat(attacker.Position - Transform.Position);
            var facing = Mathx.Flat(weapon.Transform.Forward);
            if (Mathx.Angle(toAttacker, facing) < weapon.blockAngle)
            {
                damage *= 1f - weapon.blockDefense;
                blocked = true;
            }
        }

        float now = GameTime.Time;
        timeLastDamaged = now;
        if (!invulnerable) hitPoints -= damage;
        ShowHealth();

        if (painFadeObj != null)
        {
            var fade = painFadeObj.GetComponent<PainFade>();
            if (fade != null) fade.FadeIn(painFadeColor, 0.75f);
            else painFadeObj.SetActive(true);
        }
        if (now > gotHitTimer)
        {
            AudioClip? pain = null;
            if (FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath) pain = painDrown;
            else if (!blocked) pain = damage > 30f || hitPoints < 40f ? painBig : painLittle;
            if (pain != null) otherfx?.PlayOneShot(pain, 1f);
            gotHitTimer = now + Rng.Range(0.5f, 0.75f);
        }
        KickView();

        if (hitPoints < 1f)
        {
            StartFailure();
            SceneObject.SendMessage(nameof(Die));
        }
    }

    /// <summary>Heals up to the maximum; a dead player is not healed.</summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty)
    {
        if (hitPoints < 1f) return;
        hitPoints = MathF.Min(hitPoints + healAmt, maximumHitPoints);
        ShowHealth();
    }

    /// <summary>Death: the death sound, and the body stops where it fell. The mission's failure sequence takes over.</summary>
    public void Die()
    {
        bulletTimeActive = false;
        var clip = FPSWalkerComponent != null && FPSWalkerComponent.drowning ? dieDrown : die;
        if (clip != null) otherfx?.PlayOneShot(clip, 1f);
        if (FPSWalkerComponent != null)
        {
            FPSWalkerComponent.inputX = 0f;
            FPSWalkerComponent.inputY = 0f;
            FPSWalkerComponent.cancelSprint = true;
            FPSWalkerComponent.sprintActive = false;
        }
        PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent?.LeaveScope();
    }

    /// <summary>Both readouts show the hit points rounded to the nearest whole number, halves to even.</summary>
    void ShowHealth()
    {
        string text = ((int)Math.Round(hitPoints, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
        if (HealthText != null) HealthText.Value = text;
        if (HealthText2 != null) HealthText2.Value = text;
        if (healthBar != null) healthBar.FillAmount = maximumHitPoints > 0f ? Mathx.Clamp01(hitPoints / maximumHitPoints) : 0f;
    }

    /// <summary>The view jerks by a random angle on a hit.</summary>
    void KickView()
    {
        if (CameraControlComponent == null || painScreenKickAmt <= 0f) return;
        var angles = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f)) * painScreenKickAmt;
        CameraControlComponent.KickView(angles);
    }

    void StartFailure()
    {
        if (FailureStarted) return;
        FailureStarted = true;
        var mission = GameplayControl.instance;
        if (mission != null && !mission.IsDestroyed) StartRoutine(mission.Fail());
    }
}
