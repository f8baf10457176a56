using SkiaSharp;

namespace Bisca.ArtGen.Persona;

/// <summary>Where the parts of the body stand for one pose: the joints the painters share.</summary>
internal sealed class PersonaRig
{
    /// <summary>Head centre at rest; the head is drawn around its own origin.</summary>
    public static readonly SKPoint HeadRest = new(200, 186);

    public PersonaRig(PersonaPose pose)
    {
        Pose = pose;
        Lift = pose.Shoulders * 14;
        NeckBase = new SKPoint(200, 294 + pose.BodyY - (Lift * 0.3f));
        var centre = new SKPoint(HeadRest.X + pose.HeadX, HeadRest.Y + pose.HeadY + pose.BodyY - (Lift * 0.45f));
        // The head turns about the top of the neck, not its own middle.
        Head = SKMatrix.CreateTranslation(centre.X, centre.Y)
            .PostConcat(SKMatrix.CreateRotationDegrees(pose.HeadTilt, centre.X, centre.Y + 84));
        var onHead = Head.PreConcat(SKMatrix.CreateTranslation(pose.HeadTurn * 3, -64));
        Hat = onHead
            .PostConcat(SKMatrix.CreateRotationDegrees(-20 * pose.HatLift, onHead.MapPoint(-110, 0).X, onHead.MapPoint(-110, 0).Y))
            .PostConcat(SKMatrix.CreateTranslation(-4 * pose.HatLift, -24 * pose.HatLift));
        LeftShoulder = new SKPoint(96, 326 + pose.BodyY - Lift);
        RightShoulder = new SKPoint(304, 326 + pose.BodyY - Lift);
    }

    public PersonaPose Pose { get; }

    /// <summary>How far the shoulders are raised, in pixels.</summary>
    public float Lift { get; }

    public SKPoint NeckBase { get; }

    /// <summary>Head space: origin at the head's centre.</summary>
    public SKMatrix Head { get; }

    /// <summary>Hat space: origin at the middle of the brim.</summary>
    public SKMatrix Hat { get; }

    /// <summary>His right shoulder, on our left.</summary>
    public SKPoint LeftShoulder { get; }

    public SKPoint RightShoulder { get; }
}
