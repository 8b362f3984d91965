using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Hud;

/// <summary>The minimap's panel on the driving HUD, bottom left over the line of keys, and the markers
/// of the scene's objectives. The scene fills in its roads (the builders below).</summary>
public static class MinimapPanel
{
    public const float Size = 210f;
    static readonly Color Objective = HudStyle.Gold, Opponent = HudStyle.Red, Car = Color.White;

    public static Minimap Build(Transform hud)
    {
        // bottom left, over the line of keys: the top left holds the coins, the nitro and the arena's count
        var back = HudStyle.RoundedPanel(hud, Minimap.ObjectName, new Vector2(20f + Size / 2, 60f + Size / 2), new Vector2(Size, Size), HudStyle.BottomLeft);
        var map = back.GameObject.AddComponent<Minimap>();
        hud.GameObject.AddComponent<MinimapSwitch>().map = map;
        var plan = Ui.Rect(back.Transform, "MapPlan", Vector2.Zero, new Vector2(Size - 12f, Size - 12f));
        map.plan = plan;
        map.roadLayer = Ui.Rect(plan, "MapRoads", Vector2.Zero, new Vector2(Size - 12f, Size - 12f));
        HudStyle.Label(back.Transform, "MapKey", "M map", 11, HudStyle.Soft, new Vector2(Size / 2 - 28f, -Size / 2 + 10f), new Vector2(50f, 14f), bold: false);
        return map;
    }

    public static Image ObjectiveMarker(Minimap map, string name, Transform target, float size = 14f)
    {
        var marker = HudStyle.Icon(map.plan!, name, IconShape.Star, Objective, Vector2.Zero, size);
        map.AddObjective(target, marker);
        return marker;
    }

    public static void OpponentMarkers(Minimap map, int count)
    {
        var markers = new Image[count];
        for (int i = 0; i < count; i++)
        {
            markers[i] = Ui.Image(map.plan!, "MapOpponent" + i, Sprite.Circle, Opponent, Vector2.Zero, new Vector2(9f, 9f));
            markers[i].RaycastTarget = false;
            markers[i].GameObject.SetActive(false);
        }
        map.SetOpponentMarkers(markers);
    }
}
