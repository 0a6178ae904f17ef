namespace Longshot.Game.Shooting;

/// <summary>The sniper rig's published camera control.</summary>
internal static class ShootingStatics
{
    public static void Reset()
    {
        CameraControl.instance = null;
    }
}
