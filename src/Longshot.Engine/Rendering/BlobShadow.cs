using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under its object (characters, vehicles): the cheap shadow that
/// keeps figures from floating where a shadow-map pass does not fit the frame budget. It lies flat
/// at the object's position plus <see cref="Offset"/>, stretched away from the sun, and shows only
/// while the scene's sun casts shadows.
/// </summary>
public sealed class BlobShadow : Component
{
    static readonly List<BlobShadow> all = new();

    public bool Enabled { get; set; } = true;
    public float Radius { get; set; } = 0.45f;
    /// <summary>0 to 1: how dark the middle of the patch is.</summary>
    public float Opacity { get; set; } = 0.45f;
    /// <summary>From the object's position to the ground point (usually a hair above the feet).</summary>
    public Vector3 Offset { get; set; } = new(0, 0.03f, 0);

    public bool IsDrawn => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
    public int Layer => SceneObject.Layer;
    public Vector3 GroundPoint => Transform.Position + Offset;
    public static IReadOnlyList<BlobShadow> All => all;

    protected internal override void OnAttached() => all.Add(this);
    protected internal override void OnDetached() => all.Remove(this);
    internal static void ResetAll() => all.Clear();
}
