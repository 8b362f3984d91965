using System.Numerics;
using Redline.Content.Hud;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Content.Menu;

/// <summary>The settings panel over the entrance (the options toggle).</summary>
public static class MenuSettingsPanel
{
    public static GameObject Build(Transform parent, KVR_MenuHandlerMainMenu menu)
    {
        var body = HudStyle.RoundedPanel(parent, "OptionsMenu", new Vector2(150f, -10f), new Vector2(820f, 600f), colour: HudStyle.PanelSolid);
        body.RaycastTarget = true;
        HudStyle.Label(body.Transform, "Title", "Settings", 40, Color.White, new Vector2(0, 256f), new Vector2(600f, 54f));
        var close = HudStyle.Button(body.Transform, "SettingsClose", "Done", new Vector2(0, -256f), new Vector2(220f, 54f), menu.OptionsMenu, HudStyle.Accent);
        var p = body.GameObject.AddComponent<MenuPanel>();
        p.first = close;
        body.GameObject.SetActive(false);
        return body.GameObject;
    }
}
