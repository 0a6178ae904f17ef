/*
 * Drives AnimationController on simulated app time and checks when triggers are consumed and how
 * often clip events fire. Each test starts the App, builds a graph, attaches it to a controller
 * and advances time with App.RunFor before reading the state. The App is shared static state, so
 * the class joins the "App" collection, whose tests xunit does not run in parallel.
 */
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Tests.Animation;

[Collection("App")]
public class AnimationControllerTests
{
    /// <summary>
    /// Receives the event sent by name: the graph's "TurnOnTarget" must match this method's name,
    /// and the component sits on the same object as the controller.
    /// </summary>
    sealed class Hooks : Behaviour
    {
        public int Shown;
        public void TurnOnTarget() => Shown++;
    }

    static AnimationController Character(AnimationGraph graph)
    {
        var root = new SceneObject("Character");
        HumanoidRig.CreateBones(root.Transform);
        var anim = root.AddComponent<AnimationController>();
        anim.Graph = graph;
        return anim;
    }

    /// <summary>A clip of a given length that holds the rest pose.</summary>
    static MotionClip Still(string name, float length, bool loop) => new FunctionClip(name, length, loop, (_, _) => { });

    [Fact]
    public void A_trigger_waits_for_a_transition_and_is_used_once()
    {
        App.Start(new AppOptions());
        var g = AnimationGraph.Humanoid("Drill");
        g.AddTrigger("Attack");
        g.AddState("Ready", Still("Ready", 1f, loop: false));   // a one-shot of one second
        g.AddState("Fire", Still("Fire", 0.4f, loop: false));
        // Two conditions must hold together: the trigger is set and the one-second Ready clip has
        // played to its end. At 0.5 s the trigger therefore stays pending, and by 1.1 s the
        // transition has taken and cleared it.
        g.AddTransition("Ready", "Fire").When("Attack").SetExitTime(1f);
        g.AddTransition("Fire", "Ready").SetExitTime(1f).SetDuration(0f);
        var anim = Character(g);
        int shots = 0;
        anim.AddEvent("Fire", 0f, () => shots++);

        anim.SetTrigger("Attack");
        App.RunFor(0.5);
        Assert.Equal("Ready", anim.CurrentStateName);       // the exit time is not reached yet
        Assert.True(anim.IsTriggerSet("Attack"));
        App.RunFor(0.6);
        Assert.Equal("Fire", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("Attack"));
        // Long enough for Fire (0.4 s) to return to Ready and for Ready to run out again; with the
        // trigger spent, no second shot follows.
        App.RunFor(3);
        Assert.Equal(1, shots);
        Assert.Equal("Ready", anim.CurrentStateName);
    }

    [Fact]
    public void Events_call_back_and_send_messages_each_pass()
    {
        App.Start(new AppOptions());
        var g = new AnimationGraph("Panel");
        float fill = 0f;
        g.AddState("Blink", new ActionClip("Blink", 1f, loop: true, (_, t) => fill = t))
            .AddEvent(0.5f, "TurnOnTarget");
        var o = new SceneObject("Highlight");
        var hooks = o.AddComponent<Hooks>();
        var anim = o.AddComponent<AnimationController>();
        anim.Graph = g;
        int halves = 0;
        anim.AddEvent("Blink", 0.5f, () => halves++);

        // The looping one-second clip passes its midpoint at 0.5, 1.5 and 2.5 s, hence three calls
        // of each kind, and stops at 0.75 of its fourth-half-second-free last pass, which fill
        // records.
        App.RunFor(2.75);

        Assert.Equal(3, hooks.Shown);
        Assert.Equal(3, halves);
        Assert.InRange(fill, 0.7f, 0.8f);
    }
}
