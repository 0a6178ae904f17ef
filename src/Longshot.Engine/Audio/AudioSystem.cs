using Longshot.Engine.Core;

namespace Longshot.Engine.Audio;

/// <summary>Updates the voices once per frame after the cameras have moved.</summary>
internal sealed class AudioSystem : IFrameSystem
{
    public int Order => 450;
    public bool RunsWhileSuspended => true;
    public void Update() => AudioEngine.Update();

    /// <summary>A fresh listener and voices on the given backend, and the registered clips made in the background.</summary>
    internal static void Install(IAudioBackend? backend)
    {
        AudioListener.Reset();
        AudioEngine.Reset(backend);
        App.AddSystem(new AudioSystem());
        // Make the clips while the first scenes load; whoever needs one first waits for the rest.
        ClipLibrary.WarmInBackground();
    }
}
