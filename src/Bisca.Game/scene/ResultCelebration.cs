using System.Numerics;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>
/// A won series' short burst of confetti over the result panel: pieces thrown up from under the
/// title that tumble, fall and fade, then the burst node hides itself. It plays each time the
/// node is shown; its draws come from the view's generator, so the rules' draws never shift.
/// </summary>
internal sealed class ResultCelebration(Game game, Node festa) : Controller
{
    public const int Pieces = 44;
    public const double Seconds = 1.6;
    private const float Gravity = -900f;

    private static readonly Rgba[] Colours =
    [
        TableLook.Gold, TableLook.ButtonFace, Rgba.FromBytes(90, 170, 230), Rgba.FromBytes(240, 240, 230), Rgba.FromBytes(120, 200, 110),
    ];

    private readonly Vector2[] velocity = new Vector2[Pieces];
    private readonly float[] spin = new float[Pieces];
    private double elapsed = -1;

    public override void Update()
    {
        if (!festa.ActiveInHierarchy)
        {
            elapsed = -1;
            return;
        }

        if (elapsed < 0)
        {
            Throw();
        }

        var dt = (float)game.Loop.Clock.DeltaTime;
        elapsed += dt;
        if (elapsed >= Seconds)
        {
            festa.Active = false;
            elapsed = -1;
            return;
        }

        // The last third fades the whole burst out.
        festa.Group!.Alpha = (float)Math.Clamp((Seconds - elapsed) / (Seconds / 3), 0, 1);
        for (var i = 0; i < Pieces; i++)
        {
            var piece = festa.Child(i);
            velocity[i].Y += Gravity * dt;
            piece.LocalPosition += velocity[i] * dt;
            piece.Rotation += spin[i] * dt;
        }
    }

    private void Throw()
    {
        if (festa.Children.Count == 0)
        {
            festa.Group = new GroupComponent { Interactable = false };
            for (var i = 0; i < Pieces; i++)
            {
                festa.Add(new Node("Confete" + i) { Image = new ImageComponent { CornerRadius = 2 } });
            }
        }

        var random = game.ViewRandom;
        festa.Group!.Alpha = 1f;
        for (var i = 0; i < Pieces; i++)
        {
            var piece = festa.Child(i);
            var angle = random.Range(20f, 160f) * MathF.PI / 180f;
            var speed = random.Range(380f, 720f);
            velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            spin[i] = random.Range(-540f, 540f);
            piece.LocalPosition = new Vector2(random.Range(-120f, 120f), 150f);
            piece.Rotation = random.Range(0f, 360f);
            piece.Size = new Vector2(random.Range(8f, 14f), random.Range(14f, 22f));
            piece.Image!.Color = Colours[i % Colours.Length];
        }

        elapsed = 0;
    }
}
