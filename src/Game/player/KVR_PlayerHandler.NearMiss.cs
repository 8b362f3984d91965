using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Which side of the player's car a near miss passed on.</summary>
public enum NearMissSide { Left = 0, Right = 1 }

// Near misses and combos of the highway: two short side rays remember a traffic car while it is alongside and
// pay when it has gone.
public partial class KVR_PlayerHandler
{
    /// <summary>Raised for every paid near miss with the car, the side the traffic passed on, and the payout;
    /// sound and effects hook in here.</summary>
    public static event Action<KVR_PlayerHandler, NearMissSide, int>? NearMissed;

    static KVR_PlayerHandler() => Runtime.Resetting += () => { NearMissed = null; ForgetRunListeners(); };

    /// <summary>How far past the car's own side a passing car still counts as close, metres.</summary>
    public const float NearMissClearance = 1.25f;
    /// <summary>Volume and stereo side of the near-miss whoosh.</summary>
    public const float NearMissVolume = 1f, NearMissPan = 0.75f;

    float nearMissReach = -1f;
    int trafficLayerForNearMiss = -2;

    /// <summary>The combo timer's length: near misses closer together than this chain.</summary>
    public const float ComboWindow = 2f;

    public int NearMisses => nearMisses;
    public int Combo => combo;
    public int MaxCombo => maxCombo;

    /// <summary>The coins one near miss pays with <paramref name="comboCount"/> already counting it.</summary>
    public static int NearMissPayout(int comboCount) => (int)(Math.Clamp(comboCount / 1.5f, 1f, 20f) * 100f);

    partial void CheckNearMiss()
    {
        if (rigid == null) return;
        if (trafficLayerForNearMiss == -2) trafficLayerForNearMiss = Layers.NameToLayer(RunPlatform.Settings.trafficCarsLayer);
        if (nearMissReach < 0f) nearMissReach = HalfWidth() + NearMissClearance;
        var origin = rigid.WorldCenterOfMass;
        var right = Transform.Right;
        bool passedLeft = SideRay(origin, -right, ref currentTrafficCarNameLeft);
        bool passedRight = SideRay(origin, right, ref currentTrafficCarNameRight);
        if (passedLeft) CountNearMiss(NearMissSide.Left);
        if (passedRight) CountNearMiss(NearMissSide.Right);
    }

    /// <summary>One side: arms on a traffic car, and reports a pass when the ray is clear again at speed. The
    /// car's own colliders are not looked at, and trigger volumes are seen through (a traffic car's forward
    /// volume is no car).</summary>
    bool SideRay(Vector3 origin, Vector3 direction, ref string? name)
    {
        if (Physics.Raycast(origin, direction, out var hit, nearMissReach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, rigid))
        {
            var obj = hit.GameObject;
            if (obj.Layer == trafficLayerForNearMiss) name = obj.Name;
            return false;
        }
        bool passed = name != null && speed > RunPlatform.Settings.minimumSpeedForOverSpeed;
        name = null;
        return passed;
    }

    void CountNearMiss(NearMissSide side)
    {
        comboTime = 0f;
        nearMisses += 1;
        combo += 1;
        if (combo >= maxCombo) maxCombo = combo;
        // The whoosh sits on the side of the passing car, loud enough to stand out over the music.
        OneShot.Fire(GameObject, RunPlatform.Settings.nearMissAudioClip, NearMissVolume, new OneShotVoice { Pan = side == NearMissSide.Left ? -NearMissPan : NearMissPan });
        float share = RunPlatform.Settings.nearMissCoinShare;
        int payout = Math.Max(1, (int)MathF.Round(NearMissPayout(combo) * (float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 1f)));
        KVR_Viewport.Instance?.ShowPoints(payout);
        totalCoins = Coins.Sum(totalCoins, payout);
        NearMissed?.Invoke(this, side, payout);
    }

    /// <summary>Half the car's width across its solid boxes, measured from its centre line.</summary>
    float HalfWidth()
    {
        float half = 0f;
        foreach (var box in GameObject.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            var local = Transform.InverseTransformPoint(box.Transform.TransformPoint(box.Center));
            half = MathF.Max(half, MathF.Abs(local.X) + box.Size.X * 0.5f * MathF.Abs(box.Transform.LossyScale.X));
        }
        return half > 0f ? half : 0.9f;
    }
}
