/*
 * Registers the game's sounds and checks the sample data of every clip named in ClipNames: length,
 * peak level and absence of NaN. It then compares footstep variants and measures the loudness at
 * both ends of the music loops.
 */
using Longshot.Engine.Audio;
using Longshot.Game.Content.Audio;

namespace Longshot.Game.Tests.Audio;

[Collection("App")]
public class GameSoundsTests
{
    [Fact]
    public void The_library_has_every_named_clip_and_its_music_loops_without_a_seam()
    {
        GameSounds.Register();
        // Reflection picks up the public constants, so a newly added clip name is tested without
        // touching this list.
        foreach (var name in typeof(ClipNames).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!))
        {
            var clip = ClipLibrary.Get(name);
            Assert.InRange(clip.Length, 0.05f, 15f);
            Assert.InRange(clip.Peak, 0.3f, 1f);
            Assert.False(clip.Samples.ToArray().Any(float.IsNaN), name);
        }
        // Generating the footstep again must give identical samples, so the generator has to be
        // repeatable.
        Assert.Equal(SoundEffects.Footstep(3), ClipLibrary.Get(ClipNames.Footstep3).Samples.ToArray());
        Assert.NotEqual(ClipLibrary.Get(ClipNames.Footstep1).Samples.ToArray(), ClipLibrary.Get(ClipNames.Footstep2).Samples.ToArray());

        // A loop sounds on through its ends: no fade out, no silence before the first beat.
        foreach (var name in new[] { ClipNames.MenuMusic, ClipNames.MissionMusic })
        {
            var s = ClipLibrary.Get(name).Samples.ToArray();
            static float Rms(ReadOnlySpan<float> x) { double a = 0; foreach (var v in x) a += v * v; return (float)Math.Sqrt(a / x.Length); }
            // A tenth of a second at 44,100 samples per second: 4410 samples.
            int edge = 44100 / 10;
            float all = Rms(s);
            Assert.True(Rms(s.AsSpan(0, edge)) > 0.3f * all, $"{name} starts quietly");
            Assert.True(Rms(s.AsSpan(s.Length - edge)) > 0.3f * all, $"{name} fades out");
        }
        Assert.Throws<KeyNotFoundException>(() => ClipLibrary.Get("Kazoo"));
    }
}
