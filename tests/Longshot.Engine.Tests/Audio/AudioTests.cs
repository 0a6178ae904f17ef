/*
 * Plays clips through AudioSource against a recording backend, so tests can read which voices
 * started, with what gain and pan, and which still sound, without any audio device. Start installs
 * the backend, Ears places the listener, and Source makes a source that is fully spatial unless
 * blend says otherwise. App.Step and App.RunFor then move time on, which updates and ends voices.
 * The last test covers ClipLibrary, which makes clips from registered recipes and keeps them.
 */
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Tests.Audio;

[Collection("App")]
public class AudioTests
{
    /// <summary>
    /// 22050 samples at 44100 per second last 0.5 s; the waits in these tests are chosen around
    /// that length.
    /// </summary>
    static readonly AudioClip Beep = new("Beep", new float[22050], 44100);   // half a second

    static RecordingAudioBackend Start()
    {
        App.Start(new AppOptions { Audio = new RecordingAudioBackend() });
        return RecordingAudioBackend.Current ?? throw new InvalidOperationException("the recording backend is the one in use");
    }

    static AudioListener Ears(Vector3 at, float yaw = 0f) =>
        SceneObject.Create("Main Camera", at, Mathx.Euler(0, yaw, 0)).AddComponent<AudioListener>();

    static AudioSource Source(string name, Vector3 at, float blend = 1f)
    {
        var s = SceneObject.Create(name, at).AddComponent<AudioSource>();
        s.SpatialBlend = blend;
        return s;
    }

    /// <summary>
    /// With a range of 2 to 22, the logarithmic curve is minimum over distance, so 12 gives 2/12,
    /// and it is still 2/22 at the maximum but 0 beyond it. The linear curve falls evenly: (22 -
    /// 12) / (22 - 2) = 0.5, reaching 0 at 22. Inside the minimum distance both give 1.
    /// </summary>
    [Theory]
    [InlineData(AudioRollOff.Logarithmic, 1f, 1f)]
    [InlineData(AudioRollOff.Logarithmic, 2f, 1f)]
    [InlineData(AudioRollOff.Logarithmic, 12f, 2f / 12f)]
    [InlineData(AudioRollOff.Logarithmic, 22f, 2f / 22f)]
    [InlineData(AudioRollOff.Logarithmic, 30f, 0f)]
    [InlineData(AudioRollOff.Linear, 2f, 1f)]
    [InlineData(AudioRollOff.Linear, 12f, 0.5f)]
    [InlineData(AudioRollOff.Linear, 22f, 0f)]
    public void A_three_dimensional_source_fades_with_distance(AudioRollOff rollOff, float distance, float expected)
    {
        var rec = Start();
        Ears(Vector3.Zero);
        var s = Source("Soldier", new Vector3(0, 0, distance));
        s.MinDistance = 2f; s.MaxDistance = 22f; s.RollOff = rollOff; s.Volume = 0.8f;
        AudioListener.Volume = 0.5f;

        s.PlayOneShot(Beep);

        var played = Assert.Single(rec.Played);
        // Gain multiplies distance, source volume and listener volume: at 12 on the logarithmic
        // curve, 0.1667 * 0.8 * 0.5 is about 0.067. Volume, checked next, leaves out distance and
        // listener and stays 0.8.
        Assert.Equal(expected * 0.8f * 0.5f, played.Gain, 4);
        Assert.Equal(0.8f, played.Volume);
        Assert.Equal(expected, AudioEngine.DistanceGain(distance, 2f, 22f, rollOff), 5);
    }

    [Fact]
    public void Sound_pans_to_the_side_it_comes_from_and_a_flat_source_ignores_the_listener()
    {
        var rec = Start();
        var ears = Ears(Vector3.Zero);
        var right = Source("Right", new Vector3(30, 0, 0));
        // A blend of 0 makes position irrelevant: even 300 units to the left it plays at full gain
        // and centred.
        var flat = Source("Radio", new Vector3(-300, 0, 0), blend: 0f);
        right.PlayOneShot(Beep);
        flat.PlayOneShot(Beep);
        Assert.True(rec.Last("Beep") is { Source: "Radio", Gain: 1f, Pan: 0f });
        Assert.True(rec.Played[0].Pan > 0.5f);

        // Turning to face the source centres it.
        ears.Transform.Rotation = Mathx.Euler(0, 90, 0);
        // Pan is recomputed for a voice already playing, so one step after the turn is enough; the
        // half-second clip has not ended by then.
        App.Step();
        var voice = rec.Playing.Single(p => p.Source == "Right");
        Assert.InRange(voice.Pan, -0.01f, 0.01f);
    }

