using Redline.Engine;

namespace Redline.Game;

/// <summary>The lock box of a drift level: the finish stays hidden until the car reaches the box.</summary>
public sealed class LockOpen : Component
{
    public GameObject? WinBoxTrigger;
    public GameObject? LockBox;

    public bool Opened { get; private set; }

    public override void Start()
    {
        LockBox?.SetActive(true);
        WinBoxTrigger?.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        Log.Info("Entered Trigger");
        LockBox?.SetActive(false);
        WinBoxTrigger?.SetActive(true);
        Opened = true;
    }
}
