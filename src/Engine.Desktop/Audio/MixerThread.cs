using System.Diagnostics;

namespace Redline.Engine.Desktop;

/// <summary>Mixes the game's sound into the native ring (<see cref="NativeRing"/>) on a thread of its own, at
/// real-time priority where the system allows it. It keeps the ring a set lead ahead of the device, in blocks of
/// <see cref="BlockFrames"/>, rendered as late as that lead allows: what the device will have asked for by now,
/// read from the clock of its demand (<see cref="NativeRing.State.PhaseNs"/>), plus the lead. A short lead while the game is played (a
/// key is heard soon), a long one while a scene loads and settles (nobody presses keys then, and a load's garbage
/// collections may hold this thread up far longer than the device's own buffer lasts). Shrinking the lead only
/// lets the ring play down; nothing is skipped. Everything it uses is made before it starts: a block allocates
/// nothing.</summary>
sealed class MixerThread
{
    /// <summary>Frames mixed in one go (1.5 ms): the finer, the later a block can be mixed.</summary>
    public const int BlockFrames = 64;

    readonly AudioMixer mixer;
    readonly int sampleRate;
    readonly short[] block = new short[BlockFrames * 2];
    readonly Thread thread;
    readonly int priority;
    volatile bool running = true;
    volatile int leadFrames;
    long blocks, busyTicks, busiestTicks, failures, wakes, lateWakes;
    int realtime;

    public MixerThread(AudioMixer mixer, int sampleRate, int leadFrames, int realtimePriority)
    {
        this.mixer = mixer;
        this.sampleRate = sampleRate;
        this.leadFrames = leadFrames;
        priority = realtimePriority;
        thread = new Thread(Run) { IsBackground = true, Name = "Redline mixer", Priority = ThreadPriority.Highest };
    }

    /// <summary>Frames the ring is kept ahead of the device.</summary>
    public int LeadFrames { get => leadFrames; set => leadFrames = Math.Clamp(value, BlockFrames, 20000); }

    /// <summary>1 once the thread runs at real-time priority, -1 when the system refused, 0 before it asked.</summary>
    public int Realtime => Volatile.Read(ref realtime);

    public long Blocks => Interlocked.Read(ref blocks);

    /// <summary>Blocks whose mixing threw (the ring then runs dry and the device dies away).</summary>
    public long Failures => Interlocked.Read(ref failures);

    /// <summary>Mean and longest mixing time of a block, in microseconds.</summary>
    public (double mean, double longest) BlockMicros
    {
        get
        {
            long n = Math.Max(1, Interlocked.Read(ref blocks));
            return (Interlocked.Read(ref busyTicks) * 1e6 / Stopwatch.Frequency / n, Interlocked.Read(ref busiestTicks) * 1e6 / Stopwatch.Frequency);
        }
    }

    /// <summary>Times the thread woke more than 4 ms after it meant to, of all its wakes.</summary>
    public (long late, long all) Wakes => (Interlocked.Read(ref lateWakes), Interlocked.Read(ref wakes));

    /// <summary>Fills the ring to the lead at once (before the device starts), then keeps it there.</summary>
    public void Start()
    {
        TopUp(NativeRing.Read(), startUp: true);
        thread.Start();
    }

    /// <summary>Stops mixing (the ring plays out what it holds).</summary>
    public void Stop()
    {
        running = false;
        thread.Join(500);
    }

    void Run()
    {
        realtime = Desktop.Realtime.TryRaise(priority) ? 1 : -1;
        long expected = 0;
        while (running)
        {
            long now = Stopwatch.GetTimestamp();
            if (expected != 0)
            {
                wakes++;
                if (now - expected > Stopwatch.Frequency / 250) lateWakes++;
            }
            if (!TopUp(NativeRing.Read(), startUp: false)) break;
            Thread.Sleep(1);
            expected = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 1000;
        }
    }

    /// <summary>What to have mixed beyond what the device has taken, when by its clock it can have asked for
    /// <paramref name="ahead"/> more frames a lead from now. The device asks in whole periods, the smallest of them
    /// <paramref name="smallestPull"/>: short of one period it asks for nothing, so nothing needs mixing yet, and once
    /// it is due the whole period is mixed at once, just before it is asked for. A sound started meanwhile then
    /// plays from the period's first frame, as if it were mixed in the device's own callback; mixed a little at a
    /// time, each frame would wait a whole period in the ring. With a lead of a period or more (a scene loading)
    /// the ring simply stays that far ahead.</summary>
    internal static long WholePulls(long ahead, long smallestPull) =>
        smallestPull <= BlockFrames || ahead >= smallestPull ? ahead : 0;

    /// <summary>Mixes blocks until the ring is the lead ahead of where the device is now; false once mixing failed.</summary>
    bool TopUp(NativeRing.State s, bool startUp)
    {
        long target = (long)s.Consumed + leadFrames;
        if (!startUp && s.LastPullNs != 0)
        {
            // What the device will have asked for by now beyond what it has, by its demand's clock; never more
            // than two callbacks' worth (a device that stopped calling is not run ahead of without end).
            long due = (long)((s.NowNs - s.PhaseNs) * (sampleRate / 1e9)) - (long)s.Requested;
            due = Math.Clamp(due, 0, (long)Math.Max(s.LargestPull, (ulong)BlockFrames * 4) * 2);
            target = (long)s.Consumed + WholePulls(due + leadFrames, (long)s.SmallestPull);
        }
        long written = (long)s.Written;
        long room = (long)s.Capacity - (written - (long)s.Consumed);
        while (written < target && room >= BlockFrames)
        {
            long start = Stopwatch.GetTimestamp();
            try { mixer.RenderBlocks(block); }
            catch (Exception)
            {
                Interlocked.Increment(ref failures);
                return false;
            }
            int put = NativeRing.Write(block);
            long busy = Stopwatch.GetTimestamp() - start;
            Interlocked.Add(ref busyTicks, busy);
            if (busy > busiestTicks) Interlocked.Exchange(ref busiestTicks, busy);
            Interlocked.Increment(ref blocks);
            written += put;
            room -= put;
        }
        return true;
    }
}
