namespace Redline.Game;

/// <summary>The pending drift-stop timers of a drift manager: one per stop report, each running out a fixed
/// time after it was started, all cancelled together by a start report. Kept as a ring of deadlines so that
/// the stop reports of every physics step cost no allocation.</summary>
public sealed class StopTimers
{
    // A timer never runs out in the frame in which it was started, as with timed routines.
    double[] deadlines = new double[64];
    int[] frames = new int[64];
    int head, count;

    public int Count => count;

    /// <summary>Starts one timer that runs out at that game time; started in that frame.</summary>
    public void Start(double deadline, int frame)
    {
        if (count == deadlines.Length) Grow();
        int i = (head + count) % deadlines.Length;
        deadlines[i] = deadline;
        frames[i] = frame;
        count++;
    }

    public void CancelAll()
    {
        head = 0;
        count = 0;
    }

    /// <summary>Removes the oldest timer if it has run out by that time (a little slack, as the routines
    /// allow) and was started before that frame.</summary>
    public bool TryExpire(double now, int frame, double slack = 1e-5)
    {
        if (count == 0) return false;
        if (now < deadlines[head] - slack || frames[head] >= frame) return false;
        head = (head + 1) % deadlines.Length;
        count--;
        return true;
    }

    void Grow()
    {
        var d = new double[deadlines.Length * 2];
        var f = new int[d.Length];
        for (int i = 0; i < count; i++)
        {
            d[i] = deadlines[(head + i) % deadlines.Length];
            f[i] = frames[(head + i) % frames.Length];
        }
        deadlines = d;
        frames = f;
        head = 0;
    }
}
