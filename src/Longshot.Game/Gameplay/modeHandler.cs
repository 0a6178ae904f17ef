using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Gameplay;

/// <summary>The mode screen: time mode opens once the first classic level has been won.</summary>
public class modeHandler : Behaviour
{
    /// <summary>The time-mode button; child 2 shows while open, child 3 while locked.</summary>
    public Button? mode2Btn;

    protected override void OnEnabled()
    {
        checkMode();
    }

    public void checkMode()
    {
        if (mode2Btn == null) return;
        int c = SavedState.LevelCompleted;
        mode2Btn.Interactable = c >= 1;
        var t = mode2Btn.Transform;
        if (t.ChildCount > 3) t.GetChild(3).SceneObject.SetActive(c <= 0);
        if (t.ChildCount > 2) t.GetChild(2).SceneObject.SetActive(c >= 1);
    }
}
