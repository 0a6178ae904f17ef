using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;
using Longshot.Game.Content.Controls;
using Longshot.Game.Content.Replays;
using Longshot.Game.Enemies;
using Longshot.Game.Shooting;

namespace Longshot.Game.Replays;

/// <summary>How the replay viewer looks at the mission.</summary>
public enum ViewerCamera { PlayerView, Follow, FreeOrbit }

/// <summary>
/// Watches a replay as it plays: the player's own view as it was, a camera that follows the player or any soldier
/// (cycled through) and orbits him, or a free orbit that can be moved about; the speed from a quarter to four
/// times, pause and a frame at a time; a small display with its keys; Esc back to the main menu, where it also goes
/// by itself a few seconds after the replay ends. It reads only the viewer's own keys and the devices' pointer and
/// wheel (the mission's input comes from the recording), and it only draws: its camera replaces the screen's
/// cameras in the drawing, its display takes no clicks. Runs every frame, also those the playback holds.
/// </summary>
public sealed class ReplayViewer : IFrameSystem
{
    public int Order => 960;
    public bool RunsWhileSuspended => true;

    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    /// <summary>Real seconds the end card stays before the viewer goes back to the menu.</summary>
    public const float EndHoldSeconds = 3f;
    const float OrbitDegreesPerSecond = 90f, StickOrbitDegreesPerSecond = 120f, DragDegreesPerPixel = 0.3f, MinDistance = 2f, MaxDistance = 80f, FollowHeight = 1.4f;

    public static ReplayViewer? Current => App.GetSystem<ReplayViewer>();

    public ViewerCamera Mode { get; set; } = ViewerCamera.PlayerView;
    /// <summary>Who the follow camera follows: 0 the player, then the soldiers in the scene's order.</summary>
    public int FollowIndex { get; set; }
    public float Yaw { get; set; } = 30f;
    public float Pitch { get; set; } = 20f;
    public float Distance { get; set; } = 7f;
    /// <summary>Where the free orbit turns about.</summary>
    public Vector3 Pivot { get; set; }

    ReplayPlayback? watching;
    ReplayViewerHud? hud;
    Camera? camera;
    int speedIndex = 2;
    double endedFor;
    bool leaving;
    bool pivotPlaced;

    public static void Install() => App.AddSystem(new ReplayViewer());

    public void Update()
    {
        var playback = ReplayPlayback.Current;
        if (playback == null || playback.QuitWhenDone || SceneManager.ActiveIndex != GameApp.GameplayScene)
        {
            if (watching != null) Forget();
            return;
        }
        if (watching != playback) Begin(playback);
        if (hud == null || hud.Root.IsDestroyed || camera == null || camera.IsDestroyed) Build();

        float dt = Math.Clamp(GameTime.OverlayDeltaTime, 0f, 0.1f);
        GatherBodies();
        ReadKeys(playback, dt);
        PlaceCamera(dt);
        ShowState(playback);
        // The mission's own view would capture the pointer; the onlooker keeps it.
        Controls.KeepCursorFree = true;

        if (playback.Finished && !leaving)
        {
            endedFor += dt;
            if (endedFor >= EndHoldSeconds) Leave();
        }
    }

    void Begin(ReplayPlayback playback)
    {
        watching = playback;
        playback.ViewerLeaves = true;
        speedIndex = Array.IndexOf(Speeds, 1f);
        playback.Speed = 1f;
        Mode = ViewerCamera.PlayerView;
        FollowIndex = 0;
        endedFor = 0;
        leaving = false;
        pivotPlaced = false;
        hud = null;
        camera = null;
    }

    void Forget()
    {
        HideMissionScreen(false);
        watching = null;
        Controls.KeepCursorFree = false;
        hud = null;
        if (Camera.ScreenOverride == camera) Camera.ScreenOverride = null;
        camera = null;
    }

    /// <summary>Built after the mission's scene, so the mission's objects keep their order and none of them sees these.</summary>
    void Build()
    {
        var rig = new SceneObject("Replay Viewer");
        camera = rig.AddComponent<Camera>();
        var main = Camera.Main;
        camera.Depth = 1000;
        camera.FieldOfView = 55f;
        camera.NearClip = 0.1f;
        camera.FarClip = 600f;
        if (main != null)
        {
            camera.CullingMask = main.CullingMask;
            camera.ClearMode = main.ClearMode;
            camera.BackgroundColor = main.BackgroundColor;
        }
        camera.Enabled = false;
        hud = ReplayViewerHud.Build();
    }

    // ---- keys -------------------------------------------------------------------------------------

