/*
 * Shows a run's closing title and coin score, reached through a static lookup that caches the
 * scene's panel.
 */
using Redline.Engine;
using Redline.Engine.UI;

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
            // A destroyed panel still leaves a non-null reference, so IsGone triggers a fresh
            // search.
            if (_Instance == null || _Instance.IsGone) _Instance = GameObject.FindObjectOfType<KVR_GameOverPanel>();
            return _Instance;
        }
    }

    public Text? titleText;
    public Text? scoreText;

    public void Show(string text, int score)
    {
        // Either text may be unassigned; the other is still filled.
        if (titleText != null) titleText.Value = text;
        scoreText?.SetNumber(score);
    }
}
