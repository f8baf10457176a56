using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Platform.Animation;

/// <summary>
/// One node's part in a state: where it moves (from <see cref="From"/> when given, else from
/// where it stands), and whether it shows or hides.
/// </summary>
public sealed record AnimatorTrack(Node Node, Vector2? To = null, bool? ActiveAtStart = null, bool? ActiveAtEnd = null, Vector2? From = null);

/// <summary>A named state: tracks played together over <see cref="Seconds"/>.</summary>
public sealed record AnimatorState(string Name, double Seconds, IReadOnlyList<AnimatorTrack> Tracks);
