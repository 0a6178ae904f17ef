using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

public enum FogMode { None, Linear, Exponential, ExponentialSquared }

/// <summary>Scene-wide light, fog and sky. Reset to the warm dusk defaults by every app start.</summary>
public static class RenderSettings
{
    public static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.45f, -0.6f, 0.65f));

    /// <summary>Light that reaches faces turned towards the sky.</summary>
    public static Color AmbientColor { get; set; }
    /// <summary>Light that reaches faces turned towards the ground (bounce light).</summary>
    public static Color AmbientGroundColor { get; set; }
    public static FogMode Fog { get; set; }
    public static Color FogColor { get; set; }
    /// <summary>Density of the exponential modes (per unit).</summary>
    public static float FogDensity { get; set; }
    /// <summary>Distances where linear fog starts and becomes full.</summary>
    public static float FogStart { get; set; }
    public static float FogEnd { get; set; }
    public static Color SkyTop { get; set; }
    public static Color SkyHorizon { get; set; }
    public static Color SkyBottom { get; set; }

    /// <summary>How much fog covers a point at this distance from the eye, 0 to 1.</summary>
    public static float FogAmount(float distance) => Fog switch
    {
        FogMode.Linear => FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : Mathx.Clamp01((distance - FogStart) / (FogEnd - FogStart)),
        FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
        FogMode.ExponentialSquared => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        _ => 0f,
    };

    /// <summary>The sky's colour seen along a direction (gradient bottom → horizon → top).</summary>
    public static Color SkyColor(Vector3 direction)
    {
        float y = Mathx.NormalizeSafe(direction).Y;
        return y >= 0 ? Color.Lerp(SkyHorizon, SkyTop, MathF.Pow(y, 0.6f)) : Color.Lerp(SkyHorizon, SkyBottom, MathF.Pow(-y, 0.5f));
    }

    public static void Reset()
    {
        AmbientColor = new Color(0.46f, 0.42f, 0.45f);
        AmbientGroundColor = new Color(0.30f, 0.24f, 0.18f);
        Fog = FogMode.ExponentialSquared;
        FogColor = new Color(0.86f, 0.66f, 0.52f);
        FogDensity = 0.0042f;
        FogStart = 60f;
        FogEnd = 400f;
        SkyTop = new Color(0.24f, 0.30f, 0.52f);
        SkyHorizon = new Color(0.96f, 0.66f, 0.44f);
        SkyBottom = new Color(0.55f, 0.42f, 0.33f);
    }

    static RenderSettings() => Reset();
}
