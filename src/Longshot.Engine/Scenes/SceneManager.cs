using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;

namespace Longshot.Engine.Scenes;

/// <summary>A loading scene's progress, as the loading bars show it.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int index) { Index = index; }
    public int Index { get; }
    /// <summary>0 to 0.9 while loading, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and the scene is not switched.</summary>
    public bool AllowActivation { get; set; } = true;
    internal int framesWaited;
}

/// <summary>
/// Scenes by build index. Loading happens at the end of the frame that asked for it: every object
/// not marked to survive is destroyed, then the new scene is built, all its objects first, then
/// their created and enabled moments in build order.
/// </summary>
public static class SceneManager
{
    sealed record Entry(string Name, Action Build);

    static readonly Dictionary<int, Entry> scenes = new();
    static int? pending;
    static SceneLoad? pendingAsync;

    public static int ActiveIndex { get; private set; } = -1;
    public static string ActiveName { get; private set; } = "";
    public static int SceneCount => scenes.Count;
    public static bool LoadPending => pending != null || pendingAsync != null;

    /// <summary>Raised after a scene is built and woken (index).</summary>
    public static event Action<int>? Loaded;
    /// <summary>Raised before the old scene's objects are destroyed (index of the old scene).</summary>
    public static event Action<int>? Unloading;
    /// <summary>Raised once the old scene is gone and just before the new one is built (index of the new scene).</summary>
    public static event Action<int>? Building;

    public static void Register(int index, string name, Action build) => scenes[index] = new Entry(name, build);

    public static bool IsRegistered(int index) => scenes.ContainsKey(index);
    public static string NameOf(int index) => scenes.TryGetValue(index, out var e) ? e.Name : "";

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(int index)
    {
        if (!scenes.ContainsKey(index)) { Log.Error($"Scene {index} is not registered."); return; }
        pending = index;
        pendingAsync = null;
    }

    /// <summary>Starts loading a scene; the switch happens once it reaches 0.9 and activation is allowed.</summary>
    public static SceneLoad LoadSceneAsync(int index)
    {
        var op = new SceneLoad(index);
        if (!scenes.ContainsKey(index)) { Log.Error($"Scene {index} is not registered."); op.IsDone = true; op.Progress = 1; return op; }
        pending = null;
        pendingAsync = op;
        return op;
    }

    /// <summary>Step 7 of the frame.</summary>
    internal static void ProcessPending()
    {
        if (pendingAsync is { } op)
        {
            op.framesWaited++;
            op.Progress = Math.Min(0.9f, op.framesWaited * 0.3f);
            if (op.Progress >= 0.9f && op.AllowActivation)
            {
                pendingAsync = null;
                LoadNow(op.Index);
                op.Progress = 1f;
                op.IsDone = true;
            }
            return;
        }
        if (pending is { } index)
        {
            pending = null;
            LoadNow(index);
        }
    }

    /// <summary>Destroys the current scene and builds another one now.</summary>
    public static void LoadNow(int index)
    {
        if (!scenes.TryGetValue(index, out var entry)) { Log.Error($"Scene {index} is not registered."); return; }
        if (ActiveIndex >= 0) Unloading?.Invoke(ActiveIndex);
        World.DestroySceneObjects();
        ActiveIndex = index;
        ActiveName = entry.Name;
        GameTime.OnSceneLoaded();
        Building?.Invoke(index);
        World.BeginBatch();
        try { entry.Build(); }
        catch (Exception e) { Log.Error($"Building scene {index} ({entry.Name}) failed: {e}"); }
        finally { World.EndBatch(); }
        Log.Info($"Loaded scene {index} ({entry.Name})");
        Loaded?.Invoke(index);
    }

    internal static void Reset()
    {
        scenes.Clear();
        pending = null;
        pendingAsync = null;
        ActiveIndex = -1;
        ActiveName = "";
        Loaded = null;
        Unloading = null;
        Building = null;
    }
}
