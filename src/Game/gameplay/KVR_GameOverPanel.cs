using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The game-over panel: a title and a score.</summary>
public class KVR_GameOverPanel : Component
{
    public static KVR_GameOverPanel? Instance => Singleton<KVR_GameOverPanel>.Instance;

    public Text? titleText;
    public Text? scoreText;

    public void Show(string text, int score)
    {
        if (titleText != null) titleText.Value = text;
        scoreText?.SetNumber(score);
    }
}
