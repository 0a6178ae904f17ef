using System.Globalization;
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Engine.UI;
using Longshot.Game.Content.Audio;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;
using static Longshot.Engine.Animation.HumanoidRig;

namespace Longshot.Game.Content.Soldiers;

/// <summary>
/// The soldier templates levels.json may name. "Soldier" falls as a ragdoll where he is hit; "Sentry"
/// carries no limb bodies and is swapped for his dead copy when he dies. Both carry a pre-built dead
/// body for head shots, a health bar that shows once he is hurt and a marker on the head-up display.
/// </summary>
public static class SoldierTemplates
{
    public const string Soldier = "Soldier", Sentry = "Sentry";

    /// <summary>The soldier's hit points and the damage factors of his body parts (player hits only).</summary>
    public const float HitPoints = 100f;
    public const float HeadMultiplier = 10f, ChestMultiplier = 1.2f, HipsMultiplier = 1f, LimbMultiplier = 0.6f;

    public static readonly IReadOnlyList<string> Names = new[] { Soldier, Sentry };

    public static readonly Template SoldierTemplate = new(Soldier, () => Build(Soldier, limbBodies: true));
    public static readonly Template SentryTemplate = new(Sentry, () => Build(Sentry, limbBodies: false));
    /// <summary>The dead copy that replaces a body without limbs of its own.</summary>
    public static readonly Template DeadCopyTemplate = new("SoldierDeadCopy", () => BuildDeadBody("Dead Soldier"));
    public static readonly Template HealthBarTemplate = new("SoldierHealthBar", BuildHealthBar);

    public static Template? ByName(string name) => name switch
    {
        Soldier => SoldierTemplate,
        Sentry => SentryTemplate,
        _ => null,
    };

    static SceneObject Build(string name, bool limbBodies)
    {
        var root = new SceneObject(name) { Layer = GameLayers.EnemyHitZone };
        var body = new SceneObject("Body", root.Transform) { Layer = GameLayers.EnemyHitZone };
        var parts = SoldierModel.Build(body, GameLayers.EnemyHitZone, triggers: true);
        var anim = body.AddComponent<AnimationController>();
        anim.Graph = SoldierModel.Graph.Value;

        var ai = root.AddComponent<AI>();
        var damage = root.AddComponent<CharacterDamage>();
        damage.hitPoints = HitPoints;
        damage.dieSound = ClipLibrary.Get(ClipNames.Death);
        damage.removeBody = false;
        damage.pelvisObjects.Add(parts.Bones[HipsIndex].SceneObject);
        damage.deadReplacement = DeadCopyTemplate;

        if (limbBodies)
        {
            var ragdoll = Ragdoll.Build(body, new RagdollSettings { TotalMass = 75f });
            foreach (var limb in ragdoll.Limbs) damage.bodies.Add(limb.Body);
        }

        EnemyPhysics.Group(parts.Colliders, EnemyPhysics.LivingGroup);
        var headClip = ClipLibrary.Get(ClipNames.HeadShotPing);
        foreach (var c in parts.Colliders)
        {
            var zone = c.SceneObject.AddComponent<LocationDamage>();
            zone.owner = ai;
            zone.rigidBody = c.GetComponent<RigidBody>();
            zone.damageMultiplier = c.SceneObject.Name switch
            {
                Head => HeadMultiplier,
                Spine => ChestMultiplier,
                Hips => HipsMultiplier,
                _ => LimbMultiplier,
            };
            if (c.SceneObject.Name == Head) zone.headShot = headClip;
            c.SceneObject.Tag = "Flesh";
        }

        var attack = root.AddComponent<NPCAttack>();
        attack.muzzle = parts.Muzzle;
        attack.muzzleFlash = parts.MuzzleFlash;
        attack.fireSnd = ClipLibrary.Get(ClipNames.EnemyRifleShot);

        var agent = root.AddComponent<NavAgent>();
        agent.Radius = 0.4f;
        agent.StoppingDistance = 0.6f;
        agent.AngularSpeed = 360f;
        agent.SnapDistance = 2.5f;

        ai.factionNum = 2;
        ai.eyeHeight = SoldierModel.EyeHeight;
        ai.runSpeed = 4.5f;
        ai.walkSpeed = 1.1f;
        ai.objectWithAnims = body.Transform;
        ai.footSteps = Clips(ClipNames.Footsteps);
        ai.tauntSnds = Clips(ClipNames.Taunts);
        ai.alertSnds = Clips(ClipNames.Alerts);
        ai.walkStepTime = 0.52f;
        ai.runStepTime = 0.34f;
        ai.tauntDelay = 5f;
        ai.tauntChance = 0.25f;

        var dead = BuildDeadBody("DeadBody");
        dead.Transform.SetParent(root.Transform, false);
        dead.SetActive(false);
        ai.DeadBody = dead;

        var marker = root.AddComponent<EnemyIndicator>();
        damage.marker = marker;
        root.AddComponent<SightWarning>().marker = marker;
        ai.chestHeight = SoldierModel.ChestHeight;

        var bar = root.AddComponent<HealthBar>();
        bar.healthLink = new FloatLink(damage, nameof(CharacterDamage.hitPoints));
        bar.HealthbarPrefab = HealthBarTemplate;
        bar.yOffset = 2.05f;
        bar.keepSize = false;
        bar.scale = 1f;
        bar.alphaSettings.fullAplpha = 0f;
        damage.deathEvent.Add(bar.OnDeath);

        BindToHud(bar, marker);
        return root;
    }

