namespace Redline.Game;

/// <summary>The name of each game mode as the menus show it (the mode tiles, the stage lists, the showroom's
/// "Not allowed in" line).</summary>
public static class ModeTitles
{
    public static string Of(GameType mode) => mode switch
    {
        GameType.highwayMode => "Highway",
        GameType.arenaMode => "Arena",
        GameType.driftmode => "Drift",
        GameType.freedrivemode => "Free Drive",
        _ => "Free Roam",
    };
}
