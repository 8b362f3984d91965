/*
 * Assembles the static room around the turntable and sets its lighting. Build creates one
 * StaticBatch and hands it to each geometry helper in turn, and the helpers only add boxes and
 * tyres to it. Lamps works apart from the batch: it replaces the render settings and creates its
 * own light objects. All pieces are placed in world coordinates from the same four room constants,
 * with the floor's top at y = 0 and the turntable's centre at the origin.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Content.World;

/// <summary>The garage's workshop round the turntable: a polished floor with a painted bay, three walls with
/// a lit sign band, tyre racks and tool chests, ceiling light strips (seen only as glow on the walls) and
/// warm and cool lamps that give the paint its highlights. One static batch; nothing here moves.</summary>
public static class GarageWorkshop
{
    /// <summary>
    /// The inner faces of the room: x from -11 to 11, the back wall at z = 9 and the floor's front
    /// edge at z = -12, where no wall stands. Fittings are placed by offsets from these values, but
    /// the bay lines, chests and workbench use fixed x or z positions and will not follow a change
    /// of width.
    /// </summary>
    const float HalfWidth = 11f, Back = 9f, Front = -12f, WallHeight = 6.5f;
    static readonly Material Floor = new("GarageFloor", new Color(0.2f, 0.21f, 0.23f), 0.55f);
    /// <summary>
    /// Walls and Trim are white because each of their boxes passes its own colour, so one material
    /// serves many differently coloured pieces.
    /// </summary>
    static readonly Material Walls = new("GarageWalls", Color.White, 0.12f);
    static readonly Material Trim = new("GarageTrim", Color.White, 0.45f);
    static readonly Material Rubber = new("GarageRubber", new Color(0.06f, 0.06f, 0.065f), 0.2f);
    static readonly Material Glow = Material.Emissive("GarageGlow", new Color(0.95f, 0.97f, 1f), 1.6f);
    static readonly Material Sign = Material.Emissive("GarageSign", Color.FromHex(0xFF5A2A), 1.4f);

    public static void Build()
    {
        var batch = new StaticBatch();
        // Floor, Glow and Sign boxes pass no colour, unlike those of Walls and Trim. They are
        // registered here before any piece is added.
        batch.FlatMaterials.Add(Floor);
        batch.FlatMaterials.Add(Glow);
        batch.FlatMaterials.Add(Sign);
        FloorAndBay(batch);
        WallsAndSign(batch);
        TyreRack(batch, new Vector3(-HalfWidth + 0.5f, 0, 2.5f));
        ToolChests(batch);
        // Must come after every helper that adds pieces, since it turns what the batch has
        // gathered into the scene's geometry.
        batch.Build("Workshop");
        Lamps();
    }

    static void FloorAndBay(StaticBatch batch)
    {
        // The centre lies half a thickness below zero, so the top surface is exactly y = 0, the
        // height from which everything else is measured.
        batch.Box(Floor, new Vector3(0, -0.05f, (Back + Front) / 2), new Vector3(HalfWidth * 2, 0.1f, Back - Front));
        // the painted bay: a frame of yellow lines round the turntable and a hazard strip at the back
        var lines = new Color(0.95f, 0.76f, 0.16f);
        // Each line is 0.008 high and centred at 0.004, so it rests on the floor with its top just
        // above it, clear of the floor's own surface.
        batch.Box(Trim, new Vector3(0, 0.004f, -5.2f), new Vector3(9.2f, 0.008f, 0.12f), lines);
        batch.Box(Trim, new Vector3(0, 0.004f, 5.2f), new Vector3(9.2f, 0.008f, 0.12f), lines);
        batch.Box(Trim, new Vector3(-4.6f, 0.004f, 0), new Vector3(0.12f, 0.008f, 10.4f), lines);
        batch.Box(Trim, new Vector3(4.6f, 0.004f, 0), new Vector3(0.12f, 0.008f, 10.4f), lines);
        // Tiles 0.8 wide at a 1.6 pitch leave equal gaps of bare floor. The last is centred at x =
        // -10.2 + 13 * 1.6 = 10.6 and so ends exactly at the right wall, 11; another tile would
        // run into it.
        for (int i = 0; i < 14; i++)
            batch.Box(Trim, new Vector3(-HalfWidth + 0.8f + i * 1.6f, 0.006f, Back - 0.6f), new Vector3(0.8f, 0.01f, 0.5f), i % 2 == 0 ? lines : new Color(0.1f, 0.1f, 0.1f));
    }

    static void WallsAndSign(StaticBatch batch)
    {
        var wall = Color.FromHex(0x3A4049);
        var lower = Color.FromHex(0x24282E);
        // Walls are 0.4 thick and centred 0.2 outside the room limits, which keeps their inner
        // faces on those limits.
        batch.Box(Walls, new Vector3(0, WallHeight / 2, Back + 0.2f), new Vector3(HalfWidth * 2, WallHeight, 0.4f), wall);
        batch.Box(Walls, new Vector3(-HalfWidth - 0.2f, WallHeight / 2, (Back + Front) / 2), new Vector3(0.4f, WallHeight, Back - Front), wall);
        batch.Box(Walls, new Vector3(HalfWidth + 0.2f, WallHeight / 2, (Back + Front) / 2), new Vector3(0.4f, WallHeight, Back - Front), wall);
        // a darker dado up to 1.2 m and a skirting board
        batch.Box(Walls, new Vector3(0, 0.6f, Back - 0.01f), new Vector3(HalfWidth * 2, 1.2f, 0.02f), lower);
        batch.Box(Walls, new Vector3(-HalfWidth + 0.01f, 0.6f, (Back + Front) / 2), new Vector3(0.02f, 1.2f, Back - Front), lower);
        batch.Box(Walls, new Vector3(HalfWidth - 0.01f, 0.6f, (Back + Front) / 2), new Vector3(0.02f, 1.2f, Back - Front), lower);
        // the sign band: an accent stripe across the back wall with light strips above
        batch.Box(Sign, new Vector3(0, 3.2f, Back - 0.03f), new Vector3(HalfWidth * 2, 0.16f, 0.04f));
        // The stripe carries on along the left wall only; the right wall has the roller door
        // instead.
        batch.Box(Sign, new Vector3(-HalfWidth + 0.03f, 3.2f, (Back + Front) / 2), new Vector3(0.04f, 0.16f, Back - Front));
        // Five strips centred at x = -8 to 8. They carry no Light component, so the lamps are set
        // up separately.
        for (int i = -2; i <= 2; i++)
            batch.Box(Glow, new Vector3(i * 4f, WallHeight - 0.4f, Back - 0.06f), new Vector3(2.6f, 0.12f, 0.08f));
        for (int i = 0; i < 4; i++)
            batch.Box(Glow, new Vector3(-HalfWidth + 0.06f, WallHeight - 0.4f, Back - 2.5f - i * 4.5f), new Vector3(0.08f, 0.12f, 2.6f));
        // ribbed roller door in the right wall
        for (int i = 0; i < 16; i++)
            batch.Box(Trim, new Vector3(HalfWidth - 0.05f, 0.2f + i * 0.27f, 1f), new Vector3(0.06f, 0.22f, 5f), Color.FromHex(0x8A939E));
    }

    static void TyreRack(StaticBatch batch, Vector3 at)
    {
        var steel = Color.FromHex(0x2F6FD8);
        for (int shelf = 0; shelf < 3; shelf++)
        {
            // Shelf heights come out at 0.5, 1.55 and 2.6.
            float y = 0.5f + shelf * 1.05f;
            batch.Box(Trim, at + new Vector3(0.35f, y, 0), new Vector3(0.7f, 0.05f, 5.2f), steel);
            // The cylinder's axis is upright, so each copy is turned a quarter about Z to stand on
            // its tread with its flat side facing the room. With radius 0.34 and its centre 0.36
            // above the shelf's middle, it just meets the board's top at 0.025. The 0.72 pitch
            // leaves 0.04 between neighbours.
            var tyre = ProceduralMesh.Cylinder(0.34f, 0.24f, 18);
            for (int i = 0; i < 7; i++)
                batch.Add(Rubber, tyre, at + new Vector3(0.38f, y + 0.36f, -2.2f + i * 0.72f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        }
        // The step of 2 gives only -1 and 1, one post at each end of the 5.2 long shelves.
        for (int post = -1; post <= 1; post += 2)
            batch.Box(Trim, at + new Vector3(0.35f, 1.6f, post * 2.6f), new Vector3(0.08f, 3.2f, 0.08f), steel);
    }

    static void ToolChests(StaticBatch batch)
    {
        var red = Color.FromHex(0xC62828);
        for (int i = 0; i < 3; i++)
        {
            // Chests 1.2 wide at a 1.3 pitch stand 0.1 apart, at x = -6.5, -5.2 and -3.9.
            var at = new Vector3(-6.5f + i * 1.3f, 0, Back - 0.55f);
            batch.Box(Trim, at + new Vector3(0, 0.55f, 0), new Vector3(1.2f, 1.1f, 0.6f), red);
            // Handles sit at z = -0.31 because the chest's front face is at -0.3 and they are 0.02
            // deep, so their backs touch it.
            for (int d = 0; d < 4; d++)
                batch.Box(Trim, at + new Vector3(0, 0.22f + d * 0.24f, -0.31f), new Vector3(1.0f, 0.03f, 0.02f), new Color(0.8f, 0.8f, 0.82f));
        }
        // a workbench with a pegboard on the right of the back wall
        batch.Box(Trim, new Vector3(6.5f, 0.9f, Back - 0.5f), new Vector3(3.2f, 0.08f, 0.8f), Color.FromHex(0x8C6239));
        // The legs rise to 0.9, the middle of the 0.08 thick top, so no gap shows beneath it.
        batch.Box(Trim, new Vector3(5.0f, 0.45f, Back - 0.5f), new Vector3(0.08f, 0.9f, 0.7f), Color.FromHex(0x4A4E54));
        batch.Box(Trim, new Vector3(8.0f, 0.45f, Back - 0.5f), new Vector3(0.08f, 0.9f, 0.7f), Color.FromHex(0x4A4E54));
        batch.Box(Trim, new Vector3(6.5f, 1.9f, Back - 0.05f), new Vector3(3.2f, 1.4f, 0.04f), Color.FromHex(0xB8C4CC));
    }

    /// <summary>Soft light from above, a warm lamp left and a cool one right, and one low in front for the wheels.</summary>
    static void Lamps()
    {
        // Copies the day preset and changes only the listed values; the rest still follow
        // SceneLighting.Day. The three sky colours are equal, so the backdrop has no gradient.
        RenderSettings.Apply(SceneLighting.Day with
        {
            Fog = false,
            SunDirection = new Vector3(-0.25f, -0.9f, 0.35f),
            SunColor = new Color(1f, 0.97f, 0.92f),
            SunIntensity = 0.75f,
            SunFlare = false,
            AmbientSkyColor = new Color(0.42f, 0.45f, 0.52f),
            AmbientGroundColor = new Color(0.2f, 0.2f, 0.22f),
            SkyTopColor = new Color(0.12f, 0.13f, 0.15f),
            SkyHorizonColor = new Color(0.12f, 0.13f, 0.15f),
            SkyGroundColor = new Color(0.12f, 0.13f, 0.15f),
        });
        Lamp("KeyLamp", new Vector3(-4.5f, 4.5f, -3.5f), new Color(1f, 0.9f, 0.78f), 1.6f, 14f);
        Lamp("RimLamp", new Vector3(4.5f, 4f, 3.5f), new Color(0.7f, 0.82f, 1f), 1.4f, 14f);
        Lamp("WheelLamp", new Vector3(1.5f, 1.2f, -5f), new Color(1f, 1f, 1f), 0.9f, 9f);
    }

    /// <summary>
    /// Range has to reach the car from the lamp's position: WheelLamp is about 5.4 from the origin
    /// with a range of 9, and KeyLamp about 7.3 with 14.
    /// </summary>
    static void Lamp(string name, Vector3 at, Color colour, float intensity, float range)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
    }
}
