/*
 * Carries out the action a vassal card gives when played for influence, as a coroutine that
 * branches on the card's id and on whether its first or second action was picked. A branch that
 * needs a choice opens a panel, waits on Esperar_, then reads accionCancelada and the shared
 * seleccion_ fields for the answer. A branch that takes effect sets accionEjecutada, and the end
 * of AccionDeInfluencia then reports the card to I.pilaAcciones. Longer exchanges, such as
 * resources into fiefs, three cards looked at, purchases or a discounted master, run in coroutines
 * of their own that set the same flags.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using static Torrevalle.Cartas.CartaDatosV;

namespace Torrevalle.Acciones;

/// <summary>The influence actions of every vassal.</summary>
public sealed partial class AccionesManager
{
    /// <summary>
    /// Cleared at the start of AccionDeInfluencia and set by the branches in which the played card
    /// is used up; the closing report passes it on.
    /// </summary>
    bool destruido;
    /// <summary>
    /// A slot left null means no card was turned up for it. MirarTres clears each slot before
    /// filling it, so a card from an earlier look is not handled again.
    /// </summary>
    public readonly CartaMano[] cartasMiradas = new CartaMano[3];
    int n;

    /// <summary>
    /// Only the units digit of a type is compared: if the constant were 4, both 4 and 14 would
    /// match. A worker is recognised by the first type alone, while the two tests below accept
    /// either type.
    /// </summary>
    static bool EsTrabajador(int id) => cartas[id].tipoPersonaje1 % 10 == CartaDatos.TIPO_TRABAJADOR;
    static bool EsMercader(int id) => cartas[id].tipoPersonaje1 % 10 == CartaDatos.TIPO_MERCADER || cartas[id].tipoPersonaje2 % 10 == CartaDatos.TIPO_MERCADER;
    static bool EsReligioso(int id) => cartas[id].tipoPersonaje1 % 10 == CartaDatos.TIPO_RELIGIOSO || cartas[id].tipoPersonaje2 % 10 == CartaDatos.TIPO_RELIGIOSO;

    public IEnumerator AccionDeInfluencia(CartaMano carta, bool primaria)
    {
        destruido = false;
        // Nothing in this method clears accionEjecutada, so it must be false on entry: a cancelled
        // branch leaves it as it was, and the test at the end would otherwise report an action
        // that did nothing.
        int id = carta.carta.id;
        int registrado = id;
        var c = carta.carta;
        switch (id)
        {
            case CARTA_MENDIGO_APP:
                // Without a free house the action ends here, with nothing changed or reported.
                // Otherwise the card leaves the hand in both actions, but only the first counts it
                // as destroyed; the second is reported as a CARTA_SIERVO.
                if (J.CasasLibres < 1) break;
                J.CasasLibres -= 1;
                I.mano.EliminarCarta(carta);
                destruido = primaria;
                if (!primaria) registrado = CARTA_SIERVO;
                accionEjecutada = true;
                break;
            case CARTA_SEÑOR_FEUDAL:
                yield return RecursoEnFeudo(null, conTutorial: true);
                break;
            // The guard sends only the priest's first action here, so the plain CARTA_CURA case
            // below sees just the second. The abbot runs this body for both actions and earns 2 on
            // top.
            case CARTA_CURA when primaria:
            case CARTA_ABAD:
                TrabajadoresAMano();
                if (id == CARTA_ABAD) Ganar(2);
                accionEjecutada = true;
                break;
            case CARTA_CURA:
                Fondo(true);
                PedirCartaContenedor(I.mazoDescartes.cartas.ToList(), 0);
                yield return Esperar_();
                if (!accionCancelada)
                {
                    I.mazoDescartes.EliminarCarta(seleccion_carta);
                    Detalle("log.removed", ("carta", RegistroPartida.Carta(seleccion_carta)));
                    accionEjecutada = true;
                }
                Fondo(false);
                break;
            case CARTA_OBISPO:
                Ganar(2);
                yield return MirarTres();
                accionEjecutada = true;
                break;
            case CARTA_PASTOR:
            {
                // A level 2 fief weighs 2 and any other 1. Levels 1, 1, 1 add up to 3 and pay
                // nothing, 2, 1, 1 give 4 and pay 1, and 2, 2, 1 give 5 and pay 2.
                int s = I.feudos.Sum(f => f.nivel == 2 ? 2 : 1);
                if (s == 4) Ganar(1); else if (s > 4) Ganar(2);
                RobarUna();
                accionEjecutada = true;
                break;
            }
            case CARTA_SEDUCTORA when primaria:
                Ganar(1);
                // PedirCampo's result is tested first so that the coroutine waits for an answer
                // only when there is a field to choose.
                if (PedirCampo(CartaDatos.TIPO_MERCADER, -1) > 0)
                {
                    yield return Esperar_();
                    if (!accionCancelada) CampoAMano(I.feudos[seleccion_feudo], seleccion_hueco, false);
                }
                // The money was already earned, so declining the field does not undo the action:
                // the cancel flag is cleared and the card still counts as played.
                accionCancelada = false;
                accionEjecutada = true;
                break;
            case CARTA_SEDUCTORA:
                Fondo(true);
                PedirCartaContenedor(I.mazoDescartes.cartas.ToList(), CartaDatos.TIPO_MERCADER);
                yield return Esperar_();
                if (!accionCancelada)
                {
                    I.mazoDescartes.EliminarCarta(seleccion_carta);
                    I.mano.AñadirCarta(seleccion_carta, I.mazoDescartes.PosicionMundo);
                    Detalle("log.to_hand", ("carta", RegistroPartida.Carta(seleccion_carta)));
                    accionEjecutada = true;
                }
                Fondo(false);
                break;
            case CARTA_BUHONERO when primaria:
                Ganar(2);
                accionEjecutada = true;
                break;
            case CARTA_BUHONERO:
                Ganar(1);
                yield return RecursoEnFeudo(carta, conTutorial: false);
                break;
            case CARTA_SOLDADO:
            case CARTA_CABALLERO:
            case CARTA_TEMPLARIO:
                RobarUna();
                if (id == CARTA_TEMPLARIO) Ganar(1);
                accionEjecutada = true;
                break;
            case CARTA_BANDIDO:
                // The resource is drawn before the panel opens because TituloFeudo reads
                // seleccion_recurso to name it in the prompt.
                seleccion_recurso = Globales.RandomInt(1, 5);
                Fondo(true);
                PedirFeudo(TituloFeudo(), false);
                yield return Esperar_();
                if (!accionCancelada)
                {
                    AñadirAFeudo();
                    accionEjecutada = true;
                }
                Fondo(false);
                break;
            case CARTA_CAPATAZ:
                // Each worker's field action is started as its own coroutine and not waited for,
                // so the foreman is reported without waiting for them to finish.
                foreach (var f in I.feudos)
                    for (int s = 0; s < 2; s++)
                        if (f.CampoContieneVasallo(s) && EsTrabajador(f.campos[s]))
                            Juego.Motor.Iniciar(this, AccionDeCampo(f.campos[s], f, false), "AccionDeCampo");
                accionEjecutada = true;
                break;
            case CARTA_PROCURADOR when primaria:
                yield return Compras();
                break;
            case CARTA_PROCURADOR:
                Ganar(2);
                accionEjecutada = true;
                break;
            case CARTA_PEREGRINO:
                Ganar(1);
                Fondo(true);
                PedirCartaMano(0, carta, null, "msg.choose_card_to_top");
                yield return Esperar_();
                if (!accionCancelada)
                {
                    // seleccion_carta is only an id, so the card is looked up again in the hand;
                    // comparing references keeps the pilgrim being played from being taken when
                    // another card has the same id.
                    var elegida = I.mano.cartas.FirstOrDefault(x => x != carta && x.carta.id == seleccion_carta);
                    if (elegida != null)
                    {
                        I.mano.EliminarCarta(elegida);
                        I.mazoRobo.AñadirCarta(seleccion_carta, false);
                        Detalle("log.to_top", ("carta", RegistroPartida.Carta(seleccion_carta)));
                        Juego.Motor.Tweens.PunchEscala(I.mazoRobo, Globales.escalaPunch, 1f);
                    }
                }
                CerrarPedirCartaMano();
                Fondo(false);
                // Set outside the cancel test, since the pilgrim has already paid 1 even if no
                // card goes to the deck.
                accionEjecutada = true;
                break;
            case CARTA_INVENTOR when primaria:
                Ganar(MaestrosManager.CalcularCantidadMaestros());
                accionEjecutada = true;
                break;
            case CARTA_INVENTOR:
                yield return MaestroConDescuento(carta);
                break;
        }
        if (accionEjecutada)
        {
            int t = primaria ? c.tipoInfluencia1 : c.tipoInfluencia2;
            I.pilaAcciones.AccionInfluenciaEjecutada(registrado, t == 2, destruido);
        }
    }

    /// <summary>The fief panel with a prompt; without a cancel once the resource is already won or paid for.</summary>
    void PedirFeudo(string titulo, bool conCancelar = true)
    {
        panelPedirFeudo.txtTitulo.Contenido = titulo;
        panelPedirFeudo.btnCancelar.Activo = conCancelar;
        // without the cancel row the panel closes up under the fiefs instead of leaving its place empty
        panelPedirFeudo.Tamaño = new(panelPedirFeudo.Tamaño.X, conCancelar ? ALTO_PEDIR_FEUDO : ALTO_PEDIR_FEUDO - 90);
        // The content moves by 45, half of the 90 taken off the height, so the two figures have to
        // change together.
        panelPedirFeudo.contenido.Posicion = new(0, conCancelar ? 10 : -35);
        PedirFeudo();
    }

    /// <summary>
    /// Needs seleccion_recurso to be set already; the resource's name is put in lower case because
    /// it lands in the middle of a sentence.
    /// </summary>
    string TituloFeudo() => Juego.Textos.Parseado("msg.choose_fief_for").Replace("[recurso]", Juego.Textos.Texto("resource." + seleccion_recurso).ToLowerInvariant());

    void AñadirAFeudo()
    {
        // Relies on seleccion_feudo and seleccion_recurso still holding the latest answers, so
        // call it straight after an uncancelled wait.
        var f = I.feudos[seleccion_feudo];
        f.AñadirRecurso(seleccion_recurso, 1, true);
        I.VolarRecurso(seleccion_recurso, panelPedirFeudo.PosicionMundo, f);
    }

    /// <summary>A resource type, then a fief that gains one unit of it (the feudal lord, the pedlar's second action).</summary>
    IEnumerator RecursoEnFeudo(CartaMano cartaQueSale, bool conTutorial)
    {
        Fondo(true);
        PedirTipoDeRecurso();
        if (conTutorial) MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_SEÑOR);
        yield return Esperar_();
        // Cancelling at either panel skips everything below: no resource is added, the card stays
        // in the hand and accionEjecutada is not set. The card is removed only once the resource
        // is in its fief.
        if (!accionCancelada)
        {
            PedirFeudo(TituloFeudo());
            if (conTutorial) MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_SEÑOR);
            yield return Esperar_();
            if (!accionCancelada)
            {
                AñadirAFeudo();
                if (cartaQueSale != null)
                {
                    I.mano.EliminarCarta(cartaQueSale);
                    destruido = true;
                }
                accionEjecutada = true;
                if (conTutorial) MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_SEÑOR);
            }
        }
        Fondo(false);
    }

    /// <summary>Every worker on a field goes back to the hand with its wife, and the field closes.</summary>
    void TrabajadoresAMano()
    {
        foreach (var f in I.feudos)
            for (int s = 0; s < 2; s++)
                if (f.CampoContieneVasallo(s) && EsTrabajador(f.campos[s])) CampoAMano(f, s, true);
        Menus.SonidosManager.sonidoCampana();
    }

    void CampoAMano(Feudo f, int s, bool conEsposa)
    {
        // The position and the card id are read before QuitarVasalloDeCampo empties the field.
        // With conEsposa false a wife on the field is not added to the hand.
        var desde = f.huecosCampos[s].PosicionMundo;
        I.mano.AñadirCarta(f.campos[s], desde);
        if (conEsposa && f.CampoContieneEsposa(s)) I.mano.AñadirCarta(CARTA_ESPOSA, desde);
        f.QuitarVasalloDeCampo(s);
    }

    /// <summary>The bishop turns up three cards: the religious ones join the hand, the others go back on top.</summary>
    IEnumerator MirarTres()
    {
        Fondo(true);
        Mostrar(panelMirarMazo);
        for (int i = 0; i < 3; i++)
        {
            cartasMiradas[i] = null;
            yield return I.mano.MirarCarta(placeHolderCarta, cartasMiradas, i);
        }
        yield return Esperar.Segundos(1f);
        var volver = new List<CartaMano>();
        for (int i = 0; i < 3; i++)
        {
            var m = cartasMiradas[i];
            if (m == null) continue;
            if (EsReligioso(m.carta.id)) I.mano.AñadirCarta(m, m.PosicionMundo);
            else
            {
                I.mazoRobo.AñadirCarta(m.carta.id, false);
                // The world position is put back after the change of parent so that the card does
                // not jump. Under the hand it can finish its flight although panelMirarMazo is
                // hidden before the 0.5 s are over.
                var p = m.PosicionMundo;
                m.EstablecerPadre(I.mano);
                m.PosicionMundo = p;
                Juego.Motor.Tweens.MoverA(m, I.mazoRobo.PosicionMundo, 0.5f, mundo: true);
                volver.Add(m);
            }
        }
        panelMirarMazo.Activo = false;
        // Matches the length of the tween, so the returned cards vanish on reaching the deck,
        // which already holds their ids.
        yield return Esperar.Segundos(0.5f);
        foreach (var m in volver) m.Activo = false;
        Fondo(false);
    }

    /// <summary>The procurator buys up to three resources at 2 money each, each into a chosen fief.</summary>
    IEnumerator Compras()
    {
        Fondo(true);
        // Counts the purchases left after the current one. The first offer shows 3 with n at 2,
        // the next shows 2 and drops n to 1, the last shows 1 and drops it to 0, which ends the
        // loop after the third.
        n = 2;
        PedirCambios(CARTA_PROCURADOR, null, 3);
        yield return Esperar_();
        while (!accionCancelada)
        {
            PedirFeudo(TituloFeudo(), false);
            yield return Esperar_();
            if (accionCancelada) break;
            AñadirAFeudo();
            // One completed purchase is enough for the action to count, even if the next offer is
            // cancelled.
            accionEjecutada = true;
            yield return Esperar.Segundos(0.6f);
            if (n < 1 || I.tesoreria.dinero < 2) break;
            PedirCambios(CARTA_PROCURADOR, null, n);
            n--;
            yield return Esperar_();
        }
        OcultarTodo();
        Fondo(false);
    }

    /// <summary>The inventor hires a master from the supply with a discount, and leaves the game.</summary>
    IEnumerator MaestroConDescuento(CartaMano carta)
    {
        I.ElevarSuministro(true);
        panelPedirSuministro.txtTitulo.Contenido = Juego.Textos.Parseado("msg.choose_master");
        Mostrar(panelPedirSuministro);
        I.ActivarSoloSeccionSuministro(2);
        // The discount has to be in place before the wait, while the master is being bought, and
        // is taken off again below whether or not one was hired.
        Descuento.AñadirDescuento(carta.carta);
        I.BloquearInterfaz(true);
        yield return Esperar_();
        if (!accionCancelada)
        {
            I.mano.EliminarCarta(carta);
            destruido = true;
            accionEjecutada = true;
        }
        Descuento.EliminarDescuento(carta.carta);
        panelPedirSuministro.Activo = false;
        I.ElevarSuministro(false);
    }

    /// <summary>While the inventor waits, only masters may be bought.</summary>
    public bool EsperandoMaestro => panelPedirSuministro.Activo;
}
