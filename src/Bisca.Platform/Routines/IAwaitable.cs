namespace Bisca.Platform.Routines;

/// <summary>Something a routine can wait on until it completes: another routine, a web request.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
