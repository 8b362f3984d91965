using System.Numerics;

namespace Redline.Engine.Desktop.Rendering;

/// <summary>From our world (+X right, +Y up, +Z forward) to raylib's right-handed one: X is mirrored for every
/// point, direction and model matrix, and the culled face is flipped to match.</summary>
public static class RaylibConvert
{
    /// <summary>Mirror of X as a System.Numerics (row-vector) matrix.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static Vector3 Point(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>A model matrix for DrawMesh: our local-to-world, mirrored, in raylib's (transposed) layout.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static Raylib_cs.Color ToRaylib(Color c) =>
        new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>raylib's culling constants: our outward faces become clockwise after the mirror, so the pass culls front.</summary>
    public const int CullFront = 0, CullBack = 1;
}
