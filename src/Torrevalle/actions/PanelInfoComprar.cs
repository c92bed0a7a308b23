/*
 * Shows one purchasable card with its discounted price and, where it applies, the reason it cannot
 * be bought. MostrarCarta stores the card in compra, clears the previous reason and hands over to
 * the method for the card's kind. Checks record a code and a text through Impedir, and
 * ActualizarCoste works out the price and sets the button from them. Pressing the button asks the
 * payment panel for costeFinal, and the answer returns through OnCosteSatisfecho or
 * OnPagoCancelado. PanelInfoMejorar shares compra: it writes its chosen card there and calls
 * OnCosteSatisfecho itself.
 */
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// The buy panel: a card of the supply or a fief's upgrade, its price after discounts, why it cannot
/// be bought, and buying it through the payment panel.
/// </summary>
public sealed class PanelInfoComprar : PanelInfo, IReceptorPagado
{
    public static PanelInfoComprar _instancia;
    public static readonly Color colorImpedimento = new(0.86f, 0.23f, 0.23f);

    public readonly Boton btnComprar;
    public readonly Texto textoComprar;
    public readonly Coste costeComprar;
    public readonly Texto textoImpedimento;
    public readonly Imagen imgRecompensa;
    /// <summary>
    /// -1 lets the card be bought. Otherwise: 0 not enough resources, 1 no burgh in a suitable
    /// fief, 2 no level-2 fief, 3 a needed master is missing, 4 no hand card of the needed
    /// character type, 5 only a master may be hired now.
    /// </summary>
    public int impedimentoParaComprar = -1;
    public CartaDatos compra;
    /// <summary>
    /// Written by ActualizarCoste and charged as it stands by OnAceptarPulsado, so the price shown
    /// is the price asked.
    /// </summary>
    public int[] costeFinal;
    string textoMotivo;

