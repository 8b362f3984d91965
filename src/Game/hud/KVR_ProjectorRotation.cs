using Redline.Engine;

namespace Redline.Game;

/// <summary>Keeps a projector pointing straight down, turning only with its root object's heading.</summary>
public class KVR_ProjectorRotation : Component
{
    public override void Update() =>
        Transform.Rotation = MathEx.Euler(90f, Transform.Root.EulerAngles.Y, 0f);
}
