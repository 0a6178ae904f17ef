using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>
/// Hides screens that are built active so that their controllers wake with the scene (and publish
/// themselves) before the player first opens them. Built last, it runs after every other object woke.
/// </summary>
public class HideOnStart : Behaviour
{
    public SceneObject?[] objects = Array.Empty<SceneObject?>();

    protected override void OnCreated()
    {
        foreach (var o in objects) o?.SetActive(false);
    }
}
