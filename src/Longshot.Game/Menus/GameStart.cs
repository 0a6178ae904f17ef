using System.Collections;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Menus;

/// <summary>
/// The start screen: pays the one-time start reward, plays the splash and opens the menu after the
/// splash wait and the consent wait.
/// </summary>
public class GameStart : Behaviour
{
    /// <summary>Seconds of the last wait; the consent flow makes it 4 once consent was obtained.</summary>
    public static int loadingTimeGdpr = 1;

    /// <summary>Total seconds of the splash before the consent wait.</summary>
    public float WaitTime = 12f;
    public AnimationController? animatorForSplash;

    protected override void OnFirstFrame()
    {
        GameTime.VSyncCount = 0;
        SavedState.NewStart = 1;
        if (SavedState.StartRewardPaid) StartRoutine(Splash());
        else OnCollectOneTime();
        AfterStartUp();
    }

    /// <summary>Pays the start reward (500 gold) once per install and begins the splash.</summary>
    public void OnCollectOneTime()
    {
        SavedState.MarkStartRewardPaid();
        SavedState.SetGold(500);
        StartRoutine(Splash());
    }

    /// <summary>The desktop's stored window options, applied after the start-up code that switches vertical sync off.</summary>
    void AfterStartUp()
    {
        DisplayOptions.ApplyStoredFullscreen();
        DisplayOptions.ApplyStoredVSync();
    }

    IEnumerator Splash()
    {
        yield return new WaitSeconds(1f);
        if (animatorForSplash != null) animatorForSplash.Speed = 3f;
        yield return new WaitSeconds(WaitTime - 1f);
        yield return new WaitSeconds(loadingTimeGdpr);
        SceneManager.LoadScene(GameApp.MenuScene);
    }
}
