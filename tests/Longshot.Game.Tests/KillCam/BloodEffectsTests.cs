/*
 * Checks the growth of blood decals and pools and the reaction of body parts to a bullet's touch,
 * on bare scene objects in an arena without a navigation mesh. Time moves only through the arena's
 * Frames and Seconds calls, so an object's first frame comes after its setup is complete. Growth
 * is checked at chosen moments and also frame by frame against TweenedDecal, a reference built on
 * the engine's tween. Touches are counted through messages caught by a log sink.
 */
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;
using Longshot.Engine.Tweens;
using Longshot.Game.Content.Audio;
using Longshot.Game.Shooting;
using Longshot.Game.Tests.Enemies;

namespace Longshot.Game.Tests.KillCam;

/// <summary>The small effects around the hit: the spreading decal and pool, and the head-shot sound on the rig.</summary>
[Collection("App")]
public sealed class BloodEffectsTests
{
    [Fact]
    public void A_blood_decal_grows_from_nothing_to_seven_tenths_in_five_seconds_and_a_pool_to_one_point_two_in_twenty()
    {
        using var arena = new EnemyArena(navMesh: false);
        var decal = SceneObject.Create("Decal", Vector3.Zero);
        decal.AddComponent<ScaleBlood>();
        var pool = SceneObject.Create("Pool", Vector3.Zero);
        // The pool starts switched off, so ActivateBloodPool has to be what shows it.
        pool.SetActive(false);
        var enemy = SceneObject.Create("Enemy", Vector3.Zero).AddComponent<ActivateParicleSystem>();
        enemy.bloodpool = pool;

        EnemyArena.Frames(1);
        Assert.True(decal.Transform.LocalScale.X < 0.05f);
        enemy.ActivateBloodPool();
        Assert.True(pool.ActiveSelf);

        EnemyArena.Seconds(5.1);
        Assert.Equal(new Vector3(ScaleBlood.FinalScale), decal.Transform.LocalScale);
        // A quarter of the way through, the pool must be between its ends: even growth from 1 to
        // 1.2 over 20 s gives about 1.05 here.
        Assert.InRange(pool.Transform.LocalScale.X, 1.01f, 1.19f);
        // This brings the total to 20.1 s, just past the pool's growth time, so the exact final
        // size is due.
        EnemyArena.Seconds(15);
        Assert.Equal(new Vector3(ActivateParicleSystem.PoolScale), pool.Transform.LocalScale);
    }

    [Fact]
    public void A_bullet_touching_the_head_plays_the_head_shot_once_and_any_part_notes_the_touch()
    {
        using var arena = new EnemyArena(navMesh: false);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        SceneObject Part(string name, Vector3 at, bool head)
        {
            // Both parts are triggers of radius 0.15 with the same components; only the head gets
            // a clip, which is what sets its reaction apart.
            var o = SceneObject.Create(name, at);
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.15f;
            c.IsTrigger = true;
            o.AddComponent<AudioSource>();
            var bc = o.AddComponent<BulletCollision>();
            if (head) bc.headShot = ClipLibrary.Get(ClipNames.HeadShotPing);
            return o;
        }
        Part("Head", new Vector3(0, 1.7f, 10), true);
        Part("Arm", new Vector3(3, 1.2f, 10), false);
        var bullet = SceneObject.Create("Bullet", new Vector3(0, 1.7f, 8));
        bullet.Tag = BulletCollision.BulletTag;
        bullet.AddComponent<SphereCollider>().Radius = 0.05f;
        var body = bullet.AddComponent<RigidBody>();
        // A kinematic body without gravity stays where the loop puts it, so the touches depend
        // only on the positions listed.
        body.IsKinematic = true;
        body.UseGravity = false;

        // The bullet enters the head, backs out, enters it again and then enters the arm. Backing
        // out to z 8 leaves 2 units between centres, well over the 0.2 of both radii together, so
        // the return is a new touch. Three frames at each stop give the physics time to notice.
        foreach (var to in new[] { new Vector3(0, 1.7f, 10), new Vector3(0, 1.7f, 8), new Vector3(0, 1.7f, 10), new Vector3(3, 1.2f, 10) })
        {
            bullet.Transform.Position = to;
            EnemyArena.Frames(3);
        }

        Log.RemoveSink(log);
        var lines = log.Entries.Select(e => e.Message).ToList();
        // Two touches of the head log the sound once, while the note counts two for the head and
        // one for the arm, three in all.
        Assert.Equal(1, lines.Count(l => l == "headShot"));
        Assert.Equal(3, lines.Count(l => l == "Bullet collide in rig"));
    }

    /// <summary>The growth a decal keeps to: a tween of its size made on its first frame.</summary>
    sealed class TweenedDecal : Behaviour
    {
        protected internal override void OnFirstFrame()
        {
            Transform.LocalScale = Vector3.Zero;
            Tween.Scale(Transform, ScaleBlood.FinalScale, ScaleBlood.GrowSeconds);
        }
    }

    /// <summary>
    /// The first scale holds for 90 frames and the second for the rest: steady time, a slow start,
    /// a start with time stopped, and a slowdown in the middle of the growth.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.25f)]
    public void A_blood_decal_takes_on_every_frame_the_size_a_tween_made_when_it_shows_would_give_it(float scaleFirst, float scaleThen)
    {
        using var arena = new EnemyArena(navMesh: false);
        var grown = SceneObject.Create("Grown", Vector3.Zero);
        grown.AddComponent<ScaleBlood>();
        // Both decals are hidden before any frame runs and shown together later, so their first
        // frames coincide and hidden time must not count as growth.
        grown.SetActive(false);
        var tweened = SceneObject.Create("Tweened", Vector3.Zero);
        tweened.AddComponent<TweenedDecal>();
        tweened.SetActive(false);
        EnemyArena.Frames(2);

        grown.SetActive(true);
        tweened.SetActive(true);
        try
        {
            // At 60 frames a second, 1440 frames suffice for the slowest case: 1.5 s at full speed
            // and 22.5 s at a quarter give about 7.1 s of game time, more than the 5 s of growth.
            for (int frame = 0; frame < 60 * 24; frame++)
            {
                // The time scale is shared by the whole process, so the finally block restores it
                // even when a comparison fails.
                GameTime.TimeScale = frame < 90 ? scaleFirst : scaleThen;
                EnemyArena.Frames(1);
                Assert.Equal(tweened.Transform.LocalScale, grown.Transform.LocalScale);
            }
        }
        finally { GameTime.TimeScale = 1f; }
        Assert.Equal(new Vector3(ScaleBlood.FinalScale), grown.Transform.LocalScale);
    }
}
