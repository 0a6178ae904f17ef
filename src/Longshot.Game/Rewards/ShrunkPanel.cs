using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Rewards;

/// <summary>
/// A panel shown and hidden by its scale (it keeps running while hidden): while shrunk to nothing it is
/// not drawn and takes no input.
/// </summary>
public class ShrunkPanel : Behaviour
{
    CanvasGroup? group;

    protected override void OnCreated()
    {
        group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    protected override void OnLateUpdate()
    {
        if (group == null) return;
        bool shown = Transform.LocalScale.X > 0f && Transform.LocalScale.Y > 0f;
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
    }
}