    void ReadKeys(ReplayPlayback playback, float dt)
    {
        if (GameControls.ViewerLeave.Pressed) { Leave(); return; }
        if (GameControls.ViewerPause.Pressed) playback.Paused = !playback.Paused;
        if (GameControls.ViewerStep.Pressed) { playback.Paused = true; playback.StepOneFrame(); }
        if (GameControls.ViewerSlower.Pressed) SetSpeed(playback, speedIndex - 1);
        if (GameControls.ViewerFaster.Pressed) SetSpeed(playback, speedIndex + 1);
        if (GameControls.ViewerCamera.Pressed) CycleCamera();
        int bodies = Bodies().Count;
        if (GameControls.ViewerNext.Pressed) { Follow(FollowIndex + 1, bodies); FollowBody(FollowIndex); }
        if (GameControls.ViewerPrevious.Pressed) { Follow(FollowIndex - 1, bodies); FollowBody(FollowIndex); }

        float turn = OrbitDegreesPerSecond * dt;
        if (GameControls.ViewerOrbitLeft.Down) Yaw -= turn;
        if (GameControls.ViewerOrbitRight.Down) Yaw += turn;
        if (GameControls.ViewerOrbitUp.Down) Pitch += turn;
        if (GameControls.ViewerOrbitDown.Down) Pitch -= turn;
        // The pad's right stick orbits (up raises the camera, as the D-pad does), its left stick moves the free orbit.
        var orbitStick = Controls.LiveStick(GamepadStick.Right);
        Yaw += orbitStick.X * StickOrbitDegreesPerSecond * dt;
        Pitch += orbitStick.Y * StickOrbitDegreesPerSecond * dt;
        if (Controls.GetLivePointer(PointerButton.Left) || Controls.GetLivePointer(PointerButton.Right))
        {
            var d = Controls.LivePointerDelta;
            Yaw += d.X * DragDegreesPerPixel;
            Pitch -= d.Y * DragDegreesPerPixel;
        }
        Pitch = Math.Clamp(Pitch, -10f, 85f);
        float zoom = 1f;
        if (Controls.LiveWheel != 0) zoom *= MathF.Pow(0.9f, Controls.LiveWheel);
        if (GameControls.ViewerZoomIn.Down) zoom *= MathF.Pow(0.4f, dt);
        if (GameControls.ViewerZoomOut.Down) zoom *= MathF.Pow(2.5f, dt);
        Distance = Math.Clamp(Distance * zoom, MinDistance, MaxDistance);

        if (Mode == ViewerCamera.FreeOrbit)
        {
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * Mathx.Deg2Rad);
            var forward = Vector3.Transform(Vector3.UnitZ, yaw);
            var right = Vector3.Transform(Vector3.UnitX, yaw);
            float pace = MathF.Max(4f, Distance) * dt;
            var move = Vector3.Zero;
            if (GameControls.ViewerForward.Down) move += forward;
            if (GameControls.ViewerBack.Down) move -= forward;
            if (GameControls.ViewerRight.Down) move += right;
            if (GameControls.ViewerLeft.Down) move -= right;
            if (move != Vector3.Zero) move = Vector3.Normalize(move);
            var moveStick = Controls.LiveStick(GamepadStick.Left);
            move += forward * moveStick.Y + right * moveStick.X;
            if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
            Pivot += move * pace;
        }
    }

    void SetSpeed(ReplayPlayback playback, int index)
    {
        speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        playback.Speed = Speeds[speedIndex];
    }

    /// <summary>Player view → follow → free orbit → player view.</summary>
    public void CycleCamera()
    {
        Mode = Mode switch
        {
            ViewerCamera.PlayerView => ViewerCamera.Follow,
            ViewerCamera.Follow => ViewerCamera.FreeOrbit,
            _ => ViewerCamera.PlayerView,
        };
        if (Mode == ViewerCamera.FreeOrbit && !pivotPlaced && Target(FollowIndex) is { } at)
        {
            // The free orbit starts high over whoever was followed, so the ground around shows.
            Pivot = at;
            pivotPlaced = true;
            Distance = 22f;
            Pitch = 35f;
        }
    }

    void Follow(int index, int count)
    {
        if (count == 0) return;
        if (Mode == ViewerCamera.PlayerView) Mode = ViewerCamera.Follow;
        FollowIndex = ((index % count) + count) % count;
    }

    /// <summary>Who the follow camera follows (0 the player, then the soldiers), framed for him: the player from further off, so his line of fire shows.</summary>
    public void FollowBody(int index)
    {
        FollowIndex = Math.Max(0, index);
        Distance = index == 0 ? 6f : 7f;
        Pitch = index == 0 ? 12f : 20f;
        // Behind the player, looking where he looks: his line of fire shows.
        if (index == 0 && CameraControl.instance is { IsDestroyed: false } rig)
        {
            var f = rig.Transform.Forward;
            Yaw = MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
        }
    }

    void Leave()
    {
        if (leaving) return;
        leaving = true;
        SceneManager.LoadScene(GameApp.MenuScene);
    }

    // ---- the camera -------------------------------------------------------------------------------

    /// <summary>The player, then every soldier in the scene, in the scene's order.</summary>
    // Who can be followed, gathered once a frame into lists kept for it (the viewer runs every frame it is up).
    readonly List<(string Name, Transform Body)> bodies = new();
    readonly List<AI> soldiers = new();
    static readonly List<string> SoldierNames = new();
    (ReplayViewerHud? Hud, ViewerCamera Mode, int Follow, int Bodies, float Speed, string State, int Second) lastShown;

    void GatherBodies()
    {
        bodies.Clear();
        if (CameraControl.instance is { IsDestroyed: false } rig)
            bodies.Add(("the player", (rig.playerObj is { IsDestroyed: false } p ? p : rig.SceneObject).Transform));
        SceneObject.FindAll(soldiers);
        for (int i = 0; i < soldiers.Count; i++)
        {
            while (SoldierNames.Count <= i) SoldierNames.Add($"soldier {SoldierNames.Count + 1}");
            bodies.Add((SoldierNames[i], soldiers[i].Transform));
        }
    }

    List<(string Name, Transform Body)> Bodies() => bodies;

    Vector3? Target(int index)
    {
        if (this.bodies.Count == 0) GatherBodies(); // asked before the viewer's first frame
        var bodies = Bodies();
        if (bodies.Count == 0) return null;
        return bodies[Math.Clamp(index, 0, bodies.Count - 1)].Body.Position + new Vector3(0, FollowHeight, 0);
    }

    void PlaceCamera(float dt)
    {
        if (camera == null) return;
        Vector3? pivot = Mode switch
        {
            ViewerCamera.Follow => Target(FollowIndex),
            ViewerCamera.FreeOrbit => Pivot,
            _ => null,
        };
        if (pivot is not { } at)
        {
            camera.Enabled = false;
            if (Camera.ScreenOverride == camera) Camera.ScreenOverride = null;
            return;
        }
        var turn = Quaternion.CreateFromYawPitchRoll(Yaw * Mathx.Deg2Rad, Pitch * Mathx.Deg2Rad, 0);
        var offset = Vector3.Transform(new Vector3(0, 0, -Distance), turn);
        camera.Transform.Position = at + offset;
        camera.Transform.LookAt(at);
        camera.Enabled = true;
        Camera.ScreenOverride = camera;
    }

    // ---- the display ------------------------------------------------------------------------------

    void ShowState(ReplayPlayback playback)
    {
        if (hud == null) return;
        var file = playback.File;
        var bodies = Bodies();
        string state = playback.Finished ? "ENDED" : playback.Paused ? "PAUSED" : "PLAYING";
        double total = file.Input.Frames / (double)Math.Max(1, file.TargetFrameRate);
        double now = playback.Progress * total;
        // The texts are made anew only when what they say changes (the clock reads whole seconds).
        var shown = (hud, Mode, FollowIndex, bodies.Count, playback.Speed, state, (int)Math.Max(0, now));
        if (shown != lastShown)
        {
            lastShown = shown;
            hud.Title.Value = string.Create(CultureInfo.InvariantCulture, $"REPLAY  ·  LEVEL {file.Level + 1}  ·  {file.ModeName.ToUpperInvariant()}");
            string who = bodies.Count > 0 ? bodies[Math.Clamp(FollowIndex, 0, bodies.Count - 1)].Name : "nobody";
            hud.CameraLine.Value = Mode switch
            {
                ViewerCamera.Follow => $"Camera: following {who} ({Math.Clamp(FollowIndex, 0, Math.Max(0, bodies.Count - 1)) + 1} of {bodies.Count})",
                ViewerCamera.FreeOrbit => "Camera: free orbit",
                _ => "Camera: the player's view",
            };
            hud.SpeedLine.Value = string.Create(CultureInfo.InvariantCulture, $"Speed {SpeedText(playback.Speed)}  ·  {state}");
            hud.TimeLine.Value = $"{Clock(now)} / {Clock(total)}";
            hud.StripState.Value = string.Create(CultureInfo.InvariantCulture,
                $"REPLAY  ·  LEVEL {file.Level + 1}  ·  {file.ModeName.ToUpperInvariant()}     the player's view     {SpeedText(playback.Speed)}  ·  {state}     {Clock(now)} / {Clock(total)}");
        }
        hud.Progress.FillAmount = playback.Progress;
        hud.EndCard.SetActive(playback.Finished);
        // Once it has ended only the end card speaks (the mission's result card stays out of the picture).
        bool own = Mode == ViewerCamera.PlayerView && !playback.Finished;
        bool card = !own && !playback.Finished;
        if (hud.Card.ActiveSelf != card) hud.Card.SetActive(card);
        if (hud.Strip.ActiveSelf != own) hud.Strip.SetActive(own);
        HideMissionScreen(!own);
        if (playback.Finished)
            hud.EndText.Value = playback.Mismatch == null
                ? "REPLAY ENDED  ·  back to the main menu…"
                : "This replay did not play as it was recorded.  ·  Back to the main menu…";
    }

    /// <summary>The mission's own screen (scope, head-up display) belongs to the player's view; over the viewer's cameras it is left out of the picture.</summary>
    static void HideMissionScreen(bool hidden)
    {
        var all = Longshot.Engine.UI.Canvas.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i].SceneObject.Name == MissionCanvas && !all[i].IsDestroyed) all[i].HiddenFromScreen = hidden;
    }

    const string MissionCanvas = "Gameplay UI";

    static string SpeedText(float s) => s switch { 0.25f => "¼×", 0.5f => "½×", _ => s.ToString("0.##", CultureInfo.InvariantCulture) + "×" };

    static string Clock(double seconds)
    {
        int t = (int)Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{t / 60}:{t % 60:00}");
    }
}
