using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Game.Enemies;

namespace Longshot.Game.Shooting;

/// <summary>
/// The visible bullet of the long shot at the last enemy. It waits 0.6 s at the muzzle while the bullet
/// camera settles, then homes on <see cref="target"/> (the hit zone the shot struck) without ever passing
/// it. Within half a unit it arrives: the bullet camera turns to the enemy, a head is swapped for the dead
/// body, the zone takes the killing 500, blood bursts where the bullet stopped, the bullet goes, and
/// the kill film of the last enemy takes over from this hit.
/// </summary>
public class BulletMovement : Behaviour
{
    /// <summary>The bullet created last.</summary>
    public static BulletMovement? instance;
    /// <summary>The hit enemy collider's object, set by the rifle before the bullet is made.</summary>
    public static SceneObject? target;

    /// <summary>Flight speed in units per second; the bullet camera sets 10 and then 40 on its way.</summary>
    public float bulletSpeed = 18f;
    /// <summary>Distance to the target, measured every step of the flight; arrival at 0.5 or less.</summary>
    public float TargetDistance = 1000f;
    /// <summary>Blood burst shown where the bullet arrives.</summary>
    public SceneObject? bloodEffect;
    /// <summary>Arrival has happened.</summary>
    public bool isTarget;
    /// <summary>The flight has started.</summary>
    public bool Play;

    /// <summary>The kill film to play from the arrival (the scene binds it).</summary>
    public Template? killFilm;

    public const float ArrivalDistance = 0.5f, KillingDamage = 500f, StartDelay = 0.6f;

    /// <summary>Where the flight began (the muzzle): the line the kill film's bullet comes in on.</summary>
    public Vector3 LaunchPosition { get; private set; }

    protected override void OnCreated()
    {
        instance = this;
        LaunchPosition = Transform.Position;
    }

    protected override void OnFirstFrame() => CallLater(LetsPlay, StartDelay);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The flight starts.</summary>
    public void LetsPlay() => Play = true;

    protected override void OnPhysicsStep()
    {
        if (Play && target != null)
        {
            var to = target.Transform.Position;
            var from = Transform.Position;
            TargetDistance = Vector3.Distance(from, to);
            // The smoothed frame time, not the fixed step: the flight's pace follows the frame rate.
            Transform.Position = Mathx.MoveTowards(from, to, bulletSpeed * GameTime.SmoothDeltaTime);
            var heading = to - from;
            if (heading.LengthSquared() > 1e-8f) Transform.Rotation = Mathx.LookRotation(heading);
        }
        if (!isTarget && TargetDistance <= ArrivalDistance) Arrive();
    }

    void Arrive()
    {
        isTarget = true;
        var hitObject = target;
        if (FollowBullet.instance != null) FollowBullet.instance.cameraFollowing = hitObject;

        var zone = hitObject?.GetComponent<LocationDamage>();
        var at = Transform.Position;
        // The head is swapped for the dead body before the damage lands, as the rifle does: a body that
        // has already died keeps its place, so the swap (and its head-shot count) would never come after.
        if (zone != null && zone.IsHead)
        {
            var ai = hitObject!.Transform.Root.SceneObject.GetComponent<AI>() ?? zone.owner;
            ai?.ReplaceByDeadBody();
        }
        zone?.ApplyDamage(KillingDamage, at, at, Transform, true, false);

        if (bloodEffect != null)
        {
            bloodEffect.Transform.Position = at;
            bloodEffect.SetActive(true);
        }
        SceneObject.SetActive(false);
        KillFilm.AfterLongShot(this, hitObject, zone);
    }
}
