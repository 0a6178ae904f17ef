using Longshot.Engine.Core;

namespace Longshot.Game.Enemies;

/// <summary>The behaviour of an enemy soldier.</summary>
public partial class AI : Behaviour
{
    /// <summary>Hunt the player: always target and run at the player (the enemy group sets it when the mission starts).</summary>
    public bool huntPlayer;
}
