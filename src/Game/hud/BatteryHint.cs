using Redline.Engine;
using Redline.Engine.UI;

namespace Redline.Game;

/// <summary>The highway's guide in place of a map: how far ahead the next battery lies ("BATTERY 420 m"),
/// in steps of 10 m. It walks the pickup pool's short list each frame (no allocation) and writes the number
/// only when it changes; with no battery ahead the line hides.</summary>
public sealed class BatteryHint : Component
{
    public const string Prefix = "BATTERY ", Suffix = " m";
    /// <summary>Batteries farther than this are not worth pointing at yet.</summary>
    public const float ShowWithin = 2000f;

    public Text? text;
    public GameObject? line;
    Transform? car;
    bool shown = true;

    public override void LateUpdate()
    {
        if (car == null || car.GameObject.IsGone)
        {
            var player = KVR_GameplayHandler.Instance?.playerHandler;
            car = player != null && !player.IsGone ? player.Transform : null;
        }
        var pool = KVR_CoinsPooling.Instance?.pooledObjects;
        float nearest = float.MaxValue;
        if (car != null && pool != null)
        {
            float z = car.Position.Z;
            for (int i = 0; i < pool.Count; i++)
            {
                var p = pool[i];
                if (p == null || p.IsGone || !p.ActiveInHierarchy || p.Tag != KVR_CollectableObjects.BatteryTag) continue;
                float ahead = p.Transform.Position.Z - z;
                if (ahead > 0f && ahead < nearest) nearest = ahead;
            }
        }
        bool on = nearest <= ShowWithin;
        if (on != shown)
        {
            shown = on;
            line?.SetActive(on);
        }
        if (on) text?.SetNumber((int)(nearest / 10f) * 10, Prefix, Suffix);
    }
}
