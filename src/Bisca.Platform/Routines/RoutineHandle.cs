namespace Bisca.Platform.Routines;

/// <summary>A started routine: wait on it, or ask whether it is still running.</summary>
public sealed class RoutineHandle : IAwaitable
{
    internal RoutineHandle(string? name) => Name = name;

    public string? Name { get; }

    /// <summary>True once the routine has ended or been stopped.</summary>
    public bool IsDone { get; internal set; }
}
