using Bisca.ArtGen.Drawing;
using SkiaSharp;

namespace Bisca.ArtGen.Persona;

/// <summary>Draws Nhô Zidu as a 400 × 400 bust in a given pose, on a transparent ground.</summary>
internal static class PersonaPainter
{
    public const int Size = 400;

    public static void Draw(SKCanvas canvas, PersonaPose pose)
    {
        var rig = new PersonaRig(pose);
        PersonaBody.Draw(canvas, rig);
        canvas.Save();
        canvas.Concat(rig.Head);
        PersonaHead.Draw(canvas, pose);
        canvas.Restore();
        canvas.Save();
        canvas.Concat(rig.Hat);
        PersonaHat.Draw(canvas);
        canvas.Restore();
        PersonaArms.Draw(canvas, rig);
    }
}
