using System.Numerics;

namespace Redline.Engine;

/// <summary>A clip bound to one animated object: every curve resolved once to a setter, so sampling is a curve
/// evaluation and a call per curve. Curves whose object, component or property is missing are logged once and skipped.</summary>
internal sealed class BoundClip
{
    readonly AnimationCurve[] curves;
    readonly Action<float>[] setters;
    readonly TransformPose[] poses;

    public BoundClip(AnimationClip clip, GameObject root)
    {
        var curveList = new List<AnimationCurve>();
        var setterList = new List<Action<float>>();
        var poseByTransform = new Dictionary<Transform, TransformPose>();
        foreach (var b in clip.curves)
        {
            var setter = Resolve(b, root, poseByTransform);
            if (setter == null)
            {
                Log.Warning($"Clip '{clip.Name}' on '{root.Name}': nothing to animate at {b.Describe()}");
                continue;
            }
            curveList.Add(b.Curve);
            setterList.Add(setter);
        }
        curves = curveList.ToArray();
        setters = setterList.ToArray();
        poses = poseByTransform.Values.ToArray();
    }

    static Action<float>? Resolve(CurveBinding b, GameObject root, Dictionary<Transform, TransformPose> poses)
    {
        var target = b.Path.Length == 0 ? root.Transform : root.Transform.Find(b.Path);
        if (target == null) return null;
        if (typeof(Transform).IsAssignableFrom(b.ComponentType) && b.Property != null && TransformPose.Channel(b.Property) >= 0)
        {
            if (!b.ComponentType.IsInstanceOfType(target)) return null; // asks for a RectTransform on a plain object
            if (!poses.TryGetValue(target, out var pose)) poses[target] = pose = new TransformPose(target);
            return pose.Setter(TransformPose.Channel(b.Property));
        }
        var component = target.GameObject.GetComponent(b.ComponentType);
        if (component == null) return null;
        if (b.Setter != null)
        {
            var set = b.Setter;
            return v => set(component, v);
        }
        return b.Property == null ? null : AnimatedProperties.Bind(component, b.Property);
    }

    public void Sample(float time)
    {
        for (int i = 0; i < curves.Length; i++) setters[i](curves[i].Evaluate(time));
        for (int i = 0; i < poses.Length; i++) poses[i].Commit();
    }
}

/// <summary>Collects the keyed channels of one transform during a sample and writes position, rotation and scale
/// once each, so that three Euler curves make one rotation (no round trip through a quaternion per axis).</summary>
internal sealed class TransformPose
{
    static readonly string[] names =
    {
        "localPosition.x", "localPosition.y", "localPosition.z",
        "localEulerAngles.x", "localEulerAngles.y", "localEulerAngles.z",
        "localScale.x", "localScale.y", "localScale.z",
    };

    readonly Transform transform;
    readonly float[] values = new float[9];
    readonly bool[] keyed = new bool[9];
    readonly Action<float>[] setters = new Action<float>[9];
    Vector3 euler;                 // the Euler angles last written, kept so unkeyed axes do not drift
    Quaternion written;
    bool hasWritten;

    public TransformPose(Transform t)
    {
        transform = t;
        for (int i = 0; i < 9; i++)
        {
            int k = i;
            setters[i] = v => values[k] = v;
        }
    }

    public static int Channel(string property) => Array.IndexOf(names, property);

    public Action<float> Setter(int channel)
    {
        keyed[channel] = true;
        return setters[channel];
    }

    public void Commit()
    {
        if (transform.IsGone) return;
        if (keyed[0] || keyed[1] || keyed[2])
        {
            var p = transform.LocalPosition;
            transform.LocalPosition = new Vector3(keyed[0] ? values[0] : p.X, keyed[1] ? values[1] : p.Y, keyed[2] ? values[2] : p.Z);
        }
        if (keyed[3] || keyed[4] || keyed[5])
        {
            var current = transform.LocalRotation;
            if (!hasWritten || current != written) euler = MathEx.ToEuler(current);
            euler = new Vector3(keyed[3] ? values[3] : euler.X, keyed[4] ? values[4] : euler.Y, keyed[5] ? values[5] : euler.Z);
            transform.LocalRotation = MathEx.Euler(euler);
            written = transform.LocalRotation;
            hasWritten = true;
        }
        if (keyed[6] || keyed[7] || keyed[8])
        {
            var s = transform.LocalScale;
            transform.LocalScale = new Vector3(keyed[6] ? values[6] : s.X, keyed[7] ? values[7] : s.Y, keyed[8] ? values[8] : s.Z);
        }
    }
}