    [Fact]
    public void A_one_shot_is_recorded_and_ends_on_real_time_even_with_the_game_stopped()
    {
        var rec = Start();
        var s = Source("Rifle", Vector3.Zero, blend: 0f);
        s.Volume = 0.8f;
        App.RunFor(1);
        // Game time stops here, so the voice can only run out on real time, which App.RunFor still
        // advances.
        GameTime.TimeScale = 0f;

        s.PlayOneShot(Beep, 0.5f);

        var p = Assert.Single(rec.Played);
        Assert.Equal(("Beep", "Rifle", true), (p.Clip, p.Source, p.OneShot));
        // The one-shot's scale multiplies the source's volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, p.Volume, 5);
        Assert.InRange(p.RealTime, 0.99f, 1.01f);
        Assert.True(rec.IsPlaying("Beep"));
        Assert.False(s.IsPlaying);                 // one-shots are not the main voice
        App.RunFor(0.6);
        Assert.False(rec.IsPlaying("Beep"));
        Assert.Equal(0, s.VoiceCount);
    }

    [Fact]
    public void The_listener_pause_holds_sounds_until_it_is_lifted()
    {
        var rec = Start();
        var music = Source("Music", Vector3.Zero, blend: 0f);
        music.Clip = Beep; music.Loop = true;
        music.Play();
        var ui = Source("UI", Vector3.Zero, blend: 0f);
        ui.IgnoreListenerPause = true;
        App.RunFor(0.25);
        // The playback position just before the pause; after two paused seconds it must be exactly
        // the same.
        float heard = music.Time;

        AudioListener.Pause = true;
        Source("Gun", Vector3.Zero).PlayOneShot(Beep);
        ui.PlayOneShot(Beep);
        App.RunFor(2);
        // Gun is absent because a one-shot asked for during the pause is not started; it reaches
        // the backend on the first step after the pause is lifted.
        Assert.Equal(new[] { "Music", "UI" }, rec.Played.Select(p => p.Source));
        Assert.Equal(heard, music.Time);
        Assert.False(rec.IsPlaying("Beep"));       // the music is held, the UI click is over, the shot waits

        AudioListener.Pause = false;
        App.Step();
        Assert.Equal("Gun", rec.Played[^1].Source);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Deactivating_a_source_stops_it_and_play_on_enable_starts_it_again()
    {
        var rec = Start();
        var music = Source("Music", Vector3.Zero, blend: 0f);
        music.Clip = Beep; music.Loop = true; music.PlayOnEnable = true;
        music.Play();
        App.RunFor(1.2);
        Assert.True(music.IsPlaying);            // a loop plays on past its clip's end
        // Time wraps with the loop: 1.2 s is two full passes of 0.5 s plus 0.2 s.
        Assert.InRange(music.Time, 0.15f, 0.25f);

        music.SceneObject.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, rec.PlayingCount);

        music.SceneObject.SetActive(true);
        Assert.True(music.IsPlaying);
        // One start from the explicit Play and one from the reactivation, so the clip starts
        // afresh instead of resuming the old voice.
        Assert.Equal(2, rec.Count("Beep"));

        SceneObject.Destroy(music.SceneObject);
        // The step lets the destruction take effect before the voices are counted.
        App.Step();
        Assert.Equal(0, rec.PlayingCount);
        Assert.Equal(0, AudioEngine.VoiceCount);
    }

    [Fact]
    public void The_library_makes_a_registered_recipe_once_and_a_new_recipe_replaces_it()
    {
        int made = 0;
        float[] Tone() { made++; return new float[44100]; }
        // One delegate is held in a variable so that both registrations pass the same recipe; that
        // is what lets the library keep the clip it has already made.
        Func<float[]> tone = Tone;
        ClipLibrary.Register("TestTone", tone);
        ClipLibrary.WarmInBackground();

        var clip = ClipLibrary.Get("TestTone");
        Assert.Equal((1f, 44100), (clip.Length, clip.SampleRate));
        ClipLibrary.Register("TestTone", tone);                // as every app start registers its catalogue again
        Assert.True(ClipLibrary.IsReady);
        Assert.Same(clip, ClipLibrary.Get("TestTone"));
        // Background warming, Get and the repeated registration together ran the recipe once.
        Assert.Equal(1, made);

        // A different delegate under the same name discards the old clip: 22050 samples now give
        // 0.5 s where the first recipe gave 1 s.
        ClipLibrary.Register("TestTone", () => new float[22050]);
        Assert.Equal(0.5f, ClipLibrary.Get("TestTone").Length);
        Assert.Contains("TestTone", ClipLibrary.Names);
        Assert.False(ClipLibrary.TryGet("Kazoo", out _));
        Assert.Throws<KeyNotFoundException>(() => ClipLibrary.Get("Kazoo"));
    }
}
