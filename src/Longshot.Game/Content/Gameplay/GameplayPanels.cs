using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Content.Gameplay;

/// <summary>The result and pause panels, for the rewards and ad screens that add their offers to them.</summary>
public sealed record GameplayPanels(Canvas Canvas, SceneObject WinPanel, Transform WinCard, SceneObject Reward2xPanel,
    SceneObject LosePanel, Transform LoseCard, SceneObject PausePanel, Transform PauseCard);
