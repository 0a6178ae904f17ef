using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Physics;

namespace Longshot.Game.Shooting;

/// <summary>
/// On a part of an enemy's rig: when the flying bullet (tagged "bullet") touches the part, the head-shot
/// sound plays once on the part's own audio source. <see cref="playHeadShot"/> is there for animation events.
/// </summary>
public class BulletCollision : Behaviour
{
    public AudioClip? headShot;

    public const string BulletTag = "bullet";

    AudioSource? source;
    bool played;

    protected override void OnCreated() => source = GetComponent<AudioSource>();

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    protected override void OnContact(ContactInfo contact) => Touched(contact.Other);

    void Touched(Collider other)
    {
        if (other.SceneObject.Tag != BulletTag) return;
        if (headShot != null && !played)
        {
            played = true;
            source?.PlayOneShot(headShot);
            Log.Info("headShot");
        }
        Log.Info("Bullet collide in rig");
    }

    /// <summary>Plays the head-shot sound on the part's own audio source.</summary>
    public void playHeadShot()
    {
        if (headShot != null) source?.PlayOneShot(headShot);
        Log.Info("headShotVosk");
    }
}
