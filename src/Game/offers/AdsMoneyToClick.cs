using Redline.Engine;

namespace Redline.Game;

/// <summary>A button that leads to the free-coins videos and hides itself when they cannot work: the offer is
/// off in the settings, or the connectivity check found no network (it hides as soon as that answer is in).</summary>
public sealed class AdsMoneyToClick : Component
{
    Action<bool>? onChecked;

    public override void Start()
    {
        if (!KVR_VidroFreeCoins.PrepareOffer(this)) return;
        var checker = KVR_CheckInternetConnection.Instance;
        if (checker.IsChecked) { if (!checker.hasConnection) GameObject.SetActive(false); return; }
        onChecked = online => { if (!online && !IsGone) GameObject.SetActive(false); };
        KVR_CheckInternetConnection.Checked += onChecked;
    }

    public override void OnDestroy()
    {
        if (onChecked != null) KVR_CheckInternetConnection.Checked -= onChecked;
        onChecked = null;
    }
}
