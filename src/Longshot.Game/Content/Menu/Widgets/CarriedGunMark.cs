using Longshot.Engine.Core;
using Longshot.Game.Menus;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>Marks the card of the gun the player carries into missions (the one last selected).</summary>
public sealed class CarriedGunMark : Behaviour
{
    public SceneObject?[] marks = Array.Empty<SceneObject?>();

    protected override void OnLateUpdate()
    {
        for (int i = 0; i < marks.Length; i++)
        {
            var m = marks[i];
            bool carried = i == MainMenuUI.gunIndex;
            if (m != null && m.ActiveSelf != carried) m.SetActive(carried);
        }
    }
}
