/*
 * Covers the rifle from choosing a gun to the hit: slots, spread, scope, reload, bullet counter,
 * impact effects, the flying bullet and the zoom controls. Tests of input and display press the
 * controls through the session and run frames. Tests of what a hit does skip the ray: PlaceZone
 * sets a soldier at an exact distance, HitOn builds the hit, and HitObject is called directly.
 * Spread is set to zero or damage raised where chance or a surviving soldier would blur the
 * result.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;
using Longshot.Game.Content;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Player;
using Longshot.Game.Enemies;
using Longshot.Game.Shooting;
using Longshot.Game.Content.Controls;

namespace Longshot.Game.Tests.Shooting;

[Collection("App")]
public sealed class RifleTests
{
    /// <summary>
    /// Slot 0 holds the empty hands, so the zero-based gun index is always one less than the slot.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "SCOUT .308")]
    [InlineData(1, 2, "RANGER SR")]
    [InlineData(2, 3, "VIPER X")]
    [InlineData(3, 4, "TITAN .50")]
    public void The_mission_starts_with_the_gun_of_slot_gun_index_plus_one(int gun, int slot, string name)
    {
        using var g = SniperSession.Start(gun: gun);
        var switcher = g.Sniper.weaponObj!.GetComponent<PlayerWeapons>()!;
        Assert.Equal(slot, switcher.currentWeapon);
        Assert.Equal(name, g.Weapon.weaponName);
        Assert.Equal(slot, g.Weapon.weaponNumber);
        // Exactly the weapon in use may be active; a second active one would be drawn and updated
        // too.
        Assert.All(switcher.weaponOrder, w => Assert.Equal(w == g.Weapon, w.SceneObject.ActiveSelf));
        Assert.Equal("Bullet: " + g.Weapon.bulletsPerClip + "/" + g.Weapon.bulletsPerClip, g.Mission.bulletCountText!.Value);
    }

    [Fact]
    public void Without_the_first_gun_owned_the_switcher_holds_the_empty_hands()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene, gun: 2);
        var rig = Build.Batch(() =>
        {
            var root = PlayerRigBuilder.Build(null);
            // Ownership is removed inside the batch, before the finished rig is handed back. Gun 2
            // is the chosen one, yet the missing first gun is enough to fall back to slot 0.
            root.GetComponentInChildren<PlayerWeapons>()!.weaponOrder[1].haveWeapon = false;
            return root;
        });
        var switcher = rig.GetComponentInChildren<PlayerWeapons>()!;
        Assert.Equal(0, switcher.currentWeapon);
        Assert.True(switcher.CurrentWeaponBehaviorComponent!.unarmed);
    }

    /// <summary>
    /// From a base of 0.3 the scope gives 0.1 and the hip 0.3. Crouching multiplies either by 0.75:
    /// 0.075 and 0.225.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.1f)]
    [InlineData(true, true, 0.075f)]
    [InlineData(false, false, 0.3f)]
    [InlineData(false, true, 0.225f)]
    public void A_scoped_shot_spreads_a_third_as_much_as_one_from_the_hip_and_crouching_takes_a_quarter_off(bool zoomed, bool crouched, float spread)
    {
        using var g = SniperSession.Start();
        var w = g.Weapon;
        w.shotSpread = 0.3f;
        if (zoomed) g.Zoom();
        if (crouched) g.Press(GameControls.Crouch);
        Assert.Equal(zoomed, g.PlayerState.zoomed);
        Assert.Equal(crouched, w.FPSWalkerComponent!.crouched);

        float maxX = 0, maxY = 0;
        // Undoing the weapon's rotation puts the direction in the weapon's own axes. There Z stays
        // 1 and X and Y are the sideways offsets, so they can be compared with the spread
        // directly.
        var toLocal = Quaternion.Inverse(w.Transform.Rotation);
        for (int i = 0; i < 400; i++)
        {
            var local = Vector3.Transform(w.SprayDirection(), toLocal);
            Assert.Equal(1f, local.Z, 4);
            maxX = MathF.Max(maxX, MathF.Abs(local.X));
            maxY = MathF.Max(maxY, MathF.Abs(local.Y));
        }
        Assert.Equal(spread, w.shotSpreadAmt, 5);
        // Spread is random, so the largest offset of 400 shots is checked: it must come within
        // five percent of the limit and may pass it only by rounding error.
        Assert.InRange(maxX, spread * 0.95f, spread + 1e-5f);
        Assert.InRange(maxY, spread * 0.95f, spread + 1e-5f);
    }

    [Fact]
    public void A_selectable_semi_automatic_spreads_a_fifth_through_the_scope_and_half_from_the_hip()
    {
        using var g = SniperSession.Start(gun: 2);
        var w = g.Weapon;
        Assert.True(w.fireModeSelectable && w.semiAuto);
        w.shotSpread = 0.3f;
        w.SprayDirection();
        // 0.3 is halved to 0.15 from the hip; through the scope a fifth of it, 0.06, is left.
        Assert.Equal(0.15f, w.shotSpreadAmt, 5);
        g.Zoom();
        w.SprayDirection();
        Assert.Equal(0.06f, w.shotSpreadAmt, 5);
    }

    [Fact]
    public void Pressing_zoom_twice_returns_to_the_weapon_view_with_the_scope_hidden()
    {
        using var g = SniperSession.Start();
        var sniper = g.Sniper;
        var scope = g.Weapon.Scope!;
        g.Zoom();
        Assert.True(g.PlayerState.zoomed);
        Assert.True(scope.ActiveSelf);
        Assert.True(sniper.ScopeCamera!.Enabled);
        Assert.False(sniper.WeaponCamera!.Enabled);
        Assert.Equal(g.Weapon.zoomFOV, Camera.Main!.FieldOfView);

        g.Zoom();
        Assert.False(g.PlayerState.zoomed);
        Assert.False(scope.ActiveSelf);
        Assert.False(sniper.ScopeCamera.Enabled);
        Assert.True(sniper.WeaponCamera.Enabled);
        // Leaving the scope must restore the normal 60 degrees, or the world would stay magnified
        // without the scope.
        Assert.Equal(60f, Camera.Main!.FieldOfView);
        Assert.False(sniper.playerObj!.GetComponent<Longshot.Game.Menus.LeftRightMove>()!.Enabled);
    }

    [Fact]
    public void Starting_a_reload_inside_the_scope_leaves_the_scope_at_once()
    {
        using var g = SniperSession.Start();
        g.Zoom();
        // The shot leaves a round missing before the reload is asked for.
        g.Fire();
        g.Reload();
        Assert.True(g.Weapon.reloading);
        Assert.False(g.PlayerState.zoomed);
        Assert.False(g.Weapon.Scope!.ActiveSelf);
        Assert.False(g.Sniper.ScopeCamera!.Enabled);
        Assert.True(g.Sniper.WeaponCamera!.Enabled);
        // Pressing zoom while the reload runs must be refused, not just the scope closed once at
        // its start.
        g.Zoom();
        Assert.False(g.PlayerState.zoomed);
    }

    [Fact]
    public void An_emptied_magazine_reloads_showing_none_left_and_the_counter_is_written_also_while_paused()
    {
        using var g = SniperSession.Start();
        var w = g.Weapon;
        var counter = g.Mission.bulletCountText!;
        // The number of shots is fixed before the loop. Each waits until the rifle is ready, since
        // a press during the previous shot's cycle would not fire and a round would be left over.
        for (int i = w.bulletsLeft; i > 0; i--)
        {
            g.WaitForWeaponReady();
            g.Fire();
        }
        Assert.Equal("Bullet: 0/5", counter.Value);
        // The reload starts without a press. The counter keeps 0/5 until it ends, so rounds are
        // added at the finish and not at the start.
        g.WaitFor("the emptied rifle starts its reload", () => w.reloading, 2);
        Assert.Equal("Bullet: 0/5", counter.Value);

        g.Mission.OnPause();
        // Blanking the text first proves that it is written again during the pause; otherwise the
        // old text would pass unnoticed.
        counter.Value = "";
        g.Frames(1);
        Assert.Equal("Bullet: 0/5", counter.Value);
        g.Mission.OnResume();
        g.WaitFor("the reload finishes", () => !w.reloading, 4);
        g.Frames(1);
        Assert.Equal("Bullet: 5/5", counter.Value);
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(12, 0)]
    [InlineData(3, 7)]
    [InlineData(0, 0)]
    [InlineData(800, 799)]
    public void The_counter_follows_a_clip_changed_in_the_middle_of_a_mission_and_a_count_beyond_it(int clip, int left)
    {
        using var g = SniperSession.Start();
        var counter = g.Mission.bulletCountText!;
        g.Frames(1);
        Assert.Equal("Bullet: 5/5", counter.Value);
        g.Weapon.bulletsPerClip = clip;
        g.Weapon.bulletsLeft = left;
        g.Frames(1);
        Assert.Equal($"Bullet: {left}/{clip}", counter.Value);
        // One more than before, which for 12 of 12 and 800 of 799 + 1 reaches or passes the clip
        // size. The counter must show the count as it is, for example 13/12, without capping it.
        g.Weapon.bulletsLeft = left + 1;
        g.Frames(1);
        Assert.Equal($"Bullet: {left + 1}/{clip}", counter.Value);
    }

    [Fact]
    public void An_aimed_shot_through_the_scope_wounds_the_soldier_marks_the_hit_and_bleeds()
    {
        using var g = SniperSession.Start(withSoldiers: true, level: 3);
        var soldier = g.Soldiers.First();
        // He holds still while the shot is lined up.
        soldier.agent!.Enabled = false;
        var intake = soldier.GetComponent<CharacterDamage>()!;
        g.Zoom();
        g.AimAtStep("the soldier's spine", GameHost.Zone(soldier, "Spine").Transform.Position);
        g.Weapon.shotSpread = 0f;
        g.Fire();
        Assert.True(intake.hitPoints < 100f, "the soldier took no damage");
        // The marker, the used round, the blood and the shot sound are separate results of one
        // trigger press, so each is checked on its own.
        Assert.True(g.PlayerState.hitMarker!.ActiveSelf);
        Assert.Equal(g.Weapon.bulletsPerClip - 1, g.Weapon.bulletsLeft);
        Assert.Contains(g.Sniper.playerObj!.Transform.Root.SceneObject.GetComponentsInChildren<ParticleEmitter>(), e => e.Name == "Blood" && e.AliveCount > 0);
        Assert.True(RecordingAudioBackend.Current!.Count(ClipNames.RifleShot) >= 1);
    }

    [Fact]
    public void A_shot_into_the_ground_leaves_a_bullet_mark_and_dust()
    {
        using var g = SniperSession.Start();
        // The number of decals is shared by the whole scene, so the test compares with the count
        // before the shot.
        int marks = Decal.Count;
        // Tilts the view down so that the shot meets the ground.
        Controls.Script.MoveLook(0f, -12f);
        g.Frames(10);
        g.Weapon.shotSpread = 0f;
        g.Fire();
        Assert.True(Decal.Count > marks);
        Assert.Contains(g.Sniper.playerObj!.Transform.Root.SceneObject.GetComponentsInChildren<ParticleEmitter>(), e => e.Name == "Dust" && e.AliveCount > 0);
    }

    /// <summary>
    /// Builds the hit a ray from that position would report at the zone's centre, with the surface
    /// facing the shooter. HitObject can then be tested without casting through whatever stands
    /// between.
    /// </summary>
    static RayHit HitOn(LocationDamage zone, Vector3 from)
    {
        var point = zone.Transform.Position;
        return new RayHit(zone.GetComponent<Collider>()!, point, Vector3.Normalize(from - point), Vector3.Distance(from, point));
    }

    /// <summary>Puts a soldier so that his hit zone stands <paramref name="distance"/> units in front of the weapon.</summary>
    static LocationDamage PlaceZone(GameHost g, AI soldier, string part, float distance)
    {
        var zone = GameHost.Zone(soldier, part);
        var weapon = g.Weapon.Transform;
        // The soldier is moved by his root, but it is the zone that must stand at the distance, so
        // the offset between them is taken off.
        var offset = zone.Transform.Position - soldier.Transform.Position;
        soldier.Transform.Position = weapon.Position + Mathx.Flat(weapon.Forward) * distance - offset;
        // The signed error left after the first placement is removed along the line from weapon to
        // zone. At 55.2 for a wanted 55, the soldier moves 0.2 towards the weapon. The cases at
        // 29.9 and 30 need this precision.
        float error = Vector3.Distance(zone.Transform.Position, weapon.Position) - distance;
        var along = Vector3.Normalize(zone.Transform.Position - weapon.Position);
        soldier.Transform.Position -= along * error;
        return zone;
    }

    [Theory]
    [InlineData(29.9f, false)]
    [InlineData(30f, true)]
    [InlineData(55f, true)]
    public void The_last_enemy_hit_from_thirty_units_or_more_is_left_to_the_flying_bullet(float distance, bool bulletCamera)
    {
        // Level 6's soldiers outlast one chest hit, so the direct hit leaves the mission running.
        using var g = SniperSession.Start(withSoldiers: true, level: 6);
        var m = g.Mission;
        // Counts kills until one is missing, so the next enemy hit is the last.
        g.Kill(m.Total_Enemies[m.Level_Index] - 1);
        var soldier = g.Soldiers.First();
        var intake = soldier.GetComponent<CharacterDamage>()!;
        float full = intake.hitPoints;
        int made = 0;
        // Replaces the bullet with a template that counts how often it is built, which shows
        // whether a flying bullet was launched without needing the real one.
        g.Weapon.bullet = new Template("Test bullet", () => { made++; return new SceneObject("Flying bullet"); });

        var zone = PlaceZone(g, soldier, "Spine", distance);
        Assert.Equal(distance, Vector3.Distance(zone.Transform.Position, g.Weapon.Transform.Position), 3);
        g.Weapon.HitObject(HitOn(zone, g.Weapon.Transform.Position), g.Weapon.Transform.Forward, false);

        // From 30 units the bullet is launched and the soldier stays unhurt for now, since the
        // damage is left to it; at 29.9 the damage lands at once.
        Assert.Equal(bulletCamera ? 1 : 0, made);
        Assert.Equal(!bulletCamera, intake.hitPoints < full);
        // While the bullet camera runs, the main camera's far clip drops from 200 to 1, and the
        // weapon camera and the player's controls are off.
        Assert.Equal(bulletCamera ? 1f : 200f, Camera.Main!.FarClip);
        Assert.Equal(!bulletCamera, g.Sniper.WeaponCamera!.Enabled);
        Assert.Equal(!bulletCamera, m.playerControls!.ActiveSelf);
        Assert.Equal(bulletCamera, g.PlayerState.bulletCameraActive);
        // The crosshair and the hit marker are checked after two frames, so they have had time to
        // follow the bullet camera's state.
        g.Frames(2);
        Assert.Equal(!bulletCamera, g.PlayerState.crosshair!.ActiveSelf);
        Assert.Equal(!bulletCamera, g.PlayerState.hitMarker!.ActiveSelf);
    }

    [Fact]
    public void Without_a_flying_bullet_a_long_shot_at_the_last_enemy_lands_at_once()
    {
        using var g = SniperSession.Start(withSoldiers: true);
        var m = g.Mission;
        g.Kill(m.Total_Enemies[m.Level_Index] - 1);
        var soldier = g.Soldiers.First();
        // At 60 units the bullet camera would normally take over. With no bullet to launch, the
        // hit must fall back to direct damage, or the last enemy could never be killed from afar.
        g.Weapon.bullet = null;
        var zone = PlaceZone(g, soldier, "Spine", 60f);
        // High enough to kill with one hit, so the kill count reaches the level's total straight
        // away.
        g.Weapon.damage = 500f;
        g.Weapon.HitObject(HitOn(zone, g.Weapon.Transform.Position), g.Weapon.Transform.Forward, false);
        Assert.Equal(m.Total_Enemies[m.Level_Index], m.killEnemy);
        Assert.False(g.PlayerState.bulletCameraActive);
    }

    [Fact]
    public void A_head_hit_turns_the_soldier_into_his_dead_body_before_the_damage_lands()
    {
        using var g = SniperSession.Start(withSoldiers: true, level: 3);
        var m = g.Mission;
        var soldier = g.Soldiers.First();
        var intake = soldier.GetComponent<CharacterDamage>()!;
        bool swappedWhenHurt = false;
        // The order can only be seen from inside the death event: by the time HitObject returns,
        // the swap and the damage are both done. The flag stays false if the damage comes first.
        intake.deathEvent.Add(() => swappedWhenHurt = !soldier.SceneObject.ActiveSelf && soldier.DeadBody!.ActiveSelf);
        g.Weapon.damage = 500f;
        var zone = PlaceZone(g, soldier, "Head", 12f);
        int kills = m.killEnemy, heads = m.headShotNmbr;

        g.Weapon.HitObject(HitOn(zone, g.Weapon.Transform.Position), g.Weapon.Transform.Forward, false);

        Assert.True(swappedWhenHurt);
        Assert.False(soldier.SceneObject.ActiveSelf);
        Assert.True(soldier.DeadBody!.ActiveSelf);
        Assert.Equal(kills + 1, m.killEnemy);
        Assert.Equal(heads + 1, m.headShotNmbr);
    }

    /// <summary>
    /// The fraction of the field of view is dropped before subtracting from 13: 12.9 becomes 12 and
    /// reads 1x, the same as 12. 3 reads 10x, and 0.5 becomes 0 and reads 13x.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "1x")]
    [InlineData(12f, "1x")]
    [InlineData(3f, "10x")]
    [InlineData(0.5f, "13x")]
    public void The_magnification_reads_thirteen_less_the_whole_field_of_view(float fov, string text)
    {
        Assert.Equal(text, ScopeZoom.MagnificationText(fov));
    }

    [Fact]
    public void The_zoom_slider_sets_the_chosen_gun_s_field_of_view_and_the_wheel_moves_it()
    {
        using var g = SniperSession.Start(gun: 1);
        g.Zoom();
        var slider = UiQuery.FindSlider("ZoomSlider")!;
        Assert.Equal(g.Weapon.zoomFOV, slider.Value);
        Assert.Equal(ScopeZoom.MagnificationText(slider.Value), UiQuery.TextOf("ZoomText"));

        slider.Value = 12.9f;
        Assert.Equal("1x", UiQuery.TextOf("ZoomText"));
        Assert.Equal(12.9f, g.Weapon.zoomFOV);
        // The text and the gun's zoomFOV change at once, but the camera glides to the new value,
        // so it is given half a second.
        g.Seconds(0.5);
        Assert.Equal(12.9f, Camera.Main!.FieldOfView, 2);

        // Three notches take 3 degrees off: 12.9 becomes 9.9, and 13 - 9 reads 4x.
        g.Scroll(3);
        Assert.Equal(9.9f, slider.Value, 3);
        Assert.Equal("4x", UiQuery.TextOf("ZoomText"));
        Assert.Equal(9.9f, g.Weapon.zoomFOV, 3);
        g.Seconds(0.5);
        Assert.Equal(9.9f, Camera.Main!.FieldOfView, 2);
    }

    [Fact]
    public void The_scope_camera_draws_only_the_lens_at_two_degrees_and_the_world_is_drawn_behind_the_mask()
    {
        using var g = SniperSession.Start();
        g.Zoom();
        var scope = g.Sniper.ScopeCamera!;
        Assert.Equal(2f, scope.FieldOfView);
        // A mask of one bit limits the scope camera to the lens layer. Clearing depth only keeps
        // the colours already drawn, so the lens lies over the magnified world of the main camera.
        Assert.Equal(1 << WeaponBehavior.ScopeLensLayer, scope.CullingMask);
        Assert.Equal(CameraClearMode.DepthOnly, scope.ClearMode);
        var main = Camera.Main!;
        Assert.Equal(g.Weapon.zoomFOV, main.FieldOfView);
        // The main camera leaves out the weapon layer because the weapon camera draws it; drawn by
        // both, the rifle would also appear magnified in the scope view.
        Assert.True(main.DrawsLayer(GameLayers.World) && !main.DrawsLayer(GameLayers.Weapon));
        Assert.Equal(1 << GameLayers.Weapon, g.Sniper.WeaponCamera!.CullingMask);
        Assert.Equal(CameraClearMode.DepthOnly, g.Sniper.WeaponCamera.ClearMode);
    }
}
