using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

/// <summary>
/// The scene's one directional light. It shines along its object's forward direction; when no
/// sun is in the scene the renderer uses <see cref="RenderSettings.DefaultSunDirection"/>.
/// </summary>
public sealed class SunLight : Behaviour
{
    static readonly List<SunLight> all = new();

    public Color Color { get; set; } = new(1f, 0.93f, 0.8f);
    public float Intensity { get; set; } = 1f;
    /// <summary>Casts shadows where the renderer's budget allows.</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Unit vector the light travels along (from the sun towards the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The enabled sun on an active object (the last one enabled wins), or null.</summary>
    public static SunLight? Active
    {
        get
        {
            for (int i = all.Count - 1; i >= 0; i--)
                if (all[i].IsActiveAndEnabled) return all[i];
            return null;
        }
    }

    protected internal override void OnEnabled() { all.Remove(this); all.Add(this); }
    protected internal override void OnDisabled() => all.Remove(this);
    protected internal override void OnDetached() => all.Remove(this);

    internal static void ResetAll() => all.Clear();
}
