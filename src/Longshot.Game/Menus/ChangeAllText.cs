/*
 * Assigns one font to the listed texts on the first frame and again at every update, so a
 * different font set on one of them lasts only until the next update.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.UI;

namespace Longshot.Game.Menus;

/// <summary>Keeps a set of texts in one font.</summary>
public class ChangeAllText : Behaviour
{
    public static ChangeAllText? instance;

    public Text[] Texts = Array.Empty<Text>();
    public UiFont? newFont;

    protected override void OnFirstFrame()
    {
        instance = this;
        Apply();
        Log.Info("ChangeAllText: " + Texts.Length + " texts set to " + (newFont?.Name ?? "no font"));
    }

    protected override void OnUpdate()
    {
        Apply();
        Log.Info("ChangeAllText: fonts applied");
    }

    void Apply()
    {
        // Without a font the texts keep what they have; null entries in the array are skipped.
        if (newFont == null) return;
        foreach (var t in Texts) if (t != null) t.Font = newFont;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
