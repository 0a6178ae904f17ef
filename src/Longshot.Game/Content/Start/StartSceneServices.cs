using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Game.Services;
using Longshot.Game.Content.Menu.Widgets;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Start;

/// <summary>The start screen's services: the consent request that starts the ads, and the privacy button's own request.</summary>
public static class StartSceneServices
{
    /// <summary>Builds the consent objects, and the privacy button on the splash canvas <paramref name="canvas"/>.</summary>
    public static void Build(SceneObject canvas)
    {
        var ids = PlatformServices.Config.ConsentTestDeviceIds;

        var consent = new SceneObject("GDPR");
        consent.AddComponent<GDPR>().testDeviceHashedId = ids.TryGetValue("GDPR", out var id) ? id : "";

        var message = new SceneObject("GDPRMessage");
        var gdprMessage = message.AddComponent<GDPRMessage>();
        gdprMessage.testDeviceHashedId = ids.TryGetValue("GDPRMessage", out var id2) ? id2 : "";

        Button("PrivacyChoicesBtn", canvas, "PRIVACY CHOICES", gdprMessage.CreateGdprMessage, anchor: BottomLeft, position: new(190, 60), size: new(300, 70), fontSize: 26)
            .Rect.Pivot = new Vector2(0.5f, 0.5f);
    }
}
