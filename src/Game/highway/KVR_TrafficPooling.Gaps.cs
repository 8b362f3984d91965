using Redline.Engine;

namespace Redline.Game;

// The gaps traffic keeps: lanes clear enough to pull into, the player's car ahead and behind, and rows of cars
// that would close every lane.
public partial class KVR_TrafficPooling
{
    /// <summary>Metres behind and ahead of a car that must be free of traffic in a lane it pulls into.</summary>
    public const float ClearBehind = 12f, ClearAhead = 25f;
    /// <summary>Bumper-to-bumper metres kept from the player's car in a lane a car pulls into, plus what the
    /// two close in <see cref="PlayerLookSeconds"/> (a lane change takes about that long, its signals first).</summary>
    public const float PlayerClearBehind = 8f, PlayerClearAhead = 10f, PlayerLookSeconds = 4.5f;
    /// <summary>A car moves over for a player who would reach it within this many seconds (and closes in
    /// faster than <see cref="YieldClosing"/> m/s).</summary>
    public const float YieldSeconds = 6f, YieldClosing = 4f;
    /// <summary>The player's car, as the traffic sees it: half its width and length in metres.</summary>
    public const float PlayerHalfWidth = 1f, PlayerHalfLength = 2.3f;
    /// <summary>A car holding back for a row ahead: for how long after it last saw the row, and its speed as a
    /// share of the slowest car of that row.</summary>
    public const float HoldBackSeconds = 0.5f, HoldBackFactor = 0.8f;
    /// <summary>Metres ahead of its nose within which a car counts the cars it would come up beside.</summary>
    public const float RowLookAhead = 20f;
    /// <summary>And this many seconds of its own speed more: a fast car sees the row in time to slow down.</summary>
    public const float RowLookSeconds = 0.4f;

    Transform? playerCachedFor;
    Rigidbody? playerBody;
    float laneHalfWidth = 1.8f;

    /// <summary>Looks up the player's body once per player (and the lanes' width once).</summary>
    void CachePlayer()
    {
        if (playerVehicle == playerCachedFor) return;
        playerCachedFor = playerVehicle;
        playerBody = playerVehicle != null ? playerVehicle.GetComponent<Rigidbody>() : null;
        if (lines.Length > 1) laneHalfWidth = MathF.Abs(lines[1].Position.X - lines[0].Position.X) * 0.5f;
    }

    bool HasPlayer => playerVehicle != null && !playerVehicle.IsGone;

    float PlayerSpeedZ
    {
        get
        {
            CachePlayer();
            return playerBody != null && !playerBody.IsGone ? playerBody.Velocity.Z : 0f;
        }
    }

