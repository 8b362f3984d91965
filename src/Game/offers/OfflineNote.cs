using Redline.Engine;

namespace Redline.Game;

/// <summary>A line that shows only once the connectivity check found no network (in place of the video offers).</summary>
public sealed class OfflineNote : Component
{
    Action<bool>? onChecked;

    public override void Start()
    {
        var checker = KVR_CheckInternetConnection.Instance;
        if (checker.IsChecked) { GameObject.SetActive(!checker.hasConnection); return; }
        GameObject.SetActive(false);
        onChecked = online => { if (!IsGone) GameObject.SetActive(!online); };
        KVR_CheckInternetConnection.Checked += onChecked;
    }

    public override void OnDestroy()
    {
        if (onChecked != null) KVR_CheckInternetConnection.Checked -= onChecked;
        onChecked = null;
    }
}
