/*
 * Measures the bytes allocated on the current thread while a three-level object tree is switched
 * off and on, with a counter on each level to prove that the enable and disable moments really
 * ran.
 */
using Longshot.Engine.Core;

namespace Longshot.Engine.Tests.Core;

[Collection("App")]
public class ActivationAllocationTests
{
    sealed class Counter : Behaviour
    {
        public int Enables, Disables;
        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnDisabled() => Disables++;
    }

    /// <summary>Markers and flashes are shown and hidden all through play: switching an object allocates nothing.</summary>
    [Fact]
    public void Switching_an_object_with_children_on_and_off_allocates_nothing()
    {
        App.Start(new AppOptions());
        var root = new SceneObject("Marker");
        var own = root.AddComponent<Counter>();
        var child = new SceneObject("Glow", root.Transform).AddComponent<Counter>();
        new SceneObject("Tip", child.Transform).AddComponent<Counter>();
        App.Step();
        // One unmeasured round first, so that one-time costs such as compiling the methods stay
        // out of the count.
        root.SetActive(false);
        root.SetActive(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Enables are 1 at creation, 1 in the warm-up and 50 in the loop; disables lack the one at
        // creation, hence 51.
        Assert.Equal(52, own.Enables);
        Assert.Equal(51, child.Disables);
        Assert.Equal(0, bytes);
    }
}
