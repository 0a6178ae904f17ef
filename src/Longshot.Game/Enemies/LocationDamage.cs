using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Physics;

namespace Longshot.Game.Enemies;

/// <summary>
/// A hit zone on one body-part collider of a character: scales the player's damage by the part's
/// multiplier and hands it to the character's damage intake. The head zone carries the head-shot sound.
/// </summary>
public class LocationDamage : Behaviour
{
    /// <summary>The character this zone belongs to.</summary>
    public AI? owner;
    /// <summary>Factor on damage dealt by the player.</summary>
    public float damageMultiplier = 1f;
    /// <summary>Impulse strength passed on to the body with the damage.</summary>
    public float damageForce = 2.75f;
    /// <summary>Set only on the head zone: what marks the zone as the head.</summary>
    public AudioClip? headShot;
    /// <summary>The head-shot sound has played (once per zone).</summary>
    public bool headShotPlayed;
    /// <summary>The body part's own rigid body, passed on as the body that was hit.</summary>
    public RigidBody? rigidBody;

    /// <summary>The head-shot sound is heard only from closer than this.</summary>
    public const float HeadShotSoundRange = 15f;

    public bool IsHead => headShot != null;

    protected override void OnCreated()
    {
        rigidBody ??= GetComponent<RigidBody>();
    }

    /// <summary>A hit on this body part.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        var intake = owner?.CharacterDamageComponent ?? owner?.GetComponent<CharacterDamage>();
        if (owner == null || intake == null)
        {
            Log.Warning($"Hit zone '{Name}' belongs to no character with a damage intake; the hit does nothing");
            return;
        }
        if (!isPlayer)
        {
            intake.ApplyDamage(damage, attackDir, attackerPos, attacker, false, false, rigidBody, damageForce);
            return;
        }
        intake.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, false, rigidBody, damageForce);

        if (headShot != null && !headShotPlayed && intake.hitPoints <= 0f
            && Vector3.Distance(Transform.Position, attackerPos) < HeadShotSoundRange && !isExplosion)
        {
            EnemySounds.PlayFlat(headShot, Transform.Position, 0.6f);
            headShotPlayed = true;
        }
    }
}
