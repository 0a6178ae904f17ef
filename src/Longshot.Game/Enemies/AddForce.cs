/*
 * Caches the rigid body on the first frame, then answers each contact with the same impulse.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Game.Enemies;

/// <summary>Pushes its rigid body when something collides with it.</summary>
public class AddForce : Behaviour
{
    public Vector3 forceDir;
    RigidBody? body;

    protected override void OnFirstFrame() => body = GetComponent<RigidBody>();

    protected override void OnContact(ContactInfo contact)
    {
        // Acts at the other object's position, not the touch point; without a body nothing
        // happens.
        body?.AddImpulseAtPosition(forceDir, contact.Other.Transform.Position);
    }
}
