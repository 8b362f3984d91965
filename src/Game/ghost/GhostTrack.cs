using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>One pose of a recorded run: where the car was and how it sat, its front wheels' steer, how far its
/// wheels had turned, and which lamps were lit.</summary>
public struct GhostFrame
{
    public Vector3 Position;
    public Quaternion Rotation;
    public float Steer, Spin;
    public byte Lights;

    public const byte HeadLights = 1, BrakeLights = 2;
}

/// <summary>A recorded run: poses at a fixed interval of run time (20 a second), the catalogue car that drove
/// it, and what the run came to. The frames live in one array made when recording starts, so recording and
/// playing back allocate nothing while driving.</summary>
public sealed class GhostTrack
{
    public const float Interval = 0.05f;
    /// <summary>Ten minutes of driving; a longer run keeps its first ten minutes.</summary>
    public const int MaxFrames = 12000;

    public int CarIndex;
    public float Score;
    public GhostFrame[] Frames;
    public int Count;

    public GhostTrack(int capacity = MaxFrames) => Frames = new GhostFrame[Math.Clamp(capacity, 1, MaxFrames)];

    public float Duration => Count > 0 ? (Count - 1) * Interval : 0f;

    public bool IsFull => Count >= Frames.Length;

    public void Add(in GhostFrame frame)
    {
        if (Count < Frames.Length) Frames[Count++] = frame;
    }

    /// <summary>The pose at <paramref name="seconds"/> of run time, between the two frames around it; false
    /// before the first frame or after the last (the ghost has finished).</summary>
    public bool Sample(float seconds, out GhostFrame pose)
    {
        pose = default;
        if (Count == 0 || !(seconds >= 0f) || seconds > Duration) return false;
        float at = seconds / Interval;
        int i = Math.Min((int)at, Count - 1);
        int j = Math.Min(i + 1, Count - 1);
        float k = at - i;
        ref readonly var a = ref Frames[i];
        ref readonly var b = ref Frames[j];
        pose.Position = Vector3.Lerp(a.Position, b.Position, k);
        pose.Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, k);
        pose.Steer = a.Steer + (b.Steer - a.Steer) * k;
        pose.Spin = a.Spin + (b.Spin - a.Spin) * k;
        pose.Lights = k < 0.5f ? a.Lights : b.Lights;
        return true;
    }

    // File layout, little-endian: "RRGH", version, car index, score, interval, frame count, then per frame
    // position (3 floats), rotation (4), steer, spin (floats) and the lamp bits (1 byte).
    static readonly byte[] Magic = "RRGH"u8.ToArray();
    public const int Version = 1;
    const int FrameBytes = 4 * 9 + 1;

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(Version);
        w.Write(CarIndex);
        w.Write(Score);
        w.Write(Interval);
        w.Write(Count);
        for (int i = 0; i < Count; i++)
        {
            ref readonly var f = ref Frames[i];
            w.Write(f.Position.X); w.Write(f.Position.Y); w.Write(f.Position.Z);
            w.Write(f.Rotation.X); w.Write(f.Rotation.Y); w.Write(f.Rotation.Z); w.Write(f.Rotation.W);
            w.Write(f.Steer); w.Write(f.Spin); w.Write(f.Lights);
        }
    }

    /// <summary>Reads a track; throws <see cref="InvalidDataException"/> when the file is not one this game wrote
    /// (another version, cut short, numbers that are not numbers).</summary>
    public static GhostTrack Read(Stream stream)
    {
        using var r = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        try
        {
            if (!r.ReadBytes(4).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a ghost file");
            int version = r.ReadInt32();
            if (version != Version) throw new InvalidDataException($"ghost file version {version}, this game reads {Version}");
            int car = r.ReadInt32();
            float score = r.ReadSingle();
            float interval = r.ReadSingle();
            int count = r.ReadInt32();
            if (interval != Interval) throw new InvalidDataException($"frames {interval} s apart, not {Interval} s");
            if (count < 1 || count > MaxFrames) throw new InvalidDataException($"{count} frames");
            if (stream.CanSeek && stream.Length - stream.Position != (long)count * FrameBytes)
                throw new InvalidDataException($"{stream.Length - stream.Position} bytes for {count} frames");
            var track = new GhostTrack(count) { CarIndex = car, Score = score };
            for (int i = 0; i < count; i++)
            {
                var f = new GhostFrame
                {
                    Position = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                    Rotation = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()),
                    Steer = r.ReadSingle(),
                    Spin = r.ReadSingle(),
                    Lights = r.ReadByte(),
                };
                if (!float.IsFinite(f.Position.X + f.Position.Y + f.Position.Z + f.Rotation.X + f.Rotation.Y + f.Rotation.Z + f.Rotation.W + f.Steer + f.Spin)
                    || f.Rotation.LengthSquared() < 0.5f)
                    throw new InvalidDataException($"frame {i} is not a pose");
                track.Add(f);
            }
            return track;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the file ends early"); }
    }
}
