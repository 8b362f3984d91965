using Redline.Engine;

namespace Redline.Game;

/// <summary>Marks a canvas element for scene data; it has no behaviour.</summary>
public class KVR_CanvasElements : Component
{
}
