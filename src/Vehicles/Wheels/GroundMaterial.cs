namespace Redline.Driving;

/// <summary>Grip of one kind of ground: forward and sideways friction stiffness, plus what the wheels
/// leave on it.</summary>
public sealed record GroundMaterial(string Tag, float ForwardStiffness, float SidewaysStiffness, bool LeavesSkidMarks = true, float SmokeAmount = 1f, float RollingResistance = 0.012f);