    /// <summary>A soldier's body that physics moves: the same figure with solid limbs, on the world layer.</summary>
    static SceneObject BuildDeadBody(string name)
    {
        var root = new SceneObject(name) { Tag = "Flesh" };
        var parts = SoldierModel.Build(root, PhysicsLayers.World, triggers: false);
        foreach (var c in parts.Colliders) c.SceneObject.Tag = "Flesh";
        EnemyPhysics.Group(parts.Colliders, EnemyPhysics.NewBodyGroup());
        Ragdoll.Build(root, new RagdollSettings { TotalMass = 75f, TriggersWhileAnimated = false });
        return root;
    }

    static AudioClip[] Clips(string[] names)
    {
        var clips = new AudioClip[names.Length];
        for (int i = 0; i < names.Length; i++) clips[i] = ClipLibrary.Get(names[i]);
        return clips;
    }

    /// <summary>The mission's head-up display: the bars and markers draw on its canvas and hide with it.</summary>
    static void BindToHud(HealthBar bar, EnemyIndicator marker)
    {
        var hud = GameplayControl.instance?.hudSystem;
        var canvas = hud?.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        bar.canvas = canvas;
        bar.hideWith = hud;
        marker.canvas = canvas;
        marker.hideWith = hud;
    }

    /// <summary>A slim bar: dark frame, the trailing damage fill, the health fill and the text over it.</summary>
    static SceneObject BuildHealthBar()
    {
        var o = new SceneObject("HealthBar");
        var rect = o.AddComponent<UIRect>();
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(92f, 11f);
        o.AddComponent<CanvasGroup>();
        var frame = UiBuild.Image(o.Transform, "Frame", UiSprite.Rounded(3f), new Color(0.05f, 0.05f, 0.06f, 0.8f));
        frame.Rect.Stretch(-2, -2, -2, -2);
        var trail = UiBuild.Image(o.Transform, "Background", UiSprite.Rect, new Color(1f, 0.86f, 0.55f, 0.95f));
        var health = UiBuild.Image(o.Transform, "Health", UiSprite.Rect, new Color(0.86f, 0.22f, 0.18f, 1f));
        foreach (var img in new[] { trail, health })
        {
            img.Rect.Stretch();
            img.FillMethod = FillMethod.Horizontal;
            img.FillAmount = 1f;
            img.RaycastTarget = false;
        }
        frame.RaycastTarget = false;
        var info = UiBuild.Text(o.Transform, "HealthInfo", "", 14, TextAnchor.MiddleCenter);
        info.Rect.AnchorMin = info.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        return o;
    }

    /// <summary>
    /// A head hit must kill whatever gun fires it (the dead-body swap removes the soldier before the damage
    /// lands): one problem line for each gun, or the bullet, whose head hit would leave the soldier alive.
    /// </summary>
    public static List<string> HeadShotProblems(IEnumerable<(string Gun, float Damage)> guns)
    {
        var problems = new List<string>();
        foreach (var (gun, damage) in guns)
        {
            float dealt = damage * HeadMultiplier;
            if (dealt < HitPoints)
                problems.Add($"a head hit of {gun} deals {F(damage)} × {F(HeadMultiplier)} = {F(dealt)}, less than the {F(HitPoints)} hit points of a soldier; the soldier would be swapped for his dead body without dying and the mission could not be won");
        }
        return problems;
    }

    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
