using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;

namespace Longshot.Game.Content.Gameplay;

/// <summary>What the head-up display offers the player rig: where its parts go and the widgets it writes.</summary>
public sealed class GameplayHud
{
    public required Canvas Canvas { get; init; }
    /// <summary>Full-screen layer under the head-up display, for the scope overlay and crosshair.</summary>
    public required SceneObject ScopeRoot { get; init; }
    /// <summary>The head-up display (hidden behind full-screen panels).</summary>
    public required SceneObject Hud { get; init; }
    /// <summary>The on-screen shooting controls (hidden while the player cannot play).</summary>
    public required SceneObject Controls { get; init; }
    public required Text BulletCount { get; init; }
    public required Image HealthFill { get; init; }
    public required Text HealthText { get; init; }
    public required SceneObject HeadShotBadge { get; init; }
    public required ControlButton FireButton { get; init; }
    public required ControlButton ScopeButton { get; init; }
    public required ControlButton ReloadButton { get; init; }
}
