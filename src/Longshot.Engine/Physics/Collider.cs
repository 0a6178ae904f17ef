using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Physics;

/// <summary>Base of the box, sphere and capsule colliders. The physics module fills in the shapes.</summary>
public abstract partial class Collider : Component
{
    public bool Enabled { get; set; } = true;
    public bool IsTrigger { get; set; }
    public int Layer => SceneObject.Layer;
}

/// <summary>What a contact event tells both objects.</summary>
public readonly record struct ContactInfo(Collider Self, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
