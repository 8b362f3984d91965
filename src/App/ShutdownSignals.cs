using System.Runtime.InteropServices;
using Redline.Engine;

namespace Redline.App;

/// <summary>Turns Ctrl+C (SIGINT), SIGTERM and SIGHUP (the terminal closed) into a request to quit at the end of the frame, so the game
/// leaves its scene and closes the store exactly as when the window is closed. A second signal, or a main
/// loop that has not ended <see cref="GraceSeconds"/> later, ends the process at once.</summary>
public sealed class ShutdownSignals : IDisposable
{
    public const int GraceSeconds = 10;

    static volatile int received;
    readonly PosixSignalRegistration[] registrations;
    Timer? watchdog;

    /// <summary>The exit code the received signal calls for (128 + its number), or 0 while none came.</summary>
    public static int ExitCode => received;

    public static bool Received => received != 0;

    /// <summary>What a play reports when a signal ended it early.</summary>
    public const string StoppedBeforeScriptEnded = "the game was asked to stop (Ctrl+C, SIGTERM or SIGHUP) before the script ended";

    ShutdownSignals()
    {
        received = 0;
        registrations = OperatingSystem.IsWindows()
            ? new[] { PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle) }
            : new[] { PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle) };
    }

    public static ShutdownSignals Listen() => new();

    void Handle(PosixSignalContext context)
    {
        if (received != 0) return; // the second one takes its default course: the process ends now
        context.Cancel = true;
        (received, string name) = context.Signal switch
        {
            PosixSignal.SIGTERM => (128 + 15, "SIGTERM"),
            PosixSignal.SIGHUP => (128 + 1, "SIGHUP"),
            _ => (128 + 2, "SIGINT"),
        };
        Application.Quit();
        Log.Info($"{name} received: leaving the scene and saving before exit");
        watchdog = new Timer(_ => Environment.Exit(received), null, GraceSeconds * 1000, Timeout.Infinite);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        watchdog?.Dispose();
    }
}
