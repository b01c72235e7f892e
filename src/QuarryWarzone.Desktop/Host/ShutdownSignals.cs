using System.Runtime.InteropServices;

namespace QuarryWarzone.Desktop.Host;

/// <summary>
/// SIGTERM and SIGINT end the run the way closing the window does: the frame loop sees the request, finishes its
/// frame and returns, and the game shuts down in order (settings saved, log and record files closed), exiting 0.
/// A second signal while that shutdown hangs is left to its default, so the process can still be stopped.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration terminate;
    private readonly PosixSignalRegistration interrupt;
    private int count;
    private int first;

    private ShutdownSignals()
    {
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
    }

    /// <summary>Starts listening; dispose to give the signals back their default handling.</summary>
    public static ShutdownSignals Listen() => new();

    /// <summary>True once a signal asked the run to end. Set from the signal thread, read by the frame loop.</summary>
    public bool Requested => Volatile.Read(ref count) > 0;

    /// <summary>"SIGTERM" or "SIGINT": the first signal received, or null.</summary>
    public string? SignalName => Requested ? ((PosixSignal)Volatile.Read(ref first)).ToString() : null;

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref count) > 1) return;
        Volatile.Write(ref first, (int)context.Signal);
        context.Cancel = true;
    }

    public void Dispose()
    {
        terminate.Dispose();
        interrupt.Dispose();
    }
}