    /// <summary>No other active traffic car in that lane from <see cref="ClearBehind"/> behind the car to
    /// <see cref="ClearAhead"/> ahead of it (by their positions, so long vehicles count from their centres; more
    /// room by what a car closing in covers during the change),
    /// the player's car not there nor closing in on the spot during the change, and the cars side by side with
    /// it still leaving a lane free. A car <paramref name="makingWay"/> for the player only needs the fixed gap to
    /// a slower car ahead in the new lane (it slows behind it there), not the room to close on it.</summary>
    public bool LaneIsClear(int lane, KVR_TrafficCarController car, bool makingWay = false)
    {
        if (lane < 0 || lane >= lines.Length) return false;
        float x = lines[lane].Position.X, z = car.Transform.Position.Z;
        float mine = car.RoadSpeed;
        int all = (1 << lines.Length) - 1;
        int used = (1 << lane) | car.LaneMask;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            var other = _trafficCars[i];
            if (other == car || other.parked || !other.GameObject.ActiveInHierarchy) continue;
            var p = other.Transform.Position;
            if (MathF.Abs(p.X - x) < 2.5f)
            {
                // the fixed gaps, and more for one closing in (a faster car behind, a slower one ahead)
                float theirs = other.RoadSpeed;
                if (p.Z <= z && z - p.Z < ClearBehind + MathF.Max(0f, theirs - mine) * PlayerLookSeconds) return false;
                if (p.Z > z && p.Z - z < ClearAhead + (makingWay ? 0f : MathF.Max(0f, mine - theirs) * PlayerLookSeconds)) return false;
            }
            if (MathF.Abs(p.Z - z) < car.HalfLength + other.HalfLength + AbreastGap) used |= other.LaneMask;
        }
        if ((used & all) == all) return false;
        return !PlayerBlocks(lane, car, PlayerLookSeconds);
    }

    /// <summary>Whether the player's car is in that lane beside the car, or ahead or behind it closer than the
    /// clear gap plus what the two close in <paramref name="seconds"/>.</summary>
    public bool PlayerBlocks(int lane, KVR_TrafficCarController car, float seconds)
    {
        if (!HasPlayer || lane < 0 || lane >= lines.Length) return false;
        var p = playerVehicle!.Position;
        if (MathF.Abs(p.X - lines[lane].Position.X) > laneHalfWidth + PlayerHalfWidth) return false;
        float dz = p.Z - car.Transform.Position.Z;
        float reach = car.HalfLength + PlayerHalfLength;
        float mine = car.RoadSpeed, theirs = PlayerSpeedZ;
        if (dz >= 0f) return dz < reach + PlayerClearAhead + MathF.Max(0f, mine - theirs) * seconds;
        return -dz < reach + PlayerClearBehind + MathF.Max(0f, theirs - mine) * seconds;
    }

    /// <summary>Bumper-to-bumper metres to the player's car when it is ahead in the car's path, else infinity.</summary>
    public float PlayerGapAhead(KVR_TrafficCarController car)
    {
        if (!HasPlayer) return float.PositiveInfinity;
        var p = playerVehicle!.Position;
        var c = car.Transform.Position;
        if (MathF.Abs(p.X - c.X) > car.HalfWidth + PlayerHalfWidth + 0.3f) return float.PositiveInfinity;
        float dz = p.Z - c.Z;
        if (dz <= 0f) return float.PositiveInfinity;
        return MathF.Max(0f, dz - car.HalfLength - PlayerHalfLength);
    }

    /// <summary>Whether the player's car is behind in the car's lane and would reach it within
    /// <see cref="YieldSeconds"/>.</summary>
    public bool PlayerClosingBehind(KVR_TrafficCarController car)
    {
        if (!HasPlayer) return false;
        var p = playerVehicle!.Position;
        var c = car.Transform.Position;
        if (MathF.Abs(p.X - c.X) > car.HalfWidth + PlayerHalfWidth + 0.5f) return false;
        float gap = c.Z - p.Z - car.HalfLength - PlayerHalfLength;
        if (gap <= 0f) return false;
        float closing = PlayerSpeedZ - car.RoadSpeed;
        return closing > YieldClosing && gap < closing * YieldSeconds;
    }

    /// <summary>Cars drive at their own speeds, so a faster one comes up beside slower ones. A car that would
    /// take the last free lane of a row (the other lanes taken by cars level with it or in the next
    /// <see cref="RowLookAhead"/> metres and <see cref="RowLookSeconds"/> of its speed) holds back instead, until
    /// the row ahead has moved on.</summary>
    void KeepRowsOpen()
    {
        if (lines.Length < 2) return;
        int all = (1 << lines.Length) - 1;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            var car = _trafficCars[i];
            if (car.parked || car.immobilized) continue;
            float z = car.Transform.Position.Z;
            float speed = MathF.Max(0f, car.RoadSpeed);
            float front = z + car.HalfLength + RowLookAhead + speed * RowLookSeconds;
            int used = car.LaneMask;
            float slowest = float.MaxValue;
            for (int j = 0; j < _trafficCars.Count; j++)
            {
                var other = _trafficCars[j];
                if (other == car || other.parked) continue;
                float oz = other.Transform.Position.Z;
                // only the cars level with it or ahead make the row it would come up beside: the front car of a
                // bunch never waits for the ones behind it, so a bunch always opens from the front
                if (oz < z || oz - other.HalfLength > front) continue;
                used |= other.LaneMask;
                slowest = MathF.Min(slowest, other.RoadSpeed);
            }
            if ((used & all) != all) continue;
            // slower than the row, or it would drift into it all the same
            car.holdBack = HoldBackSeconds;
            car.holdBackSpeed = MathF.Max(0f, slowest * HoldBackFactor);
        }
    }
}
