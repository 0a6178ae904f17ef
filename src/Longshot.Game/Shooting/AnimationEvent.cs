using Longshot.Engine.Core;

namespace Longshot.Game.Shooting;

/// <summary>An animation-event hook: shows its target.</summary>
public class AnimationEvent : Behaviour
{
    public SceneObject? target;

    public void TurnOnTarget() => target?.SetActive(true);
}
