using System.Numerics;
using Redline.Engine;
using Redline.Game;

namespace Redline.Content.World;

/// <summary>Stand-ins for the thin and leafy things of every scene (tree crowns and trunks, lamp poles) that only
/// the chase camera minds: the car still drives under crowns and past poles, but the camera moves in front of
/// them instead of hiding the car behind them or sitting inside a crown.</summary>
public static class CameraScenery
{
    /// <summary>A crown's stand-in under <paramref name="parent"/>: a box round the ball of leaves from a little
    /// over its lowest leaves up (round colliders are the pickups' in this town, and a box is as good to the
    /// camera), so a car driving under a crown still has room for the camera over its roof.</summary>
    public static void Crown(Transform parent, Vector3 centre, float radius, float bottom)
    {
        var go = Make("CameraCrown", parent);
        float top = centre.Y + radius;
        go.Transform.Position = new Vector3(centre.X, (top + bottom) / 2, centre.Z);
        go.AddComponent<BoxCollider>().Size = new Vector3(radius * 1.6f, top - bottom, radius * 1.6f);
    }

    /// <summary>An upright stand-in (a trunk, a pole, a chimney) standing on <paramref name="foot"/>.</summary>
    public static void Post(Transform parent, Vector3 foot, float height, float width) =>
        Block(parent, foot + new Vector3(0, height / 2, 0), new Vector3(width, height, width), 0f, "CameraPost");

    /// <summary>A box stand-in turned <paramref name="yawDegrees"/> about the vertical: a rock, a board, a gantry's
    /// beam, the upper boxes of a stack whose lowest box is the only solid one.</summary>
    public static void Block(Transform parent, Vector3 centre, Vector3 size, float yawDegrees = 0f, string name = "CameraBlock")
    {
        var go = Make(name, parent);
        go.Transform.Position = centre;
        if (yawDegrees != 0f) go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        go.AddComponent<BoxCollider>().Size = size;
    }

    static GameObject Make(string name, Transform parent)
    {
        // the layer matrix starts afresh with every scene
        if (!Physics.GetIgnoreLayerCollision(CameraCollision.SceneryLayer, Layers.Default)) CameraCollision.DefineSceneryLayer();
        return new GameObject(name, null, parent) { Layer = CameraCollision.SceneryLayer };
    }
}
