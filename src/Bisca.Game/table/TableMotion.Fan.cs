using System.Numerics;

namespace Bisca.Game;

public sealed partial class TableMotion
{
    private readonly (Vector2 Posicao, float Rodar)?[] leque = new (Vector2, float)?[9];

    /// <summary>
    /// Nhô Zidu's backs slide to their places in the fan as it grows or shrinks, instead of jumping
    /// there: a back that has just come lies at its place at once, as a card flies to it.
    /// </summary>
    private void LequeEmRepouso(double dt)
    {
        var versos = m.cartasAdversario.Children;
        var n = VersosMostrados();
        for (var i = 0; i < versos.Count && i < leque.Length; i++)
        {
            var verso = versos[i];
            if (!verso.Active)
            {
                leque[i] = null;
                continue;
            }

            var (alvo, rodarAlvo) = Manager.LugarDoVerso(i, n);
            var (agoraEm, rodar) = leque[i] ?? (alvo, rodarAlvo);
            agoraEm = new Vector2(Chegar(agoraEm.X, alvo.X, 9f, dt), Chegar(agoraEm.Y, alvo.Y, 9f, dt));
            rodar = Chegar(rodar, rodarAlvo, 9f, dt);
            leque[i] = (agoraEm, rodar);
            if (verso.LocalPosition != agoraEm || verso.Rotation != rodar)
            {
                (verso.LocalPosition, verso.Rotation) = (agoraEm, rodar);
            }
        }
    }

    /// <summary>The fan as the match lays it out, at once, once the motion has let it go.</summary>
    private void LequeNoLugar()
    {
        if (Array.TrueForAll(leque, static l => l == null))
        {
            return;
        }

        var versos = m.cartasAdversario.Children;
        var n = VersosMostrados();
        for (var i = 0; i < versos.Count && i < leque.Length; i++)
        {
            leque[i] = null;
            if (versos[i].Active)
            {
                (versos[i].LocalPosition, versos[i].Rotation) = Manager.LugarDoVerso(i, n);
            }
        }
    }
}
