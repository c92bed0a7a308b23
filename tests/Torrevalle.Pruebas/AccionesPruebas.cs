/*
 * Plays cards on a headless table and checks where they go, what they yield or cost, and which
 * reason a refusal gives. Partida opens a mission, brings it to the player's turn and turns card
 * plays into pointer presses, moves and clicks, so the tests pass through the same input path as a
 * player. A test usually sets fiefs and money directly, deals a known hand, plays through the
 * helpers and then reads the table's state. Since the helpers aim at the centres of nodes, the
 * table has to be at rest before each of them.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A table ready for the player, with helpers that play cards as a player does.</summary>
sealed class Partida
{
    public readonly MesaDePrueba mesa;
    public HostSinVentana Host => mesa.Host;
    public InterfazJugar I => mesa.I;
    public JuegoManager J => mesa.J;
    public AccionesManager A => I.acciones;

    public Partida(string mision = "campaign:5", Action antes = null, string datos = null)
    {
        mesa = new MesaDePrueba(mision, antes: antes, datos: datos);
        mesa.HastaTurnoDelJugador();
        Host.Segundos(1);   // the fan settles
    }

    /// <summary>The helpers over a table already open.</summary>
    public Partida(MesaDePrueba abierta) => mesa = abierta;

    /// <summary>Only these cards in the hand.</summary>
    public CartaMano[] Mano(params int[] ids)
    {
        // The dealt hand goes first, so indexes and counts in the tests refer to the given ids
        // alone. The wait lets the new cards reach their places before a helper presses on their
        // centres.
        I.mano.LimpiarCartas();
        foreach (var id in ids) I.mano.AñadirCarta(id, Vector2.Zero);
        Host.Segundos(0.6f);
        return I.mano.cartas.ToArray();
    }

    /// <summary>
    /// Takes the first card with the id, and throws when the hand has none; of two equal cards it
    /// cannot pick the second.
    /// </summary>
    public CartaMano Carta(int id) => I.mano.cartas.First(c => c.carta.id == id);

    /// <summary>
    /// A copy of the action's state taken while the card is held, so that it outlives the release.
    /// </summary>
    public readonly record struct Estado(bool Activo, bool permitido, string claveMotivo, bool conCoste);

    /// <summary>Presses a hand card (the table shows its actions), reads the one of a kind, and lets go.</summary>
    public Estado AccionMesa(CartaMano c, int kind)
    {
        var p = HostSinVentana.Centro(c);
        Host.MoverA(p);
        Host.Bajar(p);
        // Kinds 1 to 3 are the fiefs, read at their first field: kind 2 is feudos[1]. Other kinds
        // index the table's own actions.
        var a = kind is >= 1 and <= 3 ? I.feudos[kind - 1].huecosCampos[0].accion : I.accionesMesa[kind];
        // Read before the release, since the actions are shown for the pressed card.
        var e = new Estado(a.Activo, a.permitido, a.claveMotivo, a.costeActivacion.Activo);
        Host.Subir(p);
        return e;
    }

    /// <summary>Drags a hand card onto a node and drops it there.</summary>
    public void Soltar(CartaMano c, Nodo destino)
    {
        var desde = HostSinVentana.Centro(c);
        Host.MoverA(desde);
        Host.Bajar(desde);
        // the actions show on the press: aim at where the target is now
        var hasta = HostSinVentana.Centro(destino);
        // Ten moves cover the way in tenths and end exactly on the target. The float divisor
        // matters: with integers each step but the last would be 0.
        for (int i = 1; i <= 10; i++) Host.MoverA(Vector2.Lerp(desde, hasta, i / 10f));
        Host.Subir(hasta);
        // Lets the play finish, so a test can assert straight after the call.
        Host.HastaQuieto(10);
    }

    /// <summary>Taps a hand card and clicks one of its actions in the use panel.</summary>
    public void Usar(CartaMano c, int kind)
    {
        Host.Click(c);
        // Stops here if the tap did not open the panel, rather than at a click on a hidden button.
        Assert.True(I.panelInfoUsar.Activo);
        Host.Click(I.panelInfoUsar.acciones[kind]);
        Host.HastaQuieto(10);
    }

    /// <summary>
    /// Sets the treasury without the coin effect; amounts outside 0 to 12 are clamped by it.
    /// </summary>
    public void Dinero(int n) => I.tesoreria.EstablecerValor(n, false);
}

/// <summary>
/// Each test opens its own table. Where a fief is given a resource type by number, its yield is
/// read one index lower: type 1, wheat, in recursos[0] and type 4, stone, in recursos[3].
/// </summary>
public class AccionesPruebas
{
    // What each action answers on the table, and why it refuses. Missions: campaign 5 has wheat, clay and wood fiefs.
    public static IEnumerable<object[]> Casos()
    {
        // Builds a row in the order of the theory's parameters. Without a preparation the empty
        // text matches no case of the switch, and the table stays as the mission sets it.
        object[] C(string mision, int carta, int kind, bool activo, bool permitido, string motivo, string preparar = "") =>
            new object[] { mision, carta, kind, activo, permitido, motivo, preparar };
        // Two forms of the same refusal: in campaign 0 the income action is not shown at all,
        // while in campaign 1 the improve action is shown but refused.
        yield return C("campaign:0", 3, AccionCarta.INGRESOS, false, false, "msg.no_available");
        yield return C("campaign:1", 3, AccionCarta.MEJORAR, true, false, "msg.no_available");
        yield return C("campaign:5", 3, AccionCarta.INGRESOS, true, true, null);
        yield return C("campaign:5", 2, AccionCarta.INGRESOS, true, true, null);
        yield return C("campaign:5", 14, AccionCarta.INGRESOS, true, false, "msg.no_income");
        // Once influence is used, the first influence action of card 5 is refused, yet the second
        // one of card 15 is still allowed.
        yield return C("campaign:5", 5, AccionCarta.INFLUENCIA1, true, false, "msg.no_influence", "influencia usada");
        yield return C("campaign:5", 15, AccionCarta.INFLUENCIA2, true, true, null, "influencia usada");
        // Card 0 needs a free house for its first influence action; one free house is enough to
        // allow its second.
        yield return C("campaign:5", 0, AccionCarta.INFLUENCIA1, true, false, "msg.no_houses");
        yield return C("campaign:5", 0, AccionCarta.INFLUENCIA2, true, true, null, "casa");
        yield return C("campaign:5", 3, AccionCarta.MEJORAR, true, true, null);
        yield return C("campaign:5", 17, AccionCarta.ATAQUE, true, false, "msg.no_enemies");
        // A hidden action with no reason: the theory compares just its visibility, so the true in
        // this row is not checked.
        yield return C("campaign:5", 3, AccionCarta.ATAQUE, false, true, null);
        yield return C("campaign:5", 3, AccionCarta.FEUDO2, true, true, null);
        // The land decides here: card 6 is refused on the clay fief, and the instructor placed in
        // another fief lifts that refusal.
        yield return C("campaign:5", 6, AccionCarta.FEUDO2, true, false, "msg.wrong_land");
        yield return C("campaign:5", 6, AccionCarta.FEUDO2, true, true, null, "instructor");
        yield return C("campaign:5", 3, AccionCarta.FEUDO1, true, false, "msg.no_free_field", "campo 0 ocupado");
        // Card 13, the wife, needs a fitting worker in the field: a merchant does not do, a serf
        // does, and on a fief with no worker the action is not even shown.
        yield return C("campaign:5", 13, AccionCarta.FEUDO1, true, false, "msg.no_worker_field", "mercader en campo 0");
        yield return C("campaign:5", 13, AccionCarta.FEUDO2, false, false, "msg.no_worker_field");
        yield return C("campaign:5", 13, AccionCarta.FEUDO1, true, true, null, "siervo en campo 0");
        // Stone costs money to work. With none the serf is refused, unless the well-digger card
        // stands in a fief.
        yield return C("campaign:5", 3, AccionCarta.FEUDO3, true, false, "msg.no_money_stone", "piedra sin dinero");
        yield return C("campaign:5", 3, AccionCarta.FEUDO3, true, true, null, "piedra con pocero");
    }

    [Theory]
    [MemberData(nameof(Casos))]
    public void EachActionIsAllowedOrRefusedWithItsReason(string mision, int carta, int kind, bool activo, bool permitido, string motivo, string preparar)
    {
        var p = new Partida(mision);
        var c = p.Mano(carta)[0];
        // The table changes after the deal but before the press, because the action's answer is
        // read during the press.
        switch (preparar)
        {
            case "influencia usada": p.I.pilaAcciones.AccionInfluenciaEjecutada(3, false, false); break;
            case "casa": p.J.CasasLibres = 1; break;
            // The instructor stands in the first fief while the case asks about the second, so his
            // effect has to reach beyond his own fief.
            case "instructor": p.I.feudos[0].Inicializar(1, 0, 0, 0, 0, 1); p.I.feudos[0].UsarBurgo(CartaDatosM.CARTA_INSTRUCTOR, 0); break;
            case "campo 0 ocupado": p.I.feudos[0].UsarCampo(CartaDatosV.CARTA_LEÑADOR); break;
            case "mercader en campo 0": p.I.feudos[0].UsarCampo(CartaDatosV.CARTA_MERCADER); break;
            case "siervo en campo 0": p.I.feudos[0].UsarCampo(CartaDatosV.CARTA_SIERVO); break;
            // Turns the third fief, wood in this mission, into stone and empties the treasury, so
            // that the price cannot be paid.
            case "piedra sin dinero": p.I.feudos[2].Inicializar(4, 0, 0, 0, 0, 0); p.Dinero(0); break;
            case "piedra con pocero":
                p.I.feudos[2].Inicializar(4, 0, 0, 0, 0, 0);
                p.I.feudos[0].Inicializar(1, 0, 0, 0, 0, 1);
                p.I.feudos[0].UsarBurgo(CartaDatosM.CARTA_POCERO, 0);
                p.Dinero(0);
                break;
        }
        var a = p.AccionMesa(c, kind);
        Assert.Equal(activo, a.Activo);
        // A hidden action for which the row gives no reason has nothing more to compare. Hidden
        // rows that do name a reason go on.
        if (!activo && motivo == null) return;
        Assert.Equal(permitido, a.permitido);
        Assert.Equal(motivo, a.claveMotivo);
        // Being allowed with no money is not enough: the cost mark on the action must be gone too.
        if (preparar == "piedra con pocero") Assert.False(a.conCoste);
    }

    [Fact]
    public void AWorkerDroppedOnAFreeFieldWorksItAndStandsThere()
    {
        var p = new Partida();
        // Two serfs and another card: the first serf works, the second one is refused later, and
        // the hand counts show which of them left.
        var siervo = p.Mano(3, 3, 4)[0];
        var f = p.I.feudos[1];
        p.Soltar(siervo, f.huecosCampos[0]);
        Assert.Equal(1, f.recursos[1]);
        Assert.Equal(CartaDatosV.CARTA_SIERVO, f.campos[0]);
        Assert.Equal(2, p.I.mano.cartas.Count);
        // the fief's only field is taken now: the next serf is refused there and says why
        var otro = p.I.mano.cartas[0];
        p.Soltar(otro, f.huecosCampos[0]);
        Assert.Contains(otro, p.I.mano.cartas);
        // Still the single clay of the first serf: a refused card yields nothing.
        Assert.Equal(1, f.recursos[1]);
        Assert.True(p.I.Buscar("Aviso").Activo);
        Assert.Equal(Juego.Textos.Parseado("msg.no_free_field"), p.I.Buscar<Texto>("Aviso/Texto").Contenido);
    }

    [Fact]
    public void AWorkerDroppedOnTheSecondFieldTakesTheFirstFreeOne()
    {
        var p = new Partida();
        var f = p.I.feudos[0];
        // The last argument gives the fief two fields, both free.
        f.Inicializar(1, 0, 0, 0, 0, 2);
        var c = p.Mano(CartaDatosV.CARTA_SEGADOR)[0];
        p.Soltar(c, f.huecosCampos[1]);
        // The card was dropped on field 1 but stands in field 0, and the yield of 3 wheat goes to
        // the fief as usual.
        Assert.Equal(CartaDatosV.CARTA_SEGADOR, f.campos[0]);
        Assert.Equal(Feudo.HUECO_LIBRE, f.campos[1]);
        Assert.Equal(3, f.recursos[0]);
    }

    // Campaign 5: wheat, clay and wood fiefs. A drop on the fief's picture, away from its slots.
    [Theory]
    [InlineData(CartaDatosV.CARTA_SIERVO, 1, "", 0, null)]
    [InlineData(CartaDatosV.CARTA_SIERVO, 0, "nivel 2, campo 0 ocupado", 1, null)]
    [InlineData(CartaDatosV.CARTA_ESPOSA, 0, "nivel 2, mercader y siervo", 1, null)]
    [InlineData(CartaDatosV.CARTA_SEGADOR, 1, "", -1, "msg.wrong_land")]
    [InlineData(CartaDatosV.CARTA_SIERVO, 1, "campo 0 ocupado", -1, "msg.no_free_field")]
    [InlineData(CartaDatosV.CARTA_CURA, 1, "", -1, "msg.no_field_work")]
    public void ACardDroppedOnAFiefsPictureGoesWhereItsFittingFieldWouldTakeItOrFliesBackSayingWhy(int carta, int feudo, string preparar, int campo, string motivo)
    {
        // A campo of 0 or more is the field where the card must end; -1 means it must return to
        // the hand with the given reason.
        var p = new Partida();
        var f = p.I.feudos[feudo];
        // Start and end of the text are matched apart, so that "nivel 2, campo 0 ocupado" runs
        // both steps. The level comes first, so the workers are placed in the fief that already
        // has two fields.
        if (preparar.StartsWith("nivel 2")) f.Inicializar(f.tipoRecurso, 0, 0, 0, 0, 2);
        if (preparar.EndsWith("campo 0 ocupado")) f.UsarCampo(CartaDatosV.CARTA_LEÑADOR);
        if (preparar.EndsWith("mercader y siervo")) { f.UsarCampo(CartaDatosV.CARTA_MERCADER); f.UsarCampo(CartaDatosV.CARTA_SIERVO); }
        var c = p.Mano(carta, CartaDatosV.CARTA_SIERVO)[0];
        // A copy, since comparing the fief's own array with itself later would prove nothing.
        var antes = f.recursos.ToArray();
        // Marks where this drop's sounds begin, so that an earlier error sound cannot satisfy the
        // last check.
        int sonidos = p.Host.Audio.Reproducidos.Count;
        // the fief's middle is its picture: no slot, button or counter there
        Assert.DoesNotContain(p.Host.Motor.Impacto(HostSinVentana.Centro(f))?.Nombre, new[] { "Campo0", "Campo1", "ResaltadoAccion" });
        p.Soltar(c, f);
        if (campo >= 0)
        {
            Assert.DoesNotContain(c, p.I.mano.cartas);
            // The wife shares a worker's field instead of filling one, so she is looked up apart
            // from campos. With a merchant in field 0 and a serf in field 1 she belongs in 1.
            if (carta == CartaDatosV.CARTA_ESPOSA) Assert.True(f.CampoContieneEsposa(campo));
            else Assert.Equal(carta, f.campos[campo]);
            Assert.False(p.I.Buscar("Aviso").Activo);
            return;
        }
        Assert.Contains(c, p.I.mano.cartas);
        Assert.Equal(antes, f.recursos);
        Assert.True(p.I.Buscar("Aviso").Activo);
        Assert.Equal(Juego.Textos.Parseado(motivo), p.I.Buscar<Texto>("Aviso/Texto").Contenido);
        Assert.Contains("error", p.Host.Audio.Reproducidos.Skip(sonidos));
    }

    [Fact]
    public void TheWifeJoinsTheWorkerOfTheFieldSheIsDroppedOn()
    {
        var p = new Partida();
        var f = p.I.feudos[0];
        f.Inicializar(1, 0, 0, 0, 0, 2);
        // UsarCampo fills the fields in turn: the merchant takes 0 and the serf 1, the one the
        // wife is dropped on.
        f.UsarCampo(CartaDatosV.CARTA_MERCADER);
        f.UsarCampo(CartaDatosV.CARTA_SIERVO);
        var esposa = p.Mano(CartaDatosV.CARTA_ESPOSA)[0];
        p.Soltar(esposa, f.huecosCampos[1]);
        Assert.True(f.CampoContieneEsposa(1));
        Assert.False(f.CampoContieneEsposa(0));
        Assert.Equal(1, f.recursos[0]);
        Assert.Empty(p.I.mano.cartas);
    }

    [Fact]
    public void IncomeDroppedOrClickedAddsTheCardsMoney()
    {
        var p = new Partida();
        // From zero the totals are the cards' own incomes: card 2 brings 2, then card 3 brings 1,
        // which makes 3.
        p.Dinero(0);
        var cartas = p.Mano(3, 2);
        p.Soltar(cartas[1], p.I.accionesMesa[AccionCarta.INGRESOS]);
        Assert.Equal(2, p.I.tesoreria.dinero);
        p.Usar(p.Carta(3), AccionCarta.INGRESOS);
        Assert.Equal(3, p.I.tesoreria.dinero);
        Assert.Empty(p.I.mano.cartas);
        // The pile keeps the order of play, the dropped card before the clicked one, and not the
        // order of the hand.
        Assert.Equal(new[] { 2, 3 }, p.I.pilaAcciones.cartas);
    }

    [Fact]
    public void WorkingStoneFromTheHandCostsAMoneyButTheForemansRepeatDoesNot()
    {
        var p = new Partida();
        var piedra = p.I.feudos[2];
        piedra.Inicializar(4, 0, 0, 0, 0, 2);
        // The serf brings the first stone and takes the money from 3 to 2. The wife and the
        // foreman's repeat then raise the stone to 2 and 3 with the money still at 2.
        p.Dinero(3);
        p.Mano(CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_CAPATAZ, CartaDatosV.CARTA_ESPOSA);
        p.Soltar(p.Carta(3), piedra.huecosCampos[0]);
        Assert.Equal((1, 2), (piedra.recursos[3], p.I.tesoreria.dinero));
        p.Soltar(p.Carta(13), piedra.huecosCampos[0]);
        Assert.Equal((2, 2), (piedra.recursos[3], p.I.tesoreria.dinero));   // the wife pays nothing
        p.Usar(p.Carta(CartaDatosV.CARTA_CAPATAZ), AccionCarta.INFLUENCIA1);
        // the serf works again for free; the wife does not work again
        Assert.Equal((3, 2), (piedra.recursos[3], p.I.tesoreria.dinero));
    }

    [Fact]
    public void AMerchantsExchangesUseItsFiefAndTheTreasuryAndItTakesAField()
    {
        var p = new Partida();
        var f = p.I.feudos[0];
        f.EstablecerRecursos(7, 1, 0, 0, false);
        p.I.feudos[1].EstablecerRecursos(0, 5, 0, 0, false);
        // One below the maximum of 12, so that the later sale for 3 has to overflow.
        p.Dinero(11);
        var m = p.Mano(CartaDatosV.CARTA_COMERCIANTE, CartaDatosV.CARTA_MERCADER);
        p.Soltar(p.Carta(CartaDatosV.CARTA_MERCADER), f.huecosCampos[0]);
        var cambios = p.A.panelPedirCambios;
        Assert.True(cambios.Activo);
        // 3 wheat for 1 clay: only this fief's clay counts, not the 5 of the next fief
        Assert.True(cambios.btnCambios[0].Interactuable);
        p.Host.Click(cambios.btnCambios[0]);
        // Wheat goes from 7 to 4 and clay from 1 to 2, both in the merchant's own fief.
        Assert.Equal((4, 2), (f.recursos[0], f.recursos[1]));
        Assert.False(cambios.btnCancelar.Activo);   // after an exchange the merchant is committed
        p.Host.Click(cambios.btnAceptar);
        // The merchant is checked in his field after the panel has been accepted and the table has
        // come to rest.
        p.Host.HastaQuieto(5);
        Assert.Equal(CartaDatosV.CARTA_MERCADER, f.campos[0]);
        // the trader sells 2 clay for 3 money: 11 + 3 leaves 12, the surplus is lost
        var g = p.I.feudos[1];
        p.Soltar(p.Carta(CartaDatosV.CARTA_COMERCIANTE), g.huecosCampos[0]);
        p.Host.Click(cambios.btnCambios[0]);
        Assert.Equal(12, p.I.tesoreria.dinero);
        // The 2 clay sold come out of the 5 in full, although part of the payment did not fit in
        // the treasury.
        Assert.Equal(3, g.recursos[1]);
    }

    [Fact]
    public void AMerchantWhoseExchangeIsCancelledStaysInTheHand()
    {
        var p = new Partida();
        var f = p.I.feudos[0];
        // Three wheat is the price of an exchange seen in the test above, so there is something to
        // exchange when the panel opens.
        f.EstablecerRecursos(3, 0, 0, 0, false);
        var m = p.Mano(CartaDatosV.CARTA_MERCADER)[0];
        p.Soltar(m, f.huecosCampos[0]);
        Assert.True(p.A.panelPedirCambios.Activo);
        p.Host.Escape();
        p.Host.HastaQuieto(5);
        Assert.False(p.A.panelPedirCambios.Activo);
        Assert.Contains(m, p.I.mano.cartas);
        // Cancelling leaves no trace: the field is free, the card is back and the layer that
        // blocks the pointer is off, so play can go on.
        Assert.Equal(Feudo.HUECO_LIBRE, f.campos[0]);
        Assert.False(p.I.bloqueoRaycast.Activo);
    }
}
