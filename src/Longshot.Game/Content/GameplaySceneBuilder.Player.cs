using Longshot.Engine.Core;

namespace Longshot.Game.Content;

public static partial class GameplaySceneBuilder
{
    /// <summary>The rig's screen parts of the scene being built (the rig is made later, when its set-up is chosen).</summary>
    static PlayerHudParts? playerHud;

    /// <summary>The sniper rig, made by the chosen set-up's player spawn at its vantage, facing the target.</summary>
    static partial void BuildPlayerRig(ref Template? rig)
    {
        playerHud = null;
        rig = PlayerRigBuilder.Template(() => playerHud);
    }

    /// <summary>The crosshair, hit marker, scope overlay and pain flash on the scope layer; the health readouts of the display.</summary>
    static partial void BuildPlayerControls(GameplayHud hud)
    {
        playerHud = PlayerRigHud.Build(hud.ScopeRoot.Transform, hud.HealthText, hud.HealthFill);
    }
}
