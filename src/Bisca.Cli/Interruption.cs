using System.Runtime.InteropServices;

namespace Bisca.Cli;

/// <summary>
/// Ctrl-C (SIGINT) while it listens: the first asks the work to stop at its next check; a
/// second ends the process as usual, for work that no longer checks.
/// </summary>
public sealed class Interruption : IDisposable
{
    private readonly PosixSignalRegistration registration;
    private volatile bool requested;

    public Interruption() => registration = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);

    public bool Requested => requested;

    public void Dispose() => registration.Dispose();

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !requested;
        requested = true;
    }
}
