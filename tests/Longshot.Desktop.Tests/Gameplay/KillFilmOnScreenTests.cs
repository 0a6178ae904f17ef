using System.Numerics;
using Longshot.Desktop.Rendering;
using Longshot.Desktop.Tests.Rendering;
using Longshot.Desktop.UI;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;
using Longshot.Game.Enemies;
using Longshot.Game.Shooting;
using Raylib = Raylib_cs.Raylib;

namespace Longshot.Desktop.Tests.Gameplay;

/// <summary>
/// The last kill's film in a real window, photographed from the death to the congratulation (see
/// longshot-render/film-long-*.png and film-close-*.png in the temp folder): level 1's soldier, shot where he
/// stands some 75 units away, or brought 12 units in front of the rifle.
/// </summary>
[Collection("App")]
public class KillFilmOnScreenTests(WindowFixture window)
{
    [WindowFact]
    public void A_long_and_a_close_kill_film_show_the_body_in_a_clean_letterboxed_frame()
    {
        foreach (bool close in new[] { false, true })
        {
            using var g = GameHost.StartPlayingInWindow(window.Backend!, level: 1);
            UiDrawing.Load();
            DesktopBackend.DrawUi = UiDrawing.Draw;
            g.Seconds(0.5);
            g.Weapon.shotSpread = 0f;
            var soldier = g.Soldiers.Single();
            if (close) BringInFront(g, soldier, 12f);
            AnimateDollyTrack.nextEffect = close ? 1 : 0;
            g.AimAndFire(soldier, close ? "Head" : "Spine");
            var damage = soldier.GetComponent<CharacterDamage>()!;
            g.WaitFor("the soldier dies", () => damage.IsDead || !soldier.SceneObject.ActiveSelf, 20);

            string name = close ? "close" : "long";
            double died = GameTime.RealTime;
            int shot = 0;
            foreach (double at in new[] { 0.3, 1.2, 2.5, 3.6 })
            {
                g.WaitFor($"{at} s of the {name} film", () => GameTime.RealTime - died >= at || g.Mission.CongratulationPanel!.ActiveSelf, 10);
                if (g.Mission.CongratulationPanel!.ActiveSelf) break;
                Assert.False(g.Mission.hudSystem!.ActiveInHierarchy);
                Shoot($"film-{name}-{shot++}.png");
            }
            Assert.True(shot >= 3, $"only {shot} pictures of the {name} film before the congratulation");
            // The close kill is a head shot: its badge shows over the film once the film's bullet arrives.
            var slow = KillFilm.current!.GetComponentInChildren<LastBullet>()!;
            g.WaitFor($"the {name} film's bullet arrives", () => slow.HasArrived, 10);
            g.Frames(1);
            Assert.Equal(close, g.Mission.headShotImage!.ActiveInHierarchy);
            if (close) Shoot("film-close-badge.png");
        }
    }

    static void BringInFront(GameHost g, AI soldier, float distance)
    {
        var eye = g.Sniper.Transform.Position;
        var ahead = Vector3.Normalize(Mathx.Flat(soldier.Transform.Position - eye));
        var spot = eye + ahead * distance;
        Assert.True(PhysicsQuery.Raycast(spot + new Vector3(0, 30, 0), -Vector3.UnitY, out var ground, 80f, PhysicsLayers.Mask(PhysicsLayers.World), false));
        GameHost.HoldStill(soldier);
        soldier.Transform.Position = ground.Point;
        soldier.GetComponent<CharacterDamage>()!.hitPoints = 1f;
        g.Frames(2);
    }

    void Shoot(string name)
    {
        var image = Raylib.LoadImage(window.Photograph(name));
        int colours = WindowFixture.Colours(image);
        // The letterbox: the top rows are black across the width.
        var top = Raylib.GetImageColor(image, image.Width / 2, 4);
        Raylib.UnloadImage(image);
        Assert.True(colours > 50, $"{name}: only {colours} colours, the frame looks blank");
        Assert.True(top.R < 10 && top.G < 10 && top.B < 10, $"{name}: no letterbox bar at the top");
    }
}
