using Redline.Content;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;

namespace Redline.Tests.Hud;

/// <summary>Every panel of the menus and the driving scenes, at every interface size the settings offer and at
/// the two common window sizes, lies on the screen. The walk is generic: each panel on every canvas (open or
/// not, and every page inside it) is shown and every visible widget in it is checked, so a new panel is
/// covered the day it is added.</summary>
public sealed class EveryPanelFitsTests
{
    static readonly float[] Scales = { 0.75f, 0.9f, 1f, 1.15f, 1.3f, 1.5f };
    static readonly (int W, int H)[] Sizes = { (1280, 720), (1920, 1080) };
    static readonly string[] SceneNames = { "MainMenu", "FreeRoam", "Highway", "Drift01", "FreeDrive", "Arena", "Garage" };

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in SceneNames)
            foreach (var (w, h) in Sizes) data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryPanelStaysOnTheScreenAtEveryInterfaceSize(string scene, int width, int height)
    {
        var faults = new List<string>();
        foreach (float scale in Scales)
        {
            Runtime.Reset();
            Log.ToConsole = false;
            var store = SaveStore.UseMemory();
            store.SetFloat(PlayerSettings.UiScale.Key, scale);
            Screen.SetSize(width, height);
            ShippedContent.Load();
            Scenes.LoadNow(scene);
            // entrances slide in first
            for (int i = 0; i < 120; i++) Runtime.Tick(1f / 60f);
            PlayerSettings.ApplyUiScale();
            foreach (var canvas in GameObject.FindObjectsOfType<Canvas>(includeInactive: true))
            {
                if (!canvas.IsRoot) continue;
                var root = canvas.Transform;
                for (int i = 0; i < root.ChildCount; i++)
                    if (root.GetChild(i) is RectTransform panel) CheckPanel(panel, $"{scene} {width}x{height} at {scale * 100:0}%", width, height, faults);
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} widgets leave the screen:\n" + string.Join("\n", faults.Distinct().Take(40)));
    }

    /// <summary>Shows the panel and every page inside it, checks what is visible, and puts everything back.</summary>
    static void CheckPanel(RectTransform panel, string where, int width, int height, List<string> faults)
    {
        var switched = new List<GameObject>();
        void Show(GameObject go)
        {
            if (!go.ActiveSelf) { go.SetActive(true); switched.Add(go); }
        }
        for (var t = panel.Transform.Parent; t != null; t = t.Parent) Show(t.GameObject);
        Show(panel.GameObject);
        foreach (var rt in panel.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true)) Show(rt.GameObject);
        try
        {
            foreach (var g in panel.GameObject.GetComponentsInChildren<Graphic>())
            {
                if (!g.IsVisible || g.Transform is not RectTransform rt || StillSliding(rt)) continue;
                var r = rt.ScreenRect;
                const float slack = 1f;
                if (r.Width <= 0 || r.Height <= 0) continue;
                if (r.X < -slack || r.Y < -slack || r.XMax > width + slack || r.YMax > height + slack)
                    faults.Add($"{where}: {Path(rt)} at ({r.X:0},{r.Y:0})-({r.XMax:0},{r.YMax:0})");
            }
        }
        finally
        {
            for (int i = switched.Count - 1; i >= 0; i--) if (!switched[i].IsGone) switched[i].SetActive(false);
        }
    }

    /// <summary>A button on its way in (the arena's corner buttons wait for the count-down) is judged where it comes to rest.</summary>
    static bool StillSliding(RectTransform rt)
    {
        for (Transform? t = rt; t != null; t = t.Parent)
            if (t is RectTransform r && r.RestPosition is { } rest && rest != r.AnchoredPosition) return true;
        return false;
    }

    static string Path(Transform t)
    {
        var parts = new List<string>();
        for (var c = t; c != null && c.GetComponent<Canvas>() == null; c = c.Parent) parts.Add(c.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
