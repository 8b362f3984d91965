using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Switches on the collider of its object half a second of game time after the scene starts, once
/// whatever must pass through it at the start (a car dropped onto its spawn) is clear. Without a collider
/// it says so once and does nothing.</summary>
public class KVR_Orvan5ColliderBug : Component
{
    public const float Delay = 0.5f;
    public Collider? col;

    public override void Start() => StartRoutine(EnableCollider(), nameof(EnableCollider));

    public IEnumerator EnableCollider()
    {
        yield return new WaitForSeconds(Delay);
        col = GetComponent<Collider>();
        if (col == null)
        {
            Log.Error($"KVR_Orvan5ColliderBug on '{Name}' has no collider to switch on");
            yield break;
        }
        col.Enabled = true;
    }
}
