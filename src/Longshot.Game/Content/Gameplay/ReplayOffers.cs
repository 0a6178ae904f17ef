using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Replays;

namespace Longshot.Game.Content.Gameplay;

/// <summary>The WATCH REPLAY buttons of the win and lose cards.</summary>
public static class ReplayOffers
{
    /// <summary>Layout of the two buttons, in 1920×1080 canvas units, from the cards' edges.</summary>
    static class L
    {
        public static readonly Vector2 TopCenter = new(0.5f, 1), BottomCenter = new(0.5f, 0);
        /// <summary>On the win card, right of RESTART and HOME in the bottom row.</summary>
        public static readonly Vector2 WinAt = new(300, 28), WinSize = new(280, 88);
        /// <summary>On the lose card, between the skip offer and the bottom row.</summary>
        public static readonly Vector2 LoseAt = new(0, 150), LoseSize = new(600, 76);
    }

    public static void Build(GameplayPanels panels, GameplayControl control)
    {
        Offer(panels.WinCard, "WinWatchReplayBtn", L.BottomCenter, L.WinAt, L.WinSize, control, onWin: true);
        Offer(panels.LoseCard, "LoseWatchReplayBtn", L.BottomCenter, L.LoseAt, L.LoseSize, control, onWin: false);
    }

    static void Offer(Transform card, string name, Vector2 anchor, Vector2 at, Vector2 size, GameplayControl control, bool onWin)
    {
        var offer = card.SceneObject.AddComponent<WatchReplayOffer>();
        var button = UiBuild.Button(card, name, WatchReplayOffer.Plain, anchor, at, size, offer.Watch);
        offer.mission = control;
        offer.button = button;
        offer.label = button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        offer.onWin = onWin;
    }
}

/// <summary>
/// WATCH REPLAY on a result card: it settles the card as HOME does, giving up what the card still offers (the
/// doubled reward, the skip; the button says so while there is such an offer), then plays the mission just
/// finished from its recording, to be watched.
/// </summary>
public sealed class WatchReplayOffer : Behaviour
{
    public const string Plain = "WATCH REPLAY";
    /// <summary>Two lines: the win card's bottom row has no room for it on one.</summary>
    public const string GivesUpDouble = "WATCH REPLAY\nGIVES UP 2×";
    public const string GivesUpSkip = "WATCH REPLAY  ·  GIVES UP THE SKIP";

    public GameplayControl? mission;
    public Button? button;
    public Text? label;
    public bool onWin;

    protected override void OnUpdate()
    {
        if (button == null) return;
        bool can = Recording != null && !ReplayPlayback.IsWatching && mission is { IsLeaving: false };
        if (button.SceneObject.ActiveSelf != (Recording != null && !ReplayPlayback.IsWatching)) button.SceneObject.SetActive(Recording != null && !ReplayPlayback.IsWatching);
        button.Interactable = can;
        string text = PendingOffer switch { 1 => GivesUpDouble, 2 => GivesUpSkip, _ => Plain };
        if (label != null && label.Value != text) label.Value = text;
    }

    /// <summary>The recording of the mission this card ends.</summary>
    ReplayFile? Recording => MissionTracker.Current is { LastSaved: { } r } t && t.LastSavedMission == mission && mission != null ? r : null;

    /// <summary>What the card still offers that watching gives up: 1 the doubled reward, 2 the skip, 0 nothing.</summary>
    int PendingOffer
    {
        get
        {
            if (mission == null) return 0;
            if (onWin) return mission.Reward2xPanel is { ActiveInHierarchy: true } && mission.watch2x is { Interactable: true } ? 1 : 0;
            var skip = SceneObject.Transform.Find("SkipBtn")?.SceneObject.GetComponent<Button>();
            return skip != null && skip.SceneObject.ActiveInHierarchy && skip.Interactable ? 2 : 0;
        }
    }

    /// <summary>The button: as HOME settles the card (nothing more is paid, the offers go), then the replay plays.</summary>
    public void Watch()
    {
        if (mission == null || Recording is not { } replay || ReplayPlayback.IsWatching) return;
        if (!mission.BeginLeaving()) return;
        Services.VersionCode.instance?.Home();
        mission.winPanel?.SetActive(false);
        mission.losePanel?.SetActive(false);
        ReplayPlayback.Of(replay).Watch();
    }
}
