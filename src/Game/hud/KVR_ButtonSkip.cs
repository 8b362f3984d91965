using Redline.Engine;

namespace Redline.Game;

/// <summary>A button behaviour that hides its own object when clicked.</summary>
public class KVR_ButtonSkip : Component
{
    public void OnClick() => GameObject.SetActive(false);
}
