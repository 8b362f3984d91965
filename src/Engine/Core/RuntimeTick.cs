namespace Redline.Engine;

public static partial class Runtime
{
    /// <summary>Slack for the fixed-step accumulator, so a frame of exactly one step (0.02 s) is never short by rounding.</summary>
    const float FixedTolerance = 1e-5f;

    /// <summary>One engine frame: queued Starts, fixed steps for the elapsed game time (FixedUpdate, physics, routines
    /// waiting for the fixed step), then Update, timers, routines, the animation phase, LateUpdate and the end of the
    /// frame (end-of-frame routines, destroys, scene loads). The host renders afterwards.</summary>
    public static void Tick(float unscaledDt)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt < 0) unscaledDt = 0;
        Time.FrameCount++;
        float dt = MathF.Min(unscaledDt * Time.TimeScale, Time.MaximumDeltaTime);
        double frameEnd = Time.gameTime + dt;
        Time.UnscaledDeltaTime = unscaledDt;
        long mark = TraceStart();
        FrameStarting?.Invoke();
        mark = Traced(null, "FrameStarting", mark);
        RunStarts();
        mark = Traced(null, "Start", mark);

        // Fixed steps advance in game time; a time scale of 0 freezes them.
        float fixedDt = Time.FixedDeltaTime;
        Time.fixedAccumulator += dt;
        while (Time.fixedAccumulator >= fixedDt - FixedTolerance)
        {
            Time.fixedAccumulator -= fixedDt;
            Time.fixedTime += fixedDt;
            Time.gameTime = Time.fixedTime;
            Time.InFixedStep = true;
            Time.DeltaTime = fixedDt;
            for (int i = 0; i < fixedList.Count; i++)
            {
                var c = fixedList[i];
                if (c == null || !c.started) continue;
                try { c.FixedUpdate(); } catch (Exception e) { Report(c, "FixedUpdate", e); }
                mark = Traced(c, "FixedUpdate", mark);
            }
            PhysicsStep?.Invoke(fixedDt);
            mark = Traced(null, "PhysicsStep", mark);
            AfterPhysicsStep?.Invoke();
            mark = Traced(null, "AfterPhysicsStep", mark);
            Routines.RunAfterFixed();
            Time.InFixedStep = false;
            RunStarts();
            mark = Traced(null, "fixed routines and Starts", mark);
        }
        if (Time.fixedAccumulator < 0) Time.fixedAccumulator = 0;

        // Both clocks move on together, just before Update.
        Time.DeltaTime = dt;
        Time.gameTime = frameEnd;
        Time.UnscaledDeltaTime = unscaledDt;
        Time.unscaledTime += unscaledDt;

        for (int i = 0; i < updateList.Count; i++)
        {
            var c = updateList[i];
            if (c == null || !c.started) continue;
            try { c.Update(); } catch (Exception e) { Report(c, "Update", e); }
            mark = Traced(c, "Update", mark);
        }
        Timers.Run();
        mark = Traced(null, "Timers", mark);
        Routines.RunFrame();
        mark = Traced(null, "Routines", mark);
        BeforeLateUpdate?.Invoke();
        mark = Traced(null, "BeforeLateUpdate", mark);
        for (int i = 0; i < lateList.Count; i++)
        {
            var c = lateList[i];
            if (c == null || !c.started) continue;
            try { c.LateUpdate(); } catch (Exception e) { Report(c, "LateUpdate", e); }
            mark = Traced(c, "LateUpdate", mark);
        }
        EndOfFrame();
        mark = Traced(null, "EndOfFrame", mark);
        // The frame's sound: what changed goes to the mixer once everything (cameras included) has moved.
        AudioSystem.Publish();
        Traced(null, "AudioPublish", mark);
    }

    /// <summary>Benchmarks only: while set, told the bytes this thread allocated in each part of a frame (a
    /// component's call, or an engine phase with a null component) whenever that part allocated at all.</summary>
    public static Action<Component?, string, long>? AllocationTrace { get; set; }

    internal static long TraceStart() => AllocationTrace == null ? 0 : GC.GetAllocatedBytesForCurrentThread();

    internal static long Traced(Component? c, string part, long mark)
    {
        var trace = AllocationTrace;
        if (trace == null) return 0;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (now > mark) { trace(c, part, now - mark); now = GC.GetAllocatedBytesForCurrentThread(); }
        return now;
    }

    /// <summary>End-of-frame work: routines waiting for it, queued destroys, then a queued scene load.</summary>
    public static void EndOfFrame()
    {
        Routines.RunEndOfFrame();
        ProcessDestroys();
        Scenes.ProcessPendingLoad();
        if (needCompact) Compact();
    }

    static void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            for (int i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.startQueued = false;
                if (c.started || c.destroyed || !c.enableCalled) continue;
                c.started = true;
                if (Has(c, HookFlags.Start))
                {
                    long mark = TraceStart();
                    try { c.Start(); } catch (Exception e) { Report(c, "Start", e); }
                    Traced(c, "Start", mark);
                }
            }
            startBatch.Clear();
        }
    }

    /// <summary>Runs queued Starts now (a scene fixture calls this to settle a freshly built scene).</summary>
    public static void FlushStarts() => RunStarts();

    static void Compact()
    {
        needCompact = false;
        CompactList(updateList, 0);
        CompactList(fixedList, 1);
        CompactList(lateList, 2);
        int w = 0;
        for (int r = 0; r < objects.Count; r++)
        {
            var o = objects[r];
            if (o == null) continue;
            o.registrySlot = w;
            objects[w++] = o;
        }
        objects.RemoveRange(w, objects.Count - w);
    }

    static void CompactList(List<Component?> list, int which)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            if (which == 0) c.updateSlot = w; else if (which == 1) c.fixedSlot = w; else c.lateSlot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
