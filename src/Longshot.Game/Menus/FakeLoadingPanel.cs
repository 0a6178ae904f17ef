using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Menus;

/// <summary>A loading panel's percentage label; the fill itself is animated by the scene.</summary>
public class FakeLoadingPanel : Behaviour
{
    public Image? fillBar;
    public Text? percentText;

    protected override void OnUpdate()
    {
        if (fillBar != null && percentText != null) percentText.Value = LoadingPercent.Format(fillBar.FillAmount);
    }

    public void killThis() => SceneObject.SetActive(false);
}
