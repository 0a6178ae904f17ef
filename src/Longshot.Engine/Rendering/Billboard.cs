using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

/// <summary>A flat sprite at its object's position that always faces the camera (glows, markers, distant props).</summary>
public sealed class Billboard : Component
{
    static readonly List<Billboard> all = new();

    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = Color.White;
    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; set; } = new(1, 1);
    /// <summary>A texture the backend knows, by id; null draws a soft round spot.</summary>
    public int? TextureId { get; set; }
    /// <summary>Glows (additive blending) instead of covering what is behind.</summary>
    public bool Additive { get; set; }
    /// <summary>Turns only about the world up axis (trees, posts) instead of facing the camera fully.</summary>
    public bool Upright { get; set; }

    public bool IsDrawn => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
    public int Layer => SceneObject.Layer;
    public static IReadOnlyList<Billboard> All => all;

    protected internal override void OnAttached() => all.Add(this);
    protected internal override void OnDetached() => all.Remove(this);
    internal static void ResetAll() => all.Clear();
}
