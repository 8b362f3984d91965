namespace Redline.Engine;

/// <summary>Faces of an axis-aligned box, by the axis and side they face.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Left = 1,    // -X
    Right = 2,   // +X
    Bottom = 4,  // -Y
    Top = 8,     // +Y
    Back = 16,   // -Z
    Front = 32,  // +Z
    All = 63,
    /// <summary>Everything but the underside: boxes standing on the ground.</summary>
    Standing = All & ~Bottom,
}
