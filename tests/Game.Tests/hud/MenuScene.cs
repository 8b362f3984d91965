/*
 * Builds a run scene whose gameplay menu has real widgets behind it, for the tests of the menu and
 * of HUD allocation. The constructor creates the widgets under the gameplay canvas, links them to
 * the menu, lets the caller adjust the run and then starts it, so all links are in place when the
 * menu starts.
 */
using System.Numerics;
using Redline.Engine;
using Redline.Engine.UI;
using Redline.Game;
using Redline.Tests.Gameplay;

namespace Redline.Tests.Hud;

/// <summary>The run fixture with the gameplay menu's own widgets linked: options menu, sound icon,
/// coin label and nitro bar.</summary>
public sealed class MenuScene
{
    public readonly RunScene Run;
    public readonly KVR_MenuHandlerGameplay Menu;
    public readonly GameObject Options;
    public readonly GameObject SubMenu;
    public readonly Image SoundIcon;
    public readonly Sprite On = Sprite.FromIcon(IconShape.Sound), Off = Sprite.FromIcon(IconShape.Mute);
    public readonly Text Coins;
    public readonly Slider Nitro;

    public MenuScene(int? storedVolume = null, Action<RunScene>? before = null)
    {
        Run = new RunScene();
        // Differs from the default of 1, so a test can tell restoring this setting from a plain
        // reset.
        Run.Settings.timeScale = 1.2f;
        // With null the key is not written at all, which stands for a first launch.
        if (storedVolume is int v) Run.Store.SetInt("PlayerVolume", v);
        Menu = Run.Menu!;
        var play = Menu.gameplayCanvas!.Transform;
        Options = Ui.Rect(play, "OptionsMenu", Vector2.Zero, new Vector2(400, 300)).GameObject;
        Options.SetActive(false);
        SubMenu = Ui.Rect(play, "Graphics", Vector2.Zero, new Vector2(400, 300)).GameObject;
        SubMenu.SetActive(false);
        SoundIcon = Ui.Image(play, "SoundIcon", Sprite.Solid, Color.White, Vector2.Zero, new Vector2(60, 60));
        Coins = Ui.Label(play, "Coins", "", 24, Color.White, Vector2.Zero, new Vector2(200, 40));
        // Starts at half, so a bar that was never updated can be told from an empty one.
        Nitro = Ui.Slider(play, "Nitro", Vector2.Zero, new Vector2(200, 20), 0, 1, 0.5f);
        Menu.optionsMenu = Options;
        Menu.soundSprite = SoundIcon;
        Menu.soundsONSprite = On;
        Menu.soundsOFFSprite = Off;
        Menu.totalPointsLabel = Coins;
        Menu.nosBar = Nitro;
        // The last moment to change the catalogue, the menu or the listener before the start reads
        // them.
        before?.Invoke(Run);
        Run.Start();
    }

    /// <summary>One frame with that key held down, then one with it released.</summary>
    public void Press(Key key)
    {
        Input.Simulated.SetKey(key, true);
        Run.Frames(1);
        // The frame after release lets the next Press of the same key count as a new one.
        Input.Simulated.SetKey(key, false);
        Run.Frames(1);
    }
}
