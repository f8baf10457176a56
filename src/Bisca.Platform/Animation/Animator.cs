using System.Numerics;

namespace Bisca.Platform.Animation;

/// <summary>
/// Plays named states supplied by the scene. A state eases its nodes from wherever they stand
/// to their targets; playing a state cuts the one before it short at its end pose.
/// </summary>
public sealed class Animator
{
    private readonly Dictionary<string, AnimatorState> states = [];
    private readonly List<(AnimatorTrack Track, Vector2 From)> active = [];
    private AnimatorState? current;
    private double elapsed;

    public Animator(string name) => Name = name;

    public string Name { get; }

    /// <summary>The state played last, null before any.</summary>
    public string? CurrentState => current?.Name;

    public bool IsPlaying => current != null && active.Count > 0;

    public IReadOnlyCollection<string> StateNames => states.Keys;

    /// <summary>A disabled animator holds its nodes where they stand until it is enabled again.</summary>
    public bool Enabled { get; set; } = true;

    public void AddState(AnimatorState state) => states[state.Name] = state;

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Plays a state by name; an unknown name is an error of the scene.</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var state))
        {
            throw new InvalidOperationException($"animator '{Name}' has no state '{stateName}'");
        }

        Finish();
        current = state;
        elapsed = 0;
        foreach (var track in state.Tracks)
        {
            if (track.ActiveAtStart is bool show)
            {
                track.Node.Active = show;
            }

            if (track.From is Vector2 from)
            {
                track.Node.LocalPosition = from;
            }

            active.Add((track, track.Node.LocalPosition));
        }

        if (state.Seconds <= 0)
        {
            Finish();
        }
    }

    internal void Update(double dt)
    {
        if (active.Count == 0 || current == null || !Enabled)
        {
            return;
        }

        elapsed += dt;
        if (elapsed >= current.Seconds)
        {
            Finish();
            return;
        }

        var t = SmoothStep((float)(elapsed / current.Seconds));
        foreach (var (track, from) in active)
        {
            if (track.To is Vector2 to)
            {
                track.Node.LocalPosition = Vector2.Lerp(from, to, t);
            }
        }
    }

    private void Finish()
    {
        foreach (var (track, _) in active)
        {
            if (track.To is Vector2 to)
            {
                track.Node.LocalPosition = to;
            }

            if (track.ActiveAtEnd is bool show)
            {
                track.Node.Active = show;
            }
        }

        active.Clear();
    }

    private static float SmoothStep(float t) => t * t * (3 - 2 * t);
}
