using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redline.Engine;

public static partial class Physics
{
    // Jitter gives every body a set of its contacts and a list of the bodies it touches, and every island a set
    // of its bodies, all small at first, and grows them the first times a body meets more at once: a few KB
    // over the first seconds of a scene where cars pile into each other. So each new body is given placeholder
    // contacts with shapeless stand-in bodies far away (a moving body stand-ins of its own, so that its island
    // grows too); the next step files them and they are removed right after it. They have no contact points,
    // so nothing pushes on anything, and no collision callback sees them (their stand-ins belong to no collider).
    // Before a world's first body, a small pile of boxes is stepped there once and removed, for the pools the
    // world keeps for a step (moved proxies, islands going to sleep, continuous detection).

    /// <summary>Whether new bodies get their contacts reserved (on by default; off only to measure the difference).</summary>
    public static bool ReserveContactsForNewBodies { get; set; } = true;

    /// <summary>Contacts reserved for each new body: a car against the ground and a pack of others.</summary>
    internal const int ReservedContacts = 8;

    const int WarmUpBoxes = 32;
    const ulong FirstReserveId = ulong.MaxValue / 2;     // far above any shape id Jitter hands out
    static readonly List<RigidBody> standIns = new(64);
    static ulong reserveCounter;
    static bool worldWarmed;
    static int islandRoom;

    /// <summary>Reserves contacts for a new body; <paramref name="moving"/> for a rigid body, false for a static one.</summary>
    internal static void ReserveContacts(RigidBody body, bool moving)
    {
        if (!ReserveContactsForNewBodies) return;
        int first = moving ? standIns.Count : 0;
        if (moving || standIns.Count == 0)
            for (int i = 0; i < ReservedContacts; i++)
            {
                var s = world.CreateRigidBody();
                s.AffectedByGravity = false;
                s.Position = new JVector(0, -1e6f, 0);
                standIns.Add(s);
            }
        ulong id = FirstReserveId + reserveCounter++;
        for (int k = 0; k < ReservedContacts; k++)
            world.GetOrCreateArbiter(id, ulong.MaxValue - (ulong)(first + k), body, standIns[first + k], out _);
    }

    /// <summary>After the step that filed them: the stand-ins go, and their placeholder contacts with them.</summary>
    static void ReleaseReserved()
    {
        if (standIns.Count == 0) return;
        // Jitter keeps idle islands on a stack that doubles when full. Islands merged away later (a pile of
        // cars becomes one island) go there too: with enough idle ones pushed now, the stack has room for them.
        int live = bodies.Count;
        int room = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(2 * (standIns.Count + live) + 16));
        if (room > islandRoom)   // the stack never shrinks: once made, the room stays for this world
        {
            for (int i = standIns.Count; i < room / 2 + 1; i++) standIns.Add(world.CreateRigidBody());
            islandRoom = room;
        }
        foreach (var s in standIns) world.Remove(s);
        standIns.Clear();
    }

    /// <summary>Runs once in a fresh world, before its first body.</summary>
    static void WarmUpWorld()
    {
        if (worldWarmed || !ReserveContactsForNewBodies) return;
        worldWarmed = true;
        var pile = new RigidBody[WarmUpBoxes];
        for (int i = 0; i < pile.Length; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            b.AffectedByGravity = false;
            b.EnableCcd = true;   // and fast, through its neighbours: the continuous detection's lists grow too
            b.Position = new JVector(1e6f + (i % 8) * 0.8f, 1e6f + (i / 8) * 0.8f, 0);
            b.Velocity = (i % 4) switch { 0 => new JVector(0, 0, 90f), 1 => new JVector(0, 0, -90f), 2 => new JVector(90f, 0, 0), _ => new JVector(-90f, 0, 0) };
            pile[i] = b;
        }
        world.PostStep -= readImpulses;
        for (int i = 0; i < 4; i++) world.Step(1f / 60f, multiThread: false);
        world.PostStep += readImpulses;
        foreach (var b in pile) world.Remove(b);
    }

    static void ForgetReserved()
    {
        standIns.Clear();
        worldWarmed = false;
        islandRoom = 0;
    }
}
