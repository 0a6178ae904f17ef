using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Menus;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The menu scene's main objects, handed from one screen's builder to the next: the screens fill
/// the areas and rows that the earlier ones left for them.
/// </summary>
public sealed class MenuSceneParts
{
    public required MainMenuUI Menu { get; init; }
    /// <summary>The menu canvas (1920×1080 reference).</summary>
    public required Canvas Canvas { get; init; }
    public SceneObject CanvasRoot => Canvas.SceneObject;
    public SceneObject MainPanel { get; set; } = null!;
    /// <summary>The main screen's column of buttons under PLAY; extra entries go at its end.</summary>
    public SceneObject MainButtons { get; set; } = null!;
    /// <summary>The main screen's row of round offer buttons at the bottom right (wheel, daily rewards…).</summary>
    public SceneObject OfferButtons { get; set; } = null!;
    public SceneObject WeaponSelectionPanel { get; set; } = null!;
    /// <summary>The area of the weapon selection screen under its title bar, for the weapon panel's content.</summary>
    public SceneObject WeaponSelectionContent { get; set; } = null!;
    public SceneObject ShopPanel { get; set; } = null!;
    public SceneObject ShopContent { get; set; } = null!;
    /// <summary>Overlays above every screen (wheel, daily rewards, weapon store), drawn under the pop-ups.</summary>
    public SceneObject OverlayLayer { get; set; } = null!;
    /// <summary>Objects built active so that they wake with the scene, hidden once everything woke.</summary>
    public List<SceneObject> HideAfterWake { get; } = new();
}
