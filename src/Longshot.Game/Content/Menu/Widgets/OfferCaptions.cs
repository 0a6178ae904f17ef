using Longshot.Engine.Core;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>The captions over a row of icon buttons: each shows exactly while its button does.</summary>
public sealed class OfferCaptions : Behaviour
{
    readonly List<(SceneObject Button, SceneObject Caption)> pairs = new();

    public void Add(SceneObject button, SceneObject caption)
    {
        pairs.Add((button, caption));
        caption.SetActive(button.ActiveSelf);
    }

    protected override void OnLateUpdate()
    {
        foreach (var (button, caption) in pairs)
            if (!button.IsDestroyed && !caption.IsDestroyed && caption.ActiveSelf != button.ActiveSelf) caption.SetActive(button.ActiveSelf);
    }
}
