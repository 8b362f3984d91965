using Redline.Engine;

namespace Redline.Game;

/// <summary>A world object of a mode that follows the player's car: the highway road, traffic and pickup
/// pools, and the arena. The gameplay handler hands the spawned car to every one of them in the modes
/// that use them (highway: road, traffic, pickups; arena: the arena handler).</summary>
public interface IPlayerVehicleLink
{
    /// <summary>The modes in which this object takes the car.</summary>
    bool LinksIn(GameType mode);

    void LinkPlayerVehicle(GameObject car);
}
