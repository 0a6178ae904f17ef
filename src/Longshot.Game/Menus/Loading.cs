using System.Collections;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Scenes;

namespace Longshot.Game.Menus;

/// <summary>The loading scene: plays its bar and opens the mission after six seconds of game time.</summary>
public class Loading : Behaviour
{
    public const float Seconds = 6f;

    public AnimationController? animationforloadingBr;

    protected override void OnFirstFrame()
    {
        if (animationforloadingBr != null) animationforloadingBr.Speed = 1f;
        StartRoutine(OpenMission());
    }

    IEnumerator OpenMission()
    {
        yield return new WaitSeconds(Seconds);
        SceneManager.LoadScene(GameApp.GameplayScene);
    }
}
