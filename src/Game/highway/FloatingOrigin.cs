using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Keeps the endless highway near the world origin: once the player's car is more than
/// <see cref="ShiftBeyond"/> metres out along Z, the whole world moves back by the car's Z, so physics and
/// drawing stay exact however far anyone drives. The true distance lives in <see cref="WorldOrigin.Offset"/>.</summary>
public class FloatingOrigin : Component, IPlayerVehicleLink
{
    public Transform? player;
    /// <summary>Metres along Z beyond which the world is moved back.</summary>
    public float ShiftBeyond = 2000f;

    public bool LinksIn(GameType mode) => mode == GameType.highwayMode;
    public void LinkPlayerVehicle(GameObject car) => player = car.Transform;

    public override void Update()
    {
        if (player == null || player.IsGone) return;
        float z = player.Position.Z;
        if (MathF.Abs(z) <= ShiftBeyond) return;
        // whole metres, so the lane paint and anything laid on a grid keep their pattern
        WorldOrigin.Shift(new Vector3(0f, 0f, -MathF.Round(z)));
    }
}
