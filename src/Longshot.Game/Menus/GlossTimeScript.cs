using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Menus;

/// <summary>Drives the shine that sweeps across the buttons sharing a gloss material, on real time.</summary>
public class GlossTimeScript : Behaviour
{
    public const string Property = "_GlossTime";

    public UiMaterial? glossMaterial;
    public float glossTime;

    protected override void OnUpdate()
    {
        glossTime += GameTime.UnscaledDeltaTime * 0.02f;
        glossMaterial?.SetFloat(Property, glossTime);
        if (glossTime > 2.5f) glossTime = 0.95f;
    }
}
