namespace Redline.Engine;

/// <summary>A simulated body (placeholder; the physics layer fills it in).</summary>
public class Rigidbody : Component
{
}
