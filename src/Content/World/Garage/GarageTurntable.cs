using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.World;

/// <summary>The turntable the car stands on: a steel disc with a lit ring, swinging slowly. The garage puts
/// the car on its spawn point, a child of the turning top, so the car turns with it.</summary>
public static class GarageTurntable
{
    public const float Radius = 3.3f;
    static readonly Material Steel = new("TurntableSteel", new Color(0.32f, 0.34f, 0.37f), 0.7f);
    static readonly Material Ring = Material.Emissive("TurntableRing", Color.FromHex(0xFF5A2A), 1.3f);

    /// <summary>Builds the turntable at the origin and returns the spawn point on its top.</summary>
    public static Transform Build()
    {
        var plinth = new GameObject("TurntableBase");
        plinth.AddComponent<MeshRenderer>().Set(ProceduralMesh.Cylinder(Radius + 0.15f, 0.06f, 64, "TurntableBase"), Steel);
        plinth.Transform.Position = new Vector3(0, 0.03f, 0);
        var glow = new GameObject("TurntableRing");
        var b = new MeshBuilder();
        ProceduralMesh.AddDisc(b, new Vector3(0, 0.065f, 0), Vector3.UnitY, Radius + 0.02f, Radius + 0.12f, 96);
        glow.AddComponent<MeshRenderer>().Set(b.ToMesh("TurntableRing"), Ring);

        var top = new GameObject("TurntableTop");
        top.Transform.Position = new Vector3(0, 0.07f, 0);
        var disc = new MeshBuilder();
        ProceduralMesh.AddCylinder(disc, new Vector3(0, 0.02f, 0), Vector3.UnitY, Radius, Radius, 0.04f, 64, true);
        // grooves across the top so that its turning shows
        disc.CurrentColor = new Color(0.8f, 0.82f, 0.85f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 6;
            var along = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            ProceduralMesh.AddOrientedBox(disc, new Vector3(0, 0.041f, 0), along * (Radius * 0.97f), new Vector3(0, 0.002f, 0), Vector3.Cross(Vector3.UnitY, along) * 0.012f);
        }
        top.AddComponent<MeshRenderer>().Set(disc.ToMesh("TurntableTop"), Steel);
        top.AddComponent<Turntable>();
        var spawn = new GameObject("SpawnPoint", null, top.Transform);
        spawn.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        spawn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2.35f);
        return spawn.Transform;
    }
}
