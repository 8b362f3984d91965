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
    public const float YieldSeconds = 5f, YieldClosing = 4f;
    /// <summary>The player's car, as the traffic sees it: half its width and length in metres.</summary>
    public const float PlayerHalfWidth = 1f, PlayerHalfLength = 2.3f;
    /// <summary>How long the rearmost car of a row across every lane holds back, and how slowly.</summary>
    public const float HoldBackSeconds = 1.5f, HoldBackFactor = 0.6f;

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
    /// <see cref="ClearAhead"/> ahead of it (by their positions, so long vehicles count from their centres),
    /// the player's car not there nor closing in on the spot during the change, and the cars side by side with
    /// it still leaving a lane free.</summary>
    public bool LaneIsClear(int lane, KVR_TrafficCarController car)
    {
        if (lane < 0 || lane >= lines.Length) return false;
        float x = lines[lane].Position.X, z = car.Transform.Position.Z;
        int all = (1 << lines.Length) - 1;
        int used = (1 << lane) | car.LaneMask;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            var other = _trafficCars[i];
            if (other == car || other.parked || !other.GameObject.ActiveInHierarchy) continue;
            var p = other.Transform.Position;
            if (MathF.Abs(p.X - x) < 2.5f && p.Z > z - ClearBehind && p.Z < z + ClearAhead) return false;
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
        float mine = car.rigid != null ? car.rigid.Velocity.Z : 0f, theirs = PlayerSpeedZ;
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
        float closing = PlayerSpeedZ - (car.rigid != null ? car.rigid.Velocity.Z : 0f);
        return closing > YieldClosing && gap < closing * YieldSeconds;
    }

    /// <summary>Cars drive at their own speeds, so now and then they come side by side across every lane. The
    /// rearmost driving car of such a row holds back a moment, and the row opens again.</summary>
    void BreakUpRows()
    {
        if (lines.Length < 2) return;
        int all = (1 << lines.Length) - 1;
        for (int i = 0; i < _trafficCars.Count; i++)
        {
            var car = _trafficCars[i];
            if (car.parked || car.immobilized || car.holdBack > 0f) continue;
            float z = car.Transform.Position.Z;
            int used = car.LaneMask;
            bool rearmost = true;
            for (int j = 0; j < _trafficCars.Count && rearmost; j++)
            {
                var other = _trafficCars[j];
                if (other == car || other.parked) continue;
                float oz = other.Transform.Position.Z;
                if (MathF.Abs(oz - z) >= car.HalfLength + other.HalfLength + AbreastGap) continue;
                used |= other.LaneMask;
                if (oz < z && !other.immobilized) rearmost = false;
            }
            if (rearmost && (used & all) == all) car.holdBack = HoldBackSeconds;
        }
    }
}
