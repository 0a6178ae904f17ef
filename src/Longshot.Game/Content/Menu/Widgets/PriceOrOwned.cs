using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>
/// The armory's price line, or in its place a label of its own for a weapon the player already has: "EQUIPPED"
/// while the equipped face of the action button shows, "OWNED" while the equip face does. The price text keeps its
/// value underneath and is only hidden.
/// </summary>
public sealed class PriceOrOwned : Behaviour
{
    public SceneObject? buyFace, equipFace, equippedFace;
    public SceneObject[] priceLine = Array.Empty<SceneObject>();
    public Text? ownedLabel;

    protected override void OnLateUpdate()
    {
        if (ownedLabel == null) return;
        bool equipped = equippedFace is { ActiveSelf: true };
        bool owned = equipped || equipFace is { ActiveSelf: true };
        foreach (var part in priceLine)
            if (part.ActiveSelf == owned) part.SetActive(!owned);
        if (ownedLabel.SceneObject.ActiveSelf != owned) ownedLabel.SceneObject.SetActive(owned);
        string text = equipped ? "EQUIPPED" : "OWNED";
        if (owned && ownedLabel.Value != text) ownedLabel.Value = text;
    }
}