    public PanelInfoComprar() : base("PanelInfoComprar")
    {
        altoAcciones = 500;
        btnComprar = ventana.Añadir(new Boton("Comprar", Graficos.BOTON) { Ancla = new(0.5f, 0), Posicion = new(445, 112), Tamaño = new(300, 96) });
        textoComprar = btnComprar.Añadir(new Texto("Texto") { Tamaño = new(280, 84), TamañoFuente = 40, TamañoMinimo = 18, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        btnComprar.Pulsado += OnAceptarPulsado;
        costeComprar = ventana.Añadir(new Coste("Coste", Costes.PARTES, 64) { Ancla = new(0.5f, 0), Posicion = new(90, 112) }.SobrePergamino());
        textoImpedimento = ventana.Añadir(new Texto("Impedimento")
        {
            Ancla = new(0.5f, 0), Posicion = new(230, 196), Tamaño = new(740, 60), TamañoFuente = 30, TamañoMinimo = 16, Color = colorImpedimento, Activo = false,
        });
        imgRecompensa = ventana.Añadir(new Imagen("Recompensa") { Tamaño = new(70, 70), Posicion = new(-110, 338), PreservarAspecto = true, Activo = false });
    }

    /// <summary>Opens the panel on a card of the supply or a fief card.</summary>
    public static void MostrarCarta(CartaDatos carta)
    {
        var yo = _instancia;
        if (yo == null || carta == null) return;
        yo.compra = carta;
        // The reason is cleared only here, since ActualizarCoste adds reasons but never removes
        // one. Without this reset the next card would inherit the block of the last.
        yo.impedimentoParaComprar = -1;
        yo.textoMotivo = null;
        yo.imgRecompensa.Activo = false;
        switch (carta)
        {
            case CartaDatosV v: yo.textoComprar.Contenido = T.Texto("btn.hire"); yo.MostrarCartaVasallo(v); break;
            case CartaDatosO o: yo.textoComprar.Contenido = T.Texto("btn.build"); yo.MostrarCartaObjetivo(o); break;
            case CartaDatosM m: yo.textoComprar.Contenido = T.Texto("btn.house"); yo.MostrarCartaMaestro(m); break;
            case CartaDatosF f: yo.textoComprar.Contenido = T.Texto("btn.upgrade"); yo.MostrarCartaFeudo(f); break;
        }
    }

    public override void Mostrar(string imagen, string nombre, string descripcion)
    {
        base.Mostrar(imagen, nombre, descripcion);
        // With no card in compra the panel is plain information, so the button and the price are
        // both hidden.
        btnComprar.Activo = costeComprar.Activo = compra != null;
        if (compra != null) ActualizarCoste();
        DisponerBloques();
    }

    public override void MostrarCartaVasallo(CartaDatosV carta)
    {
        base.MostrarCartaVasallo(carta);
        textoNombre.Contenido = T.Texto(carta.ClaveTexto + ".name") + " · " + T.Texto("lbl.actions");
        // Slots 1 to 3 are the work-in-field actions. Here they are hidden and one general text
        // below describes them, because the card is not yet in hand and nothing can be run.
        foreach (var k in new[] { 0, 4, 5, 6, 7 }) acciones[k].MostrarAccion(carta);
        for (int k = 1; k <= 3; k++) acciones[k].Activo = false;
        TextoCampoSinIconos(true);
        txtTrabajarCampo.Contenido = "<color=" + AccionCarta.COLOR_NOMBRE + ">" + T.Texto("msg.work_field") + "</color>:\n" + T.Texto("msg.work_field.desc");
        MostrarBloque(0, acciones[0].Activo);
        DisponerBloques();
    }

    public override void MostrarCartaMaestro(CartaDatosM carta)
    {
        var feudos = InterfazJugar._instancia?.feudos ?? Array.Empty<Feudo>();
        var servidos = new HashSet<int>();
        // Collects the resources a master could serve. A fief of resource 2 with a burgh value of
        // HUECO_LIBRE or more adds 2 and 0, so masters with tipoFeudo 2 or 0 pass and one with 3
        // gets code 1. The 0 stands for masters tied to no resource.
        foreach (var f in feudos)
            if (f.burgos.Any(b => b >= Feudo.HUECO_LIBRE)) { servidos.Add(f.tipoRecurso); servidos.Add(0); }
        // a level-2 master needs a burgh in a level-2 fief
        bool nivel2 = feudos.Any(f => f.nivel >= 2);
        // The level test comes first and excludes the other, so a master failing both shows the
        // level-2 reason.
        if (carta.nivelFeudo > 1 && !nivel2) Impedir(2, T.Parseado("msg.no_level2"));
        else if (!servidos.Contains(carta.tipoFeudo))
            Impedir(1, carta.tipoFeudo != 0 ? T.Parseado("msg.no_city_resource").Replace("[recurso]", T.Texto("resource." + carta.tipoFeudo)) : T.Parseado("msg.no_city"));
        base.MostrarCartaMaestro(carta);
    }

    public void MostrarCartaObjetivo(CartaDatosO carta)
    {
        // A negative result means the objective needs no master, so the check is skipped.
        int m = MaestrosManager.MaestroNecesarioParaObjetivo(carta.id);
        if (m >= 0 && !MaestrosManager.TieneMaestro(m, -1))
            Impedir(3, T.Parseado("msg.no_master").Replace("[maestro]", T.Texto("card.m" + NN(m) + ".name")));
        cartaGrafica.Activo = true;
        cartaGrafica.Establecer(carta, true, false, false);
        areaAcciones.Activo = false;
        textoDescripcion.Activo = true;
        textoNombre.Contenido = T.Parseado("card.o" + NN(carta.id) + ".name");
        textoDescripcion.Contenido = T.Parseado("card.o" + NN(carta.id) + ".desc");
        // The score counts half points: 1 shows the half-point token, any higher score the
        // one-point token, and 0 or less shows none.
        imgRecompensa.Activo = carta.puntuacion > 0;
        imgRecompensa.Sprite = carta.puntuacion == 1 ? Graficos.TOKEN_MEDIO_PV : Graficos.TOKEN_UN_PV;
        // Comes last because Mostrar runs ActualizarCoste, which must find any missing-master code
        // already set.
        Mostrar(Graficos.GetCartaObjetivo(carta.id), null, null);
    }

    /// <summary>
    /// A later call replaces the earlier code and text, so the player sees just the last reason
    /// found.
    /// </summary>
    void Impedir(int codigo, string texto)
    {
        impedimentoParaComprar = codigo;
        textoMotivo = texto;
    }

    public void ActualizarCoste()
    {
        if (compra == null) return;
        costeFinal = compra.coste;
        // Discounts chain: each one starts from the price the previous one left, not from the
        // card's own cost.
        foreach (var d in Descuento.disponibles)
            if (d.activo && d.Aplica(compra.tipoCarta)) costeFinal = d.CosteConDescuento(compra.tipoCarta, costeFinal);
        // Establecer both draws the price and tells whether it can be paid. This and the two
        // checks below override a reason set before the panel was drawn.
        if (!costeComprar.Establecer(costeFinal, true, null, true)) Impedir(0, T.Parseado("msg.no_resources"));
        int t = Costes.Parte(costeFinal, Costes.TIPO_PERSONAJE);
        // A hand card matches by either of its types, whole or by its last digit: for t = 3, both
        // 3 and 13 match, since 13 % 10 is 3. Without a game manager the hand counts as empty and
        // the purchase is blocked.
        if (t > 0 && !(JuegoManager._instancia?.CartasEnMano() ?? Array.Empty<CartaDatos>()).Any(c =>
                c.tipoPersonaje1 == t || c.tipoPersonaje2 == t || c.tipoPersonaje1 % 10 == t || c.tipoPersonaje2 % 10 == t))
            Impedir(4, T.Parseado("msg.no_vassal").Replace("[tipo]", T.Texto("char.type." + t)));
        // while the inventor waits, only a master can be hired
        if (AccionesManager._instancia is { EsperandoMaestro: true } && compra.tipoCarta != CartaDatos.TIPO_CARTA_MAESTRO)
            Impedir(5, T.Parseado("msg.only_master"));
        btnComprar.Interactuable = impedimentoParaComprar == -1;
        textoImpedimento.Activo = impedimentoParaComprar != -1;
        textoImpedimento.Contenido = textoMotivo ?? "";
    }

    public void OnAceptarPulsado()
    {
        // Repeats the test behind the button's state, so a direct call cannot start a payment for
        // a blocked card.
        if (compra == null || impedimentoParaComprar != -1) return;
        Activo = false;
        InterfazJugar._instancia?.pagos.PedirPago(costeFinal, this);
    }

    /// <summary>
    /// Delivers what compra holds once it is paid for. With mejora true the call comes from
    /// PanelInfoMejorar, and the vassal branch then leaves out the purchase log and the state
    /// record. InterfazJugar must exist by now.
    /// </summary>
    public void OnCosteSatisfecho(bool mejora)
    {
        var I = InterfazJugar._instancia;
        switch (compra)
        {
            case CartaDatosV v:
                if (!mejora) RegistroPartida.Anotar("log.buy", ("carta", RegistroPartida.Carta(v)));
                I.mazoDescartes.AñadirCarta(v.id, true);
                Globales.Punch(I.mazoDescartes);
                if (!mejora) GrabadoManager.AnotarEstado();
                Menus.SonidosManager.sonidoCogerCarta();
                MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_CONTRATAR_VASALLO);
                break;
            case CartaDatosO o:
                // The score is logged in whole points, so 1 is written as 0.5 and 2 as 1. The
                // invariant culture keeps the decimal point the same in every language.
                RegistroPartida.Anotar("log.build", ("carta", RegistroPartida.Carta(o)), ("n", (o.puntuacion / 2f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)));
                // The state is recorded here only when ObjetivoComprado returns false.
                if (!JuegoManager._instancia.ObjetivoComprado(o, true)) GrabadoManager.AnotarEstado();
                break;
            case CartaDatosM m:
                AccionesManager.ContratarMaestro(m);
                break;
            case CartaDatosF f:
                // The level goes up before the log line is written, so the log carries the new
                // level. The fief number is logged from 1, while numFeudo indexes from 0.
                I.feudos[f.numFeudo].SubirDeNivel();
                RegistroPartida.Anotar("log.fief_up", ("n", f.numFeudo + 1), ("nivel", I.feudos[f.numFeudo].nivel));
                GrabadoManager.AnotarEstado();
                break;
        }
        Activo = false;
    }

    /// <summary>
    /// Nothing has been delivered at this point, so closing the panel is enough.
    /// </summary>
    public void OnPagoCancelado() => Activo = false;

    public override void Cerrar()
    {
        Activo = false;
    }
}
