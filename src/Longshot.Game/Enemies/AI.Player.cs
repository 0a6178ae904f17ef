using Longshot.Game.Shooting;

namespace Longshot.Game.Enemies;

public partial class AI
{
    /// <summary>The player controller: capsule, lean, stance and drop time.</summary>
    public FPSRigidBodyWalker? FPSWalker;
    /// <summary>The player's weapon set: gives the current weapon.</summary>
    public PlayerWeapons? PlayerWeaponsComponent;

    partial void FetchPlayerParts()
    {
        var state = playerObj?.GetComponent<FPSPlayer>();
        FPSWalker = state?.FPSWalkerComponent ?? playerObj?.GetComponent<FPSRigidBodyWalker>();
        PlayerWeaponsComponent = state?.PlayerWeaponsComponent;
    }
}
