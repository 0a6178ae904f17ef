using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Shooting;

namespace Longshot.Game.Content.Player;

/// <summary>The screen parts of the player rig: crosshair, hit marker, scope overlay with its zoom, pain flash, health readouts.</summary>
public sealed class PlayerHudParts
{
    public required SceneObject Crosshair { get; init; }
    public required SceneObject HitMarker { get; init; }
    /// <summary>The scope overlay (black mask, lens rim, reticle, zoom slider, magnification, health); hidden until scoped.</summary>
    public required SceneObject Scope { get; init; }
    public required Slider ZoomSlider { get; init; }
    public required Text ZoomText { get; init; }
    public required ScopeZoom ScopeZoom { get; init; }
    public required SceneObject PainFade { get; init; }
    public Text? HealthText { get; init; }
    public required Text ScopeHealthText { get; init; }
    public Image? HealthBar { get; init; }
}
