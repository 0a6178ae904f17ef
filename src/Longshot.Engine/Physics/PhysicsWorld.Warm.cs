using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Longshot.Engine.Physics;

/// <summary>
/// Room made ahead in the tables a first fall fills: a ragdoll's limbs touching the ground for the first time
/// would otherwise grow the library's per-body contact sets, its islands and this world's trigger tables in the
/// middle of a kill film. Only capacities change: what the tables hold, and the order they are walked in, stay
/// as they were.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts a moving body holds at once without growing (a limb on the ground and its neighbours).</summary>
    const int ContactsPerBody = 8;
    /// <summary>Contacts the ground holds at once without growing (a fallen body or two).</summary>
    const int ContactsPerGround = 64;
    /// <summary>Bodies an island holds without growing (a whole ragdoll with what it carries).</summary>
    const int BodiesPerIsland = 24;
    const int TriggerPairsMadeAhead = 64;
    /// <summary>Behaviours one side of a contact or trigger event reaches without growing the list (a limb and its body's object).</summary>
    const int ReceiversMadeAhead = 16;

    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly FieldInfo? BodyContacts = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalContacts", Members);
    static readonly FieldInfo? BodyIsland = typeof(Jitter2.Dynamics.RigidBody).GetField("InternalIsland", Members);
    static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Members);
    static readonly FieldInfo? DispatchArbiters = typeof(JWorld).GetField("dispatchArbiters", Members);
    static readonly FieldInfo? BrokenArbiters = typeof(JWorld).GetField("brokenArbiters", Members);

    /// <summary>Room for a body's contacts and, for a body in an island, for the island's bodies.</summary>
    static void MakeRoomFor(Jitter2.Dynamics.RigidBody body, int contacts)
    {
        if (BodyContacts?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
        if (BodyIsland?.GetValue(body) is Island island && IslandBodies?.GetValue(island) is HashSet<Jitter2.Dynamics.RigidBody> bodies)
            bodies.EnsureCapacity(BodiesPerIsland);
    }

    /// <summary>The library world's list of contacts handed to listeners each step, sized like its pool of records.</summary>
    static void MakeRoomInLibrary(JWorld world, int contacts)
    {
        if (DispatchArbiters?.GetValue(world) is List<Arbiter> list) list.EnsureCapacity(contacts);
        // The contacts that broke in a step: an empty bag whose array is only ever grown, so a longer one is as good.
        if (BrokenArbiters?.GetValue(world) is { } bag && bag.GetType().GetField("array", Members) is { } arrayField
            && arrayField.GetValue(bag) is Array array && array.Length < contacts && BagIsEmpty(bag))
            arrayField.SetValue(bag, Array.CreateInstance(array.GetType().GetElementType()!, contacts));
    }

    static bool BagIsEmpty(object bag) => bag.GetType().GetProperty("Count", Members)?.GetValue(bag) is 0;

    /// <summary>
    /// Trigger pairs and the tables that hold them, and the list an event's receivers are gathered in, made ahead;
    /// called whenever the world starts afresh.
    /// </summary>
    void MakeRoomForTriggers()
    {
        receivers.EnsureCapacity(ReceiversMadeAhead);
        triggerPairs.EnsureCapacity(TriggerPairsMadeAhead * 2);
        removeScratch.EnsureCapacity(TriggerPairsMadeAhead);
        forgetScratch.EnsureCapacity(TriggerPairsMadeAhead);
        for (int i = pairPool.Count; i < TriggerPairsMadeAhead; i++) pairPool.Push(new TriggerPair());
    }
}
