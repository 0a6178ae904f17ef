using System.Diagnostics;
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Testing;
using Longshot.Engine.Tweens;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Characters;

namespace Longshot.Bench.Figures;

/// <summary>
/// 200 soldiers on the humanoid rig, each with its animation controller switching between idle,
/// walk, run and aim and firing now and then, a footstep source playing three-dimensional
/// one-shots at its pace, and a health-bar fill tween: milliseconds per headless frame for the
/// animation, audio and tween systems together. Budget: a share of the 8 ms of a 200-soldier hunt.
/// </summary>
public sealed class AnimationAudioFigure : IBenchFigure
{
    const int Frames = 300;
    public string Name => "anim-audio-200";
    public string Unit => "ms";
    public double Budget => 1.5;
    public bool HigherIsBetter => false;

    public void Setup() => AnimationAudioBench.Build();

    public double Measure()
    {
        var watch = Stopwatch.StartNew();
        App.StepFrames(Frames);
        return watch.Elapsed.TotalMilliseconds / Frames;
    }
}

/// <summary>Managed bytes per frame in the same scene (steady play allocates nothing).</summary>
public sealed class AnimationAudioAllocationFigure : IBenchFigure
{
    const int Frames = 300;
    public string Name => "anim-audio-200-alloc";
    public string Unit => "B";
    public double Budget => 0;
    public bool HigherIsBetter => false;
    public int Runs => 3;

    public void Setup() => AnimationAudioBench.Build();

    public double Measure()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        App.StepFrames(Frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }
}

static class AnimationAudioBench
{
    sealed class Pacer : Behaviour
    {
        public AnimationController Anim = null!;
        public AudioSource Feet = null!;
        public AudioClip[] Steps = null!;
        public float Fill = 1f;
        float nextChange, nextStep, nextShot;
        int state, step;

        protected internal override void OnUpdate()
        {
            float now = GameTime.Time;
            if (now >= nextChange)
            {
                state = (state + 1 + (int)(Transform.Position.X * 7) % 3 + 3) % 4;
                Anim.SetInteger("AnimState", state);
                nextChange = now + 1.5f + (Transform.Position.Z % 1f + 1f) % 1f;
            }
            if (state == 3 && now >= nextShot) { Anim.SetTrigger("Attack"); nextShot = now + 0.8f; }
            if (state is 1 or 2 && now >= nextStep)
            {
                Feet.PlayOneShot(Steps[step++ & 3], 0.6f);
                nextStep = now + (state == 1 ? 0.5f : 0.33f);
            }
        }
    }

    internal static void Build()
    {
        GameSounds.Register();
        App.Start(new AppOptions { Audio = new RecordingAudioBackend() });
        ClipLibrary.Warm();
        var steps = ClipNames.Footsteps.Select(ClipLibrary.Get).ToArray();
        SceneObject.Create("Main Camera", new Vector3(0, 2, -10)).AddComponent<AudioListener>();
        var graph = RiflemanGraph.Create();
        var rng = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            var root = SceneObject.Create("Soldier" + i, new Vector3(rng.Next(-150, 150), 0, rng.Next(-150, 150)));
            HumanoidRig.CreateBones(root.Transform);
            var anim = root.AddComponent<AnimationController>();
            anim.Graph = graph;
            var feet = root.AddComponent<AudioSource>();
            feet.SpatialBlend = 1f; feet.MaxDistance = 60f; feet.RollOff = AudioRollOff.Linear;
            var pacer = root.AddComponent<Pacer>();
            pacer.Anim = anim; pacer.Feet = feet; pacer.Steps = steps;
            Tween.To(() => pacer.Fill, v => pacer.Fill = v, 0f, 30f).SetLoops(-1, LoopType.Yoyo).SetTarget(pacer);
        }
        // Warm up past the first transitions, voice pools and compilation.
        App.RunFor(10);
    }
}
