/*
 * Builds the three kinds of gate that stand on a drift course, each as a root object that the
 * course places from a fraction along it. A builder puts the trigger box and the behaviour
 * component on the root, then hangs the visible meshes below it as children in the root's own
 * coordinates. The finish has to exist before the lock box, because LockBox takes the finish
 * object and passes it on to LockOpen. Reacting to a car in a trigger is left to the LockOpen,
 * LevelOpener and Door components.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.World;

/// <summary>The gates of a drift level on its course: the lock box ("LockBox", a glowing crate under a light
/// beacon), the finish ("Finish", a chequered gantry, hidden until the box is reached) and swinging doors
/// ("Door 1", "Door 2", …: a frame across the road whose two leaves open for the player's car).</summary>
public static class LevelGates
{
    public const string LockBoxName = "LockBox", FinishName = "Finish", DoorPrefix = "Door ";
    const float BoxSize = 1.6f, BeaconHeight = 30f, GantryHeight = 6f, DoorHeight = 3.2f;
    /// <summary>How far before and after a door its leaves start to swing: about a second at drifting speed.</summary>
    const float DoorReach = 22f;
    const float DoorSwingSeconds = 1f, DoorSpeed = 1.6f;

    static readonly Material crate = Material.Emissive("LockBoxGold", new Color(1f, 0.72f, 0.12f), 0.9f);
    static readonly Material beacon = Material.Emissive("LockBoxBeacon", new Color(1f, 0.8f, 0.3f), 1.6f);
    /// <summary>
    /// The base is white because the light and dark squares come from CurrentColor on the mesh
    /// builders, not from this material.
    /// </summary>
    static readonly Material chequer = new("FinishChequer", Color.White, 0.2f);
    static readonly Material steel = new("GateSteel", new Color(0.32f, 0.34f, 0.37f), 0.5f);
    static readonly Material leaf = new("DoorLeaf", new Color(0.75f, 0.18f, 0.12f), 0.35f);

    /// <summary>The lock box on the road; touching it reveals <paramref name="finish"/>.</summary>
    public static LockOpen LockBox(DriftCourse course, float fraction, GameObject finish)
    {
        // Half the crate plus 0.3 gives 1.1, as the crate's mesh is centred on its object and
        // needs lifting to clear the road.
        var (at, turn) = course.PlaceAt(fraction, BoxSize / 2 + 0.3f);
        var box = new GameObject(LockBoxName);
        box.Transform.SetPositionAndRotation(at, turn);
        var trigger = box.AddComponent<BoxCollider>();
        // The trigger covers the middle 80% of the road: on a road 10 wide it is 8 across, leaving
        // 1 uncovered at each edge.
        trigger.Size = new Vector3(course.Width * 0.8f, 3f, 3f);
        trigger.IsTrigger = true;
        // The crate is a child of its own so that the spinner turns only the mesh, while the
        // trigger on the root stays square to the road.
        var look = new GameObject("LockBoxLook", null, box.Transform);
        look.AddComponent<MeshRenderer>().Set(ProceduralMesh.RoundedBox(new Vector3(BoxSize, BoxSize, BoxSize), 0.18f), crate);
        look.AddComponent<Spinner>().DegreesPerSecond = 70f;
        var column = new GameObject("Beacon", null, box.Transform);
        // The cylinder is centred on its object, so raising it by half its height makes the beam
        // start at the box and rise 30 from there.
        column.Transform.LocalPosition = new Vector3(0, BeaconHeight / 2, 0);
        var r = column.AddComponent<MeshRenderer>().Set(ProceduralMesh.Cylinder(0.25f, BeaconHeight, 8), beacon);
        r.CastShadows = false;
        var lockOpen = box.AddComponent<LockOpen>();
        lockOpen.LockBox = box;
        lockOpen.WinBoxTrigger = finish;
        return lockOpen;
    }

    /// <summary>The finish gantry across the road; leaving its trigger wins and opens <paramref name="nextLevel"/>.</summary>
    public static GameObject Finish(DriftCourse course, float fraction, int nextLevel)
    {
        var (at, turn) = course.PlaceAt(fraction, 0f);
        var finish = new GameObject(FinishName);
        finish.Transform.SetPositionAndRotation(at, turn);
        var trigger = finish.AddComponent<BoxCollider>();
        // Centred at 2 and 4 high, the trigger runs from the gate's base up to 4, just under the
        // banner, whose lower edge is at 4.6.
        trigger.Center = new Vector3(0, 2f, 0);
        trigger.Size = new Vector3(course.Width + 2f, 4f, 3f);
        trigger.IsTrigger = true;
        finish.AddComponent<LevelOpener>().NewtLevelNubber = nextLevel;

        // On a road 10 wide this is 6.2, which puts the posts' inner faces at 5.95, clear of the
        // road edge at 5 and just inside the trigger's end at 6.
        float half = course.Width / 2 + 1.2f;
        var frame = new MeshBuilder();
        ProceduralMesh.AddBox(frame, new Vector3(-half, GantryHeight / 2, 0), new Vector3(0.5f, GantryHeight, 0.5f));
        ProceduralMesh.AddBox(frame, new Vector3(half, GantryHeight / 2, 0), new Vector3(0.5f, GantryHeight, 0.5f));
        Part(finish.Transform, "GantryPosts", frame.ToMesh("FinishPosts"), steel);
        var banner = new MeshBuilder();
        const int squares = 16;
        float w = half * 2 / squares;
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < squares; i++)
            {
                // Adding the row to the index shifts the second row by one square, which makes the
                // chequer. The colour must be set before AddBox, since it applies to what is added
                // next.
                banner.CurrentColor = (row + i) % 2 == 0 ? Color.White : new Color(0.05f, 0.05f, 0.05f);
                ProceduralMesh.AddBox(banner, new Vector3(-half + (i + 0.5f) * w, GantryHeight - 0.35f - row * 0.7f, 0), new Vector3(w, 0.7f, 0.3f));
            }
        Part(finish.Transform, "Banner", banner.ToMesh("FinishBanner"), chequer);
        // the line on the road
        var line = new MeshBuilder();
        for (int i = 0; i < squares; i++)
        {
            line.CurrentColor = i % 2 == 0 ? Color.White : new Color(0.05f, 0.05f, 0.05f);
            // These squares span the road itself, not the gap between the posts, so their width
            // differs from the banner's. The small lift keeps the paint's top 0.025 above the road
            // surface, so the two don't flicker against each other.
            ProceduralMesh.AddBox(line, new Vector3(-course.Width / 2 + (i + 0.5f) * course.Width / squares, DriftCourse.RoadTop + 0.015f, 0), new Vector3(course.Width / squares, 0.02f, 1.2f));
        }
        var l = Part(finish.Transform, "FinishLine", line.ToMesh("FinishLine"), chequer);
        l.CastShadows = false;
        return finish;
    }

    /// <summary>A door frame across the road with two leaves that swing away from the car.</summary>
    public static Door Door(DriftCourse course, float fraction, int number, Color colour)
    {
        var (at, turn) = course.PlaceAt(fraction, 0f);
        var go = new GameObject(DoorPrefix + number);
        go.Transform.SetPositionAndRotation(at, turn);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Center = new Vector3(0, 1.5f, 0);
        // The box is centred on the door and 44 deep, so it reaches 22 both ways and works from
        // either direction.
        trigger.Size = new Vector3(course.Width + 2f, 3f, DoorReach * 2);
        trigger.IsTrigger = true;

        // On a road 10 wide the hinges sit at 5.4 either side and each leaf is 5.35 wide, so the
        // closed leaves stop 0.05 short of the middle and leave a gap of 0.1.
        float half = course.Width / 2 + 0.4f, leafWidth = half - 0.05f;
        var frame = new MeshBuilder();
        ProceduralMesh.AddBox(frame, new Vector3(-half - 0.3f, (DoorHeight + 1f) / 2, 0), new Vector3(0.6f, DoorHeight + 1f, 0.6f));
        ProceduralMesh.AddBox(frame, new Vector3(half + 0.3f, (DoorHeight + 1f) / 2, 0), new Vector3(0.6f, DoorHeight + 1f, 0.6f));
        ProceduralMesh.AddBox(frame, new Vector3(0, DoorHeight + 0.8f, 0), new Vector3(half * 2 + 1.2f, 0.6f, 0.6f));
        Part(go.Transform, "Frame", frame.ToMesh("DoorFrame"), steel);

        var clip = new AnimationClip("DoorSwing");
        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0 ? "HingeL" : "HingeR";
            var hinge = new GameObject(name, null, go.Transform);
            // The hinge is an empty object at the leaf's outer edge, and the leaf hangs inward
            // from it, so turning the hinge swings the leaf about its edge rather than its centre.
            hinge.Transform.LocalPosition = new Vector3(side * half, 0, 0);
            var panel = new GameObject("Leaf", null, hinge.Transform);
            panel.Transform.LocalPosition = new Vector3(-side * leafWidth / 2, DoorHeight / 2 + 0.05f, 0);
            panel.AddComponent<BoxCollider>().Size = new Vector3(leafWidth, DoorHeight, 0.2f);
            var paint = new MeshBuilder { CurrentColor = colour };
            ProceduralMesh.AddBox(paint, Vector3.Zero, new Vector3(leafWidth, DoorHeight, 0.2f));
            paint.CurrentColor = new Color(0.95f, 0.95f, 0.95f);
            // The stripe is 0.24 thick against the leaf's 0.2, so it stands 0.02 proud on both
            // faces and one box shows from either side.
            ProceduralMesh.AddBox(paint, new Vector3(0, 0.3f, 0), new Vector3(leafWidth * 0.9f, 0.35f, 0.24f));
            Part(panel.Transform, "LeafLook", paint.ToMesh("DoorLeaf"), leaf);
            // each leaf swings away from an arriving car, a little past square
            float open = side * 100f;
            // The curve is bound by name, so it must match the hinge object's. The angles are -100
            // and 100 degrees, and as the leaves point towards each other, opposite signs carry
            // both to the same side of the frame.
            clip.SetCurve<Transform>(name, (t, v) => t.LocalRotation = MathEx.Euler(0, v, 0), AnimationCurve.EaseInOut(0f, 0f, DoorSwingSeconds, open));
        }
        var anim = go.AddComponent<Animation>();
        // Without this the doors could swing as soon as the level starts.
        anim.PlayAutomatically = false;
        anim.Clip = clip;
        var door = go.AddComponent<Door>();
        door.AnimSpeed = DoorSpeed;
        return door;
    }

    /// <summary>
    /// The child keeps its parent's origin, so meshes must be built in the parent's coordinates.
    /// The renderer is returned for callers that need to adjust it, as the finish line does with
    /// its shadow.
    /// </summary>
    static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, null, parent);
        return go.AddComponent<MeshRenderer>().Set(mesh, material);
    }
}
