using System.Globalization;
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Enemies;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.KillCam;

/// <summary>
/// The kill film keeps its subject: whichever of the four camera moves plays, after a close or a long last
/// kill, in several set-ups, the body's hips stay inside the drawn frame (between the film's bars) from the
/// first fifth of a second after the death to the end of the film.
/// </summary>
[Collection("App")]
public sealed class KillFilmFramingTests
{
    /// <summary>Margin of the frame the hips must lie in: the film's bars take the top and bottom.</summary>
    const float SideMargin = 0.02f, BarMargin = 0.1f;
    const float Settle = 0.2f;

    public static TheoryData<int, int, float> Films()
    {
        var data = new TheoryData<int, int, float>();
        foreach (int level in new[] { 1, 4, 9 })
            foreach (float distance in new[] { 12f, 55f })
                for (int effect = 0; effect < AnimateDollyTrack.EffectCount; effect++)
                    data.Add(level, effect, distance);
        return data;
    }

    [Theory]
    [MemberData(nameof(Films))]
    public void The_hips_stay_in_frame_from_the_death_to_the_end_of_the_film(int level, int effect, float distance)
    {
        using var g = GameHost.StartPlaying(level: level);
        g.Seconds(0.5);
        g.Weapon.shotSpread = 0f;
        var soldier = LastSoldierAt(g, distance);
        AnimateDollyTrack.nextEffect = effect;
        // One shot kills wherever it lands: the test is about the film, not the damage.
        soldier.GetComponent<CharacterDamage>()!.hitPoints = 1f;
        // Alternate the zone, so head shots (the dead body takes the soldier's place) are filmed too.
        string part = effect % 2 == 0 ? "Spine" : "Head";
        g.AimAndFire(soldier, part);

        var damage = soldier.GetComponent<CharacterDamage>()!;
        g.WaitFor("the soldier dies", () => damage.IsDead || !soldier.SceneObject.ActiveSelf, 20);
        double died = Engine.Time.GameTime.RealTime;
        int samples = 0, misses = 0;
        string? firstMiss = null;
        while (!g.Mission.CongratulationPanel!.ActiveSelf)
        {
            g.Frames(1);
            if (Engine.Time.GameTime.RealTime - died < Settle) continue;
            Assert.True(Engine.Time.GameTime.RealTime - died < 20, "the film never reached the congratulation panel");
            var cam = Camera.DrawOrder().LastOrDefault();
            var hips = Hips(soldier);
            Assert.NotNull(cam);
            var v = cam!.WorldToViewportPoint(hips.Position);
            samples++;
            bool inFrame = v.Z > cam.NearClip && v.X > SideMargin && v.X < 1 - SideMargin && v.Y > BarMargin && v.Y < 1 - BarMargin;
            if (inFrame) continue;
            misses++;
            var view = KillFilm.current?.GetComponentInChildren<Engine.Cameras.CameraBrain>()?.ActiveVirtualCamera?.Name;
            var clear = KillFilm.current?.GetComponentInChildren<FilmCameraClearance>();
            firstMiss ??= string.Format(CultureInfo.InvariantCulture, "{0:0.00} s after the death, camera '{1}' ({5}, moved {6}) saw the hips at ({2:0.00}, {3:0.00}, {4:0.0}); subject {7} from the camera, hips {8} from the subject, {9} below it",
                Engine.Time.GameTime.RealTime - died, cam.Name, v.X, v.Y, v.Z, view, clear?.Adjusted, Vector3.Distance(cam.Transform.Position, clear!.subject!.Point), Vector3.Distance(hips.Position, clear.subject.Point), clear.subject.Point.Y - hips.Position.Y);
        }
        Assert.True(samples > 30, $"only {samples} frames of film were sampled");
        Assert.True(misses == 0, $"the hips left the frame in {misses} of {samples} frames; first: {firstMiss}");
    }

    /// <summary>The hips of the body: the soldier's own, or his dead body's once a head shot swapped them.</summary>
    static Transform Hips(AI soldier)
    {
        var body = soldier.SceneObject.ActiveSelf || soldier.DeadBody == null ? soldier.Transform : soldier.DeadBody.Transform;
        return body.FindDeep(HumanoidRig.Hips) ?? body;
    }

    /// <summary>
    /// Makes one soldier of the set-up the last one, standing on open ground about <paramref name="distance"/>
    /// units ahead of the rifle in plain view; the others leave the mission as kills already counted.
    /// </summary>
    static AI LastSoldierAt(GameHost g, float distance)
    {
        var soldiers = g.Soldiers;
        var soldier = soldiers[0];
        foreach (var other in soldiers.Skip(1)) other.SceneObject.SetActive(false);
        g.Mission.killEnemy = g.Mission.Total_Enemies[g.Mission.Level_Index] - 1;

        var eye = g.Sniper.Transform.Position;
        var ahead = Vector3.Normalize(Mathx.Flat(g.Sniper.Transform.Forward));
        int world = PhysicsLayers.Mask(PhysicsLayers.World);
        foreach (float turn in new[] { 0f, 5f, -5f, 10f, -10f })
            foreach (float d in new[] { distance, distance * 0.85f, distance * 1.2f })
            {
                var dir = Vector3.Transform(ahead, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Mathx.Deg2Rad));
                var spot = eye + dir * d;
                if (!PhysicsQuery.Raycast(spot + new Vector3(0, 40, 0), -Vector3.UnitY, out var ground, 120f, world, false)) continue;
                if (ground.Normal.Y < 0.8f) continue;
                var chest = ground.Point + new Vector3(0, 1.3f, 0);
                if (PhysicsQuery.Linecast(eye, chest, out _, world) || PhysicsQuery.Linecast(eye, ground.Point + new Vector3(0, 0.3f, 0), out _, world)) continue;
                if (Vector3.Distance(Mathx.Flat(ground.Point), Mathx.Flat(eye)) < 6f) continue;
                soldier.Transform.Position = ground.Point;
                soldier.Transform.Rotation = Mathx.LookRotation(-dir);
                GameHost.HoldStill(soldier);
                g.Frames(2);
                // A spot the rifle's view cannot turn to (the look window) is no use: try the next.
                if (!g.AimAt(GameHost.Zone(soldier, "Head").GetComponent<Collider>()!.Bounds.Center, 0.02f)) continue;
                return soldier;
            }
        throw new InvalidOperationException($"no open ground {distance} units ahead of the rifle in this set-up");
    }
}
