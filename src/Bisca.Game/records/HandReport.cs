namespace Bisca.Game;

/// <summary>A hand won or drawn against the computer, as its report to the backend names it.</summary>
public readonly record struct HandReport(bool Won, bool Drawn, int Points);
