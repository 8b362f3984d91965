using Redline.Engine;

namespace Redline.Game;

/// <summary>A stage tile of the main menu: its click stores <see cref="sceneName"/> as the scene to start. A
/// drift tile carries the level gates' "LevelOpen" and "LevelClose" children; while "LevelClose" shows, the
/// tile starts nothing.</summary>
public sealed class KVR_SelectScene : Component
{
    public const string LevelOpenName = "LevelOpen";
    public const string LevelCloseName = "LevelClose";

    public string sceneName = "Scene Name";

    public void OnClick() => KVR_MenuHandlerMainMenu.Instance?.SelectScene(sceneName);

    /// <summary>True while the tile's "LevelClose" child is shown (a level not yet unlocked).</summary>
    public bool Closed => Transform.Find(LevelCloseName) is { } t && t.GameObject.ActiveSelf;

    /// <summary>The tile's button: stores the scene and starts it, unless the tile is closed.</summary>
    public void Play()
    {
        var menu = KVR_MenuHandlerMainMenu.Instance;
        if (menu == null) return;
        if (Closed)
        {
            Log.Info("Уровень закрыт");
            KVR_Error.Instance?.ShowError("This level is still locked: finish the one before it first.", KVR_Error.ErrorType.NotEnoughCoins);
            return;
        }
        OnClick();
        menu.StartScene();
    }
}
