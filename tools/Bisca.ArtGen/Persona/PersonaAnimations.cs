namespace Bisca.ArtGen.Persona;

/// <summary>
/// Nhô Zidu's poses frame by frame. Frames are shown 0.09 s apart, so each one moves only a little
/// from the last; the final frame of each result animation is held, so it is a full pose.
/// </summary>
internal static class PersonaAnimations
{
    /// <summary>Frame number (1-based) on which the played card leaves his hand.</summary>
    public const int ReleaseFrame = 11;

    private static readonly PersonaPose Rest = new() { Arms = ArmsPose.Cards, Smile = 0.55f };

    public static PersonaPose Portrait { get; } = new() { Smile = 0.75f, EyeOpen = 0.9f, BrowRaise = 0.15f };

    /// <summary>He plays a card: forward and down, the card gone on frame 11, then back to rest.</summary>
    public static IReadOnlyList<PersonaPose> Play()
    {
        var frames = new List<PersonaPose>();
        for (var f = 1; f <= 16; f++)
        {
            // Out over frames 1–10, the card leaves at 11, back over 12–16 taking the next card at 16.
            var play = f <= ReleaseFrame ? (f - 1) / (float)(ReleaseFrame - 1) : 1 - ((f - ReleaseFrame) / 5f);
            var lean = Ease.InOut(play);
            frames.Add(Rest with
            {
                Play = play,
                HoldsCard = f < ReleaseFrame || f == 16,
                HeadY = 5 * lean,
                HeadTilt = 3 * lean,
                LookY = 0.9f * lean,
                LookX = -0.2f * lean,
                EyeOpen = 0.95f - (0.2f * lean),
                Smile = 0.55f + (0.15f * lean),
            });
        }

        return frames;
    }

    /// <summary>
    /// Idle loop: one slow breath with a blink. Frame 1 is the rest pose itself, so the game can
    /// switch between waiting and playing without a jump; frame 12 leads smoothly back to frame 1.
    /// </summary>
    public static IReadOnlyList<PersonaPose> Wait()
    {
        var frames = new List<PersonaPose>();
        for (var f = 0; f < 12; f++)
        {
            var phase = MathF.Sin(f * MathF.PI * 2 / 12);
            var eye = f switch
            {
                6 => 0.45f,
                7 => 0.05f,
                8 => 0.5f,
                _ => 0.95f,
            };
            frames.Add(Rest with
            {
                BodyY = -2.5f * phase,
                HeadY = -1.2f * phase,
                HeadTilt = 1.2f * phase,
                EyeOpen = eye,
            });
        }

        return frames;
    }

    /// <summary>He loses: a slow shake of the head, then a sigh with his eyes down.</summary>
    public static IReadOnlyList<PersonaPose> Lose()
    {
        float[] turn = [0, -0.45f, 0.5f, -0.5f, 0.4f, -0.2f, 0, 0];
        var frames = new List<PersonaPose>();
        for (var f = 0; f < 8; f++)
        {
            var sad = Ease.InOut(f / 4f);
            var settle = Ease.InOut((f - 4) / 3f);
            frames.Add(new PersonaPose
            {
                HeadTurn = turn[f],
                HeadTilt = turn[f] * -3 + (4 * settle),
                HeadY = 6 * settle,
                BodyY = 3 * settle,
                Shoulders = -0.4f * settle,
                BrowSad = sad,
                Smile = Ease.Lerp(0.3f, -0.55f, sad),
                EyeOpen = Ease.Lerp(0.9f, 0.5f, sad),
                LookY = 0.9f * settle,
                LookX = -turn[f],
            });
        }

        return frames;
    }

    /// <summary>He wins: laughing, he reaches up and raises his hat.</summary>
    public static IReadOnlyList<PersonaPose> Win()
    {
        float[] reach = [0, 0.22f, 0.46f, 0.7f, 0.9f, 1, 1, 1, 1, 1];
        float[] lift = [0, 0, 0, 0, 0, 0.2f, 0.45f, 0.7f, 0.9f, 1];
        float[] laugh = [0, 0.2f, 0.4f, 0.6f, 0.75f, 0.9f, 1, 0.85f, 1, 0.95f];
        var frames = new List<PersonaPose>();
        for (var f = 0; f < reach.Length; f++)
        {
            // A chuckle: the bust bobs while he laughs.
            var bounce = -2.5f * laugh[f] * MathF.Abs(MathF.Sin(f * 1.3f));
            frames.Add(new PersonaPose
            {
                Arms = ArmsPose.Hat,
                Reach = reach[f],
                HatLift = lift[f],
                Smile = 0.6f + (0.4f * laugh[f]),
                MouthOpen = 0.85f * laugh[f],
                EyeOpen = 0.9f - laugh[f],
                EyesLaugh = laugh[f] > 0.5f,
                BrowRaise = 0.5f * laugh[f],
                HeadTilt = -5 * laugh[f],
                HeadY = -4 * laugh[f],
                BodyY = bounce,
            });
        }

        return frames;
    }

    /// <summary>A draw: palms up and a quizzical, good-humoured shrug.</summary>
    public static IReadOnlyList<PersonaPose> Draw()
    {
        float[] up = [0, 0.12f, 0.28f, 0.46f, 0.64f, 0.8f, 0.93f, 1];
        var frames = new List<PersonaPose>();
        for (var f = 0; f < up.Length; f++)
        {
            var t = up[f];
            frames.Add(new PersonaPose
            {
                Arms = ArmsPose.Shrug,
                Palms = t,
                Shoulders = t,
                HeadTilt = 7 * Ease.InOut((f - 2) / 5f),
                BrowRaise = 0.5f * t,
                BrowSkew = 0.6f * t,
                Smile = Ease.Lerp(0.5f, 0.15f, t),
                LookX = 0.5f * t,
                LookY = -0.3f * t,
                EyeOpen = 0.95f,
            });
        }

        return frames;
    }
}
