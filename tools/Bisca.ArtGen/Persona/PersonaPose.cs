namespace Bisca.ArtGen.Persona;

/// <summary>
/// Everything that changes between frames of Nhô Zidu. Each animation is a sequence of poses;
/// the painter never changes who he is, only how he stands.
/// </summary>
internal sealed record PersonaPose
{
    /// <summary>The whole bust moves up (negative) or down, as when breathing or bouncing.</summary>
    public float BodyY { get; init; }

    /// <summary>Shoulders raised (1) or slumped (negative).</summary>
    public float Shoulders { get; init; }

    public float HeadX { get; init; }

    public float HeadY { get; init; }

    /// <summary>Head tilt in degrees, clockwise.</summary>
    public float HeadTilt { get; init; }

    /// <summary>Head turned to his left (negative, our left) or right, from −1 to 1.</summary>
    public float HeadTurn { get; init; }

    /// <summary>1 open, 0 closed.</summary>
    public float EyeOpen { get; init; } = 0.95f;

    /// <summary>Closed eyes read as laughing arcs rather than sleepy lines.</summary>
    public bool EyesLaugh { get; init; }

    public float LookX { get; init; }

    public float LookY { get; init; }

    /// <summary>Both brows up (positive) or down.</summary>
    public float BrowRaise { get; init; }

    /// <summary>Inner ends of the brows lifted, the look of mild sorrow.</summary>
    public float BrowSad { get; init; }

    /// <summary>One brow higher than the other, quizzical.</summary>
    public float BrowSkew { get; init; }

    /// <summary>Mouth corners up (1) or down (−1).</summary>
    public float Smile { get; init; } = 0.55f;

    public float MouthOpen { get; init; }

    public ArmsPose Arms { get; init; }

    /// <summary>Cards: 0 at rest, 1 with the card reaching the table.</summary>
    public float Play { get; init; }

    /// <summary>Cards: the right hand still holds the card it plays.</summary>
    public bool HoldsCard { get; init; } = true;

    /// <summary>Hat: the arm's reach from low (0) up to the brim (1).</summary>
    public float Reach { get; init; }

    /// <summary>Hat: from on his head (0) to held high above it (1).</summary>
    public float HatLift { get; init; }

    /// <summary>Shrug: the palms' rise from out of sight (0) to beside his shoulders (1).</summary>
    public float Palms { get; init; }
}
