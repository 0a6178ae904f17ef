using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Tests.Physics;

/// <summary>Small builders for physics tests.</summary>
internal static class PhysicsScene
{
    /// <summary>The layer a character's hit zones are on, and the size of a limb's box.</summary>
    public const int HitZoneLayer = 13;
    public static readonly Vector3 LimbSize = new(0.3f, 0.6f, 0.3f);

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = SceneObject.Create(name, position);
        o.Layer = layer;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A limb's box on the hit-zone layer, a trigger unless said otherwise.</summary>
    public static BoxCollider Limb(string name, Vector3 position, bool trigger = true) => Box(name, position, LimbSize, HitZoneLayer, trigger);

    public static BoxCollider Ground(float top = 0) => Box("Ground", new Vector3(0, top - 0.5f, 0), new Vector3(200, 1, 200));

    public static RigidBody Body(Collider c, bool kinematic = false, float mass = 1)
    {
        var b = c.SceneObject.AddComponent<RigidBody>();
        b.Mass = mass;
        b.IsKinematic = kinematic;
        return b;
    }
}

/// <summary>Writes the trigger and contact events its object receives into a shared journal.</summary>
public sealed class PhysicsEvents : Behaviour
{
    public List<string> Journal = new();
    public List<ContactInfo> Contacts = new();
    public bool Throw;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{SceneObject.Name} enter {other.SceneObject.Name}");
        if (Throw) throw new InvalidOperationException("handler failed");
    }

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{SceneObject.Name} exit {other.SceneObject.Name}");

    protected internal override void OnContact(ContactInfo contact)
    {
        Journal.Add($"{SceneObject.Name} contact {contact.Other.SceneObject.Name}");
        Contacts.Add(contact);
    }
}
