using System.Globalization;
using Redline.Engine;

namespace Redline.Game;

/// <summary>The game-over panel: a title and a score.</summary>
public class KVR_GameOverPanel : Component
{
    static KVR_GameOverPanel? _Instance;

    static KVR_GameOverPanel() => Runtime.Resetting += () => _Instance = null;

    public static KVR_GameOverPanel? Instance
    {
        get
        {
            if (_Instance == null || _Instance.IsGone) _Instance = GameObject.FindObjectOfType<KVR_GameOverPanel>();
            return _Instance;
        }
    }

    public ITextWidget? titleText;
    public ITextWidget? scoreText;

    public void Show(string text, int score)
    {
        if (titleText != null) titleText.Text = text;
        if (scoreText != null) scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
    }
}
