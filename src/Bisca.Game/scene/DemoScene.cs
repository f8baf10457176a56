/*
 * Fills a scene with hand-placed nodes and gives it one controller that animates it and answers
 * clicks. Build adds everything to the scene root in drawing order, keeps the ring, the counter
 * and the button, and passes those three to a DemoController it puts in the loop. The controller's
 * Start attaches the click listener and starts the ring routine, so nothing moves or reacts before
 * then. The click count lives in the controller; the scene only shows it as text.
 */
using System.Collections;
using System.Numerics;
using Bisca.Platform.Hosting;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>
/// A small table shown until the game's own scenes exist: the felt, four cards of the four
/// suit colours, an accented greeting, a timer ring and a button that counts its clicks.
/// </summary>
public static class DemoScene
{
    public static readonly Rgba Felt = Rgba.FromBytes(24, 96, 56);
    public static readonly Rgba CardFace = Rgba.FromBytes(250, 246, 236);

    /// <summary>The suit colours of the demo cards, left to right.</summary>
    public static readonly Rgba[] SuitColours =
    [
        Rgba.FromBytes(200, 40, 40),
        Rgba.FromBytes(230, 170, 20),
        Rgba.FromBytes(30, 140, 70),
        Rgba.FromBytes(40, 80, 190),
    ];

    /// <summary>Card centres in layout units (origin at the canvas centre, y up).</summary>
    public static readonly Vector2[] CardCentres = [new(-330, -40), new(-110, -40), new(110, -40), new(330, -40)];

    public const string Greeting = "Olá! Coração, ação e Nhô Zidu: à â ã é ê í ó ô õ ú ç — ÁÂÃÉÊÍÓÔÕÚÇ";

    public static void Build(Game game)
    {
        var root = game.Scene.Root;
        // Added first because later siblings are drawn over earlier ones; added last, the
        // full-canvas felt would hide the rest.
        root.Add(new Node("Felt")
        {
            Size = new Vector2(SceneTree.Width, SceneTree.Height),
            Image = new ImageComponent { Color = Felt },
        });

        root.Add(new Node("Title")
        {
            LocalPosition = new Vector2(0, 300),
            Size = new Vector2(900, 80),
            Label = new LabelComponent { Text = "Bisca", FontSize = 64, Color = Rgba.FromBytes(255, 236, 180) },
        });

        root.Add(new Node("Greeting")
        {
            LocalPosition = new Vector2(0, 220),
            Size = new Vector2(1200, 50),
            Label = new LabelComponent { Text = Greeting, FontSize = 32 },
        });

        // The 4 has to fit both arrays read by index here: a shorter CardCentres or SuitColours
        // would throw. The centres are 220 apart and the cards 150 wide, which leaves gaps of 70.
        for (var i = 0; i < 4; i++)
        {
            var card = root.Add(new Node($"Card{i}")
            {
                LocalPosition = CardCentres[i],
                Size = new Vector2(150, 220),
                Rotation = i == 3 ? -8 : 0,
                Image = new ImageComponent
                {
                    Color = CardFace,
                    CornerRadius = 12,
                    Outline = true,
                    OutlineColor = Rgba.FromBytes(60, 40, 20),
                    OutlineWidth = 3,
                },
            });
            // The radius is half the side, 45 of 90, so the square is drawn as a disc.
            card.Add(new Node("Suit")
            {
                Size = new Vector2(90, 90),
                Image = new ImageComponent { Color = SuitColours[i], CornerRadius = 45 },
            });
        }

        // The fill of 0.75 lasts only until TurnRing's first step sets it to 1.
        var ring = root.Add(new Node("TimerRing")
        {
            LocalPosition = new Vector2(-560, 300),
            Size = new Vector2(90, 90),
            Image = new ImageComponent { Color = Rgba.FromBytes(240, 200, 60), FillMethod = FillMethod.Radial, FillAmount = 0.75f, CornerRadius = 45 },
        });

        var counter = root.Add(new Node("Counter")
        {
            LocalPosition = new Vector2(0, -300),
            Size = new Vector2(600, 40),
            Label = new LabelComponent { Text = "Toques: 0", FontSize = 28 },
        });

        var button = root.Add(new Node("Button")
        {
            LocalPosition = new Vector2(0, -230),
            Size = new Vector2(240, 64),
            Image = new ImageComponent { Color = Rgba.FromBytes(150, 60, 30), CornerRadius = 16 },
            Button = new ButtonComponent(),
        });
        button.Add(new Node("Text")
        {
            Size = button.Size,
            Label = new LabelComponent { Text = "Tocar", FontSize = 30 },
        });

        game.Loop.Add(new DemoController(game, ring, counter, button));
    }

    private sealed class DemoController(Game game, Node ring, Node counter, Node button) : Controller
    {
        private int taps;

        public override void Start()
        {
            button.Button!.AddListener(() =>
            {
                taps++;
                counter.Label!.Text = $"Toques: {taps}";
            });
            game.Loop.Routines.Start("ring", TurnRing());
        }

        // Empties the ring over four seconds and refills it, for ever.
        private IEnumerator TurnRing()
        {
            // The yield inside hands control back to the loop at every step; without it this would
            // never return.
            while (true)
            {
                for (var step = 0; step <= 40; step++)
                {
                    // Dividing by 40f keeps the fraction: step 10 gives 0.75 and step 40 gives 0,
                    // while a whole-number division would leave the ring full until the last step.
                    // The next round jumps straight back to 1.
                    ring.Image!.FillAmount = 1f - step / 40f;
                    yield return Wait.Seconds(0.1);
                }
            }
        }
    }
}
