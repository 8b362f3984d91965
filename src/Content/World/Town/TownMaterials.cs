/*
 * Holds one shared instance of each town material, so a change to an entry shows on everything
 * built with it: most builders hand them to a StaticBatch along with geometry, while pickups set
 * theirs on individual renderers.
 */
using Redline.Engine;

namespace Redline.Content.World;

/// <summary>The town's materials. Meshes that share one are merged into one draw; colour variety comes
/// from vertex colours multiplied with a white material.</summary>
public static class TownMaterials
{
    public static readonly Material Asphalt = new("TownAsphalt", new Color(0.24f, 0.245f, 0.26f), 0.12f);
    public static readonly Material Paint = new("TownRoadPaint", new Color(0.95f, 0.95f, 0.9f), 0.25f);
    public static readonly Material Pavement = new("TownPavement", new Color(0.68f, 0.66f, 0.62f), 0.1f);
    /// <summary>
    /// White leaves the colour passed with each box unchanged; the park's gravel paths use this
    /// too, so a tint here would shift them.
    /// </summary>
    public static readonly Material Walls = new("TownWalls", Color.White, 0.15f);
    public static readonly Material Glass = new("TownGlass", new Color(0.32f, 0.45f, 0.58f), 0.8f);
    public static readonly Material Roofs = new("TownRoofs", new Color(0.36f, 0.34f, 0.33f), 0.1f);
    public static readonly Material Grass = new("TownGrass", new Color(0.33f, 0.56f, 0.24f), 0.05f);
    public static readonly Material Bark = new("TownBark", new Color(0.38f, 0.26f, 0.16f), 0.05f);
    /// <summary>
    /// Each tree brings its own green, with a 1.12 shade for the upper crown; both multiply with
    /// this white.
    /// </summary>
    public static readonly Material Leaves = new("TownLeaves", Color.White, 0.08f);
    public static readonly Material Metal = new("TownMetal", new Color(0.3f, 0.32f, 0.35f), 0.5f);
    /// <summary>
    /// A street lamp adds only boxes in this material and no Light, so its glow is emission alone.
    /// </summary>
    public static readonly Material LampGlow = Material.Emissive("TownLampGlow", new Color(1f, 0.88f, 0.6f), 1.4f);
    public static readonly Material Ramps = new("TownRamps", Color.White, 0.2f);
    public static readonly Material Concrete = new("TownConcrete", new Color(0.5f, 0.5f, 0.48f), 0.1f);
    public static readonly Material Wood = new("TownWood", new Color(0.52f, 0.38f, 0.24f), 0.1f);
    public static readonly Material Water = new("HarbourWater", new Color(0.12f, 0.36f, 0.5f), 0.9f);
    /// <summary>
    /// Shared by coins of every value; only their scale differs, from 1 for a 25 to 1.6 for the
    /// 500.
    /// </summary>
    public static readonly Material Coin = Material.Emissive("CoinGold", new Color(1f, 0.78f, 0.15f), 0.45f);
    public static readonly Material Battery = Material.Emissive("BatteryGreen", new Color(0.2f, 0.9f, 0.35f), 0.5f);
    public static readonly Material MagicBox = Material.Emissive("MagicBoxViolet", new Color(0.75f, 0.3f, 1f), 1.1f);
}
