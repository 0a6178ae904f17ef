using Longshot.Game.Shooting;

namespace Longshot.Game;

public static partial class GameStatics
{
    /// <summary>The sniper rig's published camera control, then the bullet and kill cameras' statics.</summary>
    static partial void ResetShooting()
    {
        CameraControl.instance = null;
        ResetKillCamera();
    }

    /// <summary>The bullet camera and the last-enemy kill camera reset their own statics here (their own file).</summary>
    static partial void ResetKillCamera();
}
