using System.Collections.Concurrent;
using Redline.Engine;
using Redline.Engine.Desktop;

namespace Redline.Tests.Rendering;

/// <summary>The one window of the test process and the one thread that may touch it. Rendering tests post
/// their work here with <see cref="Run"/>; the window opens on first use and closes when the process ends.</summary>
public static class WindowThread
{
    static readonly BlockingCollection<Action> work = new();
    static readonly Thread thread;
    static bool opened;

    static WindowThread()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Run(() => { if (DesktopHost.IsOpen) DesktopHost.Close(); }); } catch { }
            work.CompleteAdding();
        };
    }

    /// <summary>True when a display exists, so rendering tests can run.</summary>
    public static bool DisplayAvailable => DesktopHost.DisplayAvailable(out _);

    static void Loop()
    {
        foreach (var a in work.GetConsumingEnumerable()) a();
    }

    /// <summary>Runs an action on the window thread (opening the 1280×720 window first) and waits for it.</summary>
    public static void Run(Action action)
    {
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                if (!opened)
                {
                    opened = true;
                    Log.ToConsole = false;
                    if (!DesktopHost.Open(new DesktopOptions { Width = 1280, Height = 720, Quality = 2, TargetFps = 0 }))
                        throw new InvalidOperationException("the test window could not be opened");
                }
                action();
            }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }

    /// <summary>Steps the host a number of frames.</summary>
    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) DesktopHost.Frame();
    }
}
