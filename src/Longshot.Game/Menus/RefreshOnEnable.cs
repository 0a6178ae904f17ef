using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>Redraws a screen from the stored settings each time it opens.</summary>
public class RefreshOnEnable : Behaviour
{
    public Action? refresh;

    protected override void OnEnabled() => refresh?.Invoke();
}
