using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Shooting;

namespace Longshot.Game.Content.Player;

/// <summary>The screen parts of the player rig: crosshair, hit marker, scope overlay with its zoom and breath meter, pain flash, the health readout.</summary>
public sealed class PlayerHudParts
{
    public required SceneObject Crosshair { get; init; }
    public required SceneObject HitMarker { get; init; }
    /// <summary>The scope overlay (black mask, lens rim, reticle, zoom slider, magnification, breath meter); hidden until scoped.</summary>
    public required SceneObject Scope { get; init; }
    public required Slider ZoomSlider { get; init; }
    public required Text ZoomText { get; init; }
    public required ScopeZoom ScopeZoom { get; init; }
    public required SceneObject PainFade { get; init; }
    public Text? HealthText { get; init; }
    public required Rangefinder Rangefinder { get; init; }
    public required KillNotice KillNotice { get; init; }
    /// <summary>The breath meter's fill beside the lens.</summary>
    public required Image BreathMeter { get; init; }
    public Image? HealthBar { get; init; }
}
