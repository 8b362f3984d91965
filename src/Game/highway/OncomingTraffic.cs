using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The far carriageway's traffic: a few cars, drawn only (no bodies: the median barrier is between
/// them and the player), driving the other way at a steady speed each. One that has passed the player by
/// <see cref="Behind"/> comes back <see cref="AheadFrom"/>..<see cref="AheadTo"/> ahead in one of the lanes.
/// The player's car is taken from the gameplay handler like the other highway pools.</summary>
public class OncomingTraffic : Component, IPlayerVehicleLink
{
    public Transform? player;
    public Transform[] cars = Array.Empty<Transform>();
    /// <summary>X of the far carriageway's lanes.</summary>
    public float[] lanes = Array.Empty<float>();
    public float speedFrom = 22f, speedTo = 33f;

    public const float Behind = 60f, AheadFrom = 150f, AheadTo = 900f;

    float[] speeds = Array.Empty<float>();

    public bool LinksIn(GameType mode) => mode == GameType.highwayMode;

    public void LinkPlayerVehicle(GameObject car)
    {
        player = car.Transform;
        speeds = new float[cars.Length];
        for (int i = 0; i < cars.Length; i++) Place(i, Rng.Range(AheadFrom * 0.3f, AheadTo));
    }

    public override void Update()
    {
        if (player == null || player.IsGone || lanes.Length == 0) return;
        float dt = Time.DeltaTime, pz = player.Position.Z;
        for (int i = 0; i < cars.Length; i++)
        {
            var t = cars[i];
            var p = t.Position;
            p.Z -= speeds[i] * dt;
            t.Position = p;
            if (p.Z < pz - Behind) Place(i, Rng.Range(AheadFrom, AheadTo));
        }
    }

    void Place(int i, float ahead)
    {
        if (player == null || lanes.Length == 0) return;
        var t = cars[i];
        speeds[i] = Rng.Range(speedFrom, speedTo);
        t.SetPositionAndRotation(new Vector3(lanes[Rng.Range(0, lanes.Length)], t.Position.Y, player.Position.Z + ahead),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
    }
}
