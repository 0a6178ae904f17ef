using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Game.Content;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Enemies;

namespace Longshot.Game.Tests.Enemies;

/// <summary>A stand-in for the player rig: a capsule on the player layer with a lean object, and what hit it.</summary>
public sealed class FakePlayer : IPlayerRigView
{
    public FakePlayer(Vector3 at)
    {
        Root = SceneObject.Create("Player", at);
        Root.Layer = GameLayers.Player;
        CapsuleCollider = Root.AddComponent<CapsuleCollider>();
        CapsuleCollider.Height = 1.8f;
        CapsuleCollider.Radius = 0.32f;
        CapsuleCollider.Center = new Vector3(0, 0.9f, 0);
        var lean = SceneObject.Create("Lean", at + new Vector3(0, 1.5f, 0), null, Root.Transform);
        lean.Layer = GameLayers.Player;
        LeanSphere = lean.AddComponent<SphereCollider>();
        LeanSphere.Radius = 0.2f;
        LeanSphere.Enabled = false;
    }

    public SceneObject Root { get; }
    public CapsuleCollider CapsuleCollider { get; }
    public SphereCollider LeanSphere { get; }
    public float Damage;
    public int Hits;

    public SceneObject? Player => Root;
    public CapsuleCollider? Capsule => CapsuleCollider;
    public Transform? LeanObject => LeanSphere.Transform;
    public Collider? LeanCollider => LeanSphere;
    public float LeanAmount { get; set; }
    public bool Sprinting { get; set; }
    public bool Crouched { get; set; }
    public bool Prone { get; set; }
    public float DropTime { get; set; } = -16f;
    public bool HasWeapon { get; set; } = true;
    public float ShotStartTime { get; set; } = -16f;
    public bool SilentShot { get; set; }

    public void ApplyDamage(float damage, Transform attacker)
    {
        Damage += damage;
        Hits++;
    }

    /// <summary>The player fires a shot now.</summary>
    public void Fire() => ShotStartTime = Engine.Time.GameTime.Time;
}

/// <summary>
/// A flat 200 m square with its navigation mesh, the scene's character registry and a stand-in player at
/// the origin facing +Z: soldiers are placed around it by distance and bearing.
/// </summary>
public sealed class EnemyArena : IDisposable
{
    public EnemyArena(Vector3? playerAt = null, bool navMesh = true)
    {
        GameSounds.Register();
        App.Start(new AppOptions { ResetStatics = GameStatics.ResetAll, Audio = new RecordingAudioBackend() });
        var ground = SceneObject.Create("Ground", new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        if (navMesh)
        {
            var bounds = new Aabb(new Vector3(-100, -2, -100), new Vector3(100, 10, 100));
            NavMesh.Bake(bounds, 0.5f, 0.4f, new[] { new NavBox(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200)) }, Array.Empty<NavBox>());
        }
        else NavMesh.Clear();
        var manager = new SceneObject(NPCRegistry.ObjectName);
        Registry = manager.AddComponent<NPCRegistry>();
        Player = new FakePlayer(playerAt ?? Vector3.Zero);
        PlayerRig.Override = Player;
    }

    public NPCRegistry Registry { get; }
    public FakePlayer Player { get; }

    /// <summary>A soldier <paramref name="distance"/> m from the player along +Z (or the bearing given), facing the player unless told otherwise.</summary>
    public AI Soldier(float distance, float bearing = 0f, float? facing = null, string template = SoldierTemplates.Soldier, Action<AI>? configure = null)
    {
        var dir = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, bearing, 0));
        var at = Player.Root.Transform.Position + dir * distance;
        return Soldier(at, facing ?? bearing + 180f, configure, template);
    }

    /// <summary>A soldier at a point, facing a yaw.</summary>
    public AI Soldier(Vector3 at, float face, Action<AI>? configure = null, string template = SoldierTemplates.Soldier)
    {
        var t = SoldierTemplates.ByName(template)!;
        SceneObject soldier = null!;
        // Settings go in before the soldier wakes, as a scene editor would set them.
        soldier = Build.Batch(() =>
        {
            var s = t.Create(at, Mathx.Euler(0, face, 0));
            var ai = s.GetComponent<AI>()!;
            configure?.Invoke(ai);
            return s;
        });
        return soldier.GetComponent<AI>()!;
    }

    public static void Seconds(double s) => App.RunFor(s);
    public static void Frames(int n) => App.StepFrames(n);

    public void Dispose()
    {
        PlayerRig.Override = null;
    }
}
