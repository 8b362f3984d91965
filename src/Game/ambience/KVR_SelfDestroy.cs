using System.Collections;
using Redline.Engine;

namespace Redline.Game;

/// <summary>An effect that removes its object one second of game time after it starts.</summary>
public class KVR_SelfDestroy : Component
{
    public const float Lifetime = 1f;

    public override void Start() => StartRoutine(DestroyObject(), nameof(DestroyObject));

    public IEnumerator DestroyObject()
    {
        yield return new WaitForSeconds(Lifetime);
        GameObject.Destroy(GameObject);
    }
}
