/*
 * Runs the tax visit in one of two modes, chosen in AccionDeRecaudador by whether a fief holds two
 * or more resources. In the first, fiefs report taps and covered shares through IReceptorPago, and
 * the pay button appears once the three pending costs are zero. In the second, hand cards report
 * through IReceptorCarta and the button appears once their income covers the tax. OnPagarPulsado
 * then settles either mode and returns control to JuegoManager.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// The tax collector's visit: half the resources of every fief holding two or more, tapped by the
/// player in the fiefs; or, when no fief holds two, half the hand's income, paid by giving up hand cards.
/// </summary>
public sealed class PanelRecaudador : Nodo, IReceptorPago, IReceptorCarta
{
    static readonly Color oro = new(0.96f, 0.86f, 0.55f);
    public readonly Nodo panelPagarRecursos;
    public readonly Nodo panelPagarIngresos;
    public readonly Texto txtInfo;
    /// <summary>
    /// Index i in these arrays of three belongs to I.feudos[i], and the idFeudo the fiefs report is
    /// used as the same index.
    /// </summary>
    public readonly Texto[] txtImpuesto = new Texto[3];
    public readonly Coste[] pendienteImpuesto = new Coste[3];
    public readonly Imagen monedaImpuestos;
    /// <summary>
    /// Its text is also the running balance of the income tax: OnCartaSeleccionada reads it back on
    /// each tap.
    /// </summary>
    public readonly Texto txtMonedaImpuestos;
    public readonly Boton btnPagar;
    public readonly Imagen panelAyuda;
    public readonly Imagen[] bandas = new Imagen[3];
    readonly Imagen barra;

    public PanelRecaudador() : base("PanelRecaudador")
    {
        Activo = false;
        Tamaño = new(1920, 1080);
        panelPagarRecursos = Añadir(new Nodo("PagarRecursos") { Tamaño = Tamaño });
        for (int i = 0; i < 3; i++)
        {
            bandas[i] = panelPagarRecursos.Añadir(new Imagen("Banda" + i, Graficos.PANEL_OSCURO) { Tamaño = new(520, 150), Color = new Color(1, 1, 1, 0.92f) });
            txtImpuesto[i] = bandas[i].Añadir(new Texto("Texto") { Tamaño = new(480, 70), Posicion = new(0, 30), TamañoFuente = 30, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = new Color(0, 0, 0, 0.8f) });
            pendienteImpuesto[i] = bandas[i].Añadir(new Coste("Pendiente" + i, Costes.PARTES, 54) { Posicion = new(0, -32) });
        }
        barra = Añadir(new Imagen("Barra", Graficos.PANEL) { Tamaño = new(1100, 170), RecibePuntero = true });
        txtInfo = barra.Añadir(new Texto("Info") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(90, 0), Tamaño = new(660, 120), TamañoFuente = 32, TamañoMinimo = 18, Color = PanelPeticion.tinta, AlineacionH = 0 });
        panelPagarIngresos = barra.Añadir(new Nodo("PagarIngresos") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(760, 0), Tamaño = new(120, 120) });
        monedaImpuestos = panelPagarIngresos.Añadir(new Imagen("Moneda", Graficos.MONEDA) { Tamaño = new(96, 96), PreservarAspecto = true });
        txtMonedaImpuestos = monedaImpuestos.Añadir(new Texto("Texto", "0") { Tamaño = new(96, 80), TamañoFuente = 50, Fuente = FuenteTexto.Titulo, Enriquecido = false, Color = Color.Blanco, ColorSombra = new Color(0, 0, 0, 0.9f) });
        btnPagar = barra.Añadir(PanelPeticion.BotonTexto("Pagar", "btn.pay", new Vector2(240, 86)));
        btnPagar.Ancla = new(1, 0.5f);
        btnPagar.Posicion = new(-170, 0);
        btnPagar.Pulsado += OnPagarPulsado;
        panelAyuda = barra.Añadir(new Imagen("PanelAyuda") { Activo = false });
    }

    static InterfazJugar I => InterfazJugar._instancia;
    static Textos T => Juego.Textos;

    /// <summary>
    /// Holdings at the start of the visit, kept so the log can tell what was given.
    /// </summary>
    int[] recursosAntes;

    /// <summary>What the fiefs hold, by resource type, in cost parts.</summary>
    int[] RecursosEnFeudos()
    {
        var r = new int[Costes.PARTES];
        // Cost types count from 1 and a fief's recursos from 0, hence the shift by one.
        foreach (var f in I.feudos) for (int t = 1; t <= 4; t++) r[t] += f.recursos[t - 1];
        return r;
    }

    public int[] CosteTotal => PanelPagos._instancia?.costeTotal.coste;
    /// <summary>
    /// The active node doubles as the mode flag. MostrarBandas hides the bands one by one and
    /// leaves this node alone, so the mode still reads right when the player pays.
    /// </summary>
    bool PagoConRecursos => panelPagarRecursos.Activo;

    public IEnumerator AccionDeRecaudador()
    {
        Menus.SonidosManager.sonidoRecaudador();
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_RECAUDADOR);
        btnPagar.Activo = false;
        // the payment panel's whole cost is the reference a unit taken back returns to: all of it in "any resource"
        var total = PanelPagos._instancia.costeTotal;
        total.Vaciar();
        bool alguno = false;
        recursosAntes = RecursosEnFeudos();
        for (int i = 0; i < 3; i++)
        {
            var f = I.feudos[i];
            int s = f.recursos.Sum();
            pendienteImpuesto[i].Vaciar();
            // over the lower half, where the field slots are hidden meanwhile: the resources and the paid
            // units along the top stay in sight to be tapped
            var p = f.PosicionMundo;
            bandas[i].PosicionMundo = new(p.X, p.Y - (Feudo.ALTO / 2 - 95) * f.Padre.Escala.Y);
            bandas[i].Escala = f.Padre.Escala;
            // Half is rounded down, so 2 resources owe 1 and 5 owe 2. A fief with 0 or 1 owes
            // nothing and is not put in paying mode, but its band still gets the line that says
            // so.
            if (s > 1)
            {
                txtImpuesto[i].Contenido = T.Texto("lbl.tax_from");
                pendienteImpuesto[i].Establecer(Costes.RECURSO_CUALQUIERA, s / 2);
                total.SumarRecurso(Costes.RECURSO_CUALQUIERA, s / 2);
                f.ModoPagar(this, pendienteImpuesto[i]);
                alguno = true;
            }
            else txtImpuesto[i].Contenido = T.Parseado("lbl.tax_from_nothing");
            bandas[i].Activo = pendienteImpuesto[i].Activo = txtImpuesto[i].Activo = true;
        }
        panelPagarRecursos.Activo = alguno;
        panelPagarIngresos.Activo = !alguno;
        I.BloquearInterfaz(true);
        barra.Activo = true;
        if (alguno)
        {
            foreach (var f in I.feudos) f.OcultarHuecosCampos(true);
            I.ElevarFeudos(true);
            barra.Posicion = new(0, -310);
            txtInfo.Contenido = T.Parseado("msg.tax_resources");
            txtInfo.Activo = true;
        }
        else
        {
            I.ElevarMano(true);
            barra.Posicion = new(0, -110);
            txtInfo.Contenido = T.Parseado("msg.tax_income");
            txtInfo.Activo = true;
            foreach (var c in I.mano.cartas) c.ModoSeleccion(true, this, false, c.carta.ingresos > 0, false);
            // Rounded down as well: incomes of 3, 2 and 2 make 7 and a tax of 3. A total of 0 or 1
            // gives no tax, and the pay button shows at once.
            int impuesto = I.mano.cartas.Sum(c => c.carta.ingresos) / 2;
            txtMonedaImpuestos.Contenido = impuesto.ToString();
            monedaImpuestos.Activo = impuesto > 0;
            btnPagar.Activo = impuesto == 0;
        }
        // The coroutine only sets the scene and ends without waiting; the visit goes on through
        // the callbacks below until OnPagarPulsado.
        yield break;
    }

    // ---- resource payment ----

    // the bar's instruction gives way at the first tap; each fief's own line asks on until the whole tax is paid
    public void OnRecursoPulsado()
    {
        txtInfo.Activo = false;
        MostrarBarra();
    }

    // the bar shows only while it holds the instruction or the pay control
    void MostrarBarra() => barra.Activo = txtInfo.Activo || btnPagar.Activo || panelPagarIngresos.Activo;

    public void OnCosteSatisfecho(int idFeudo)
    {
        txtImpuesto[idFeudo].Contenido = T.Parseado("lbl.tax_from_paid");
        // Sums the parts before the vassal type over the three fiefs. If they owe 2, 1 and 0, the
        // first fief's report stops here with 1 still due, and the second's goes on to offer the
        // pay button.
        if (pendienteImpuesto.Sum(p => p.coste.Take(Costes.TIPO_PERSONAJE).Sum()) != 0) return;
        MostrarBandas(false);
        btnPagar.Activo = true;
        // the fiefs' lines go with their boxes: the bar says what is left to do
        txtInfo.Contenido = T.Parseado("msg.tax_ready");
        txtInfo.Activo = true;
        MostrarBarra();
    }

    public void OnCosteDesSatisfecho(int idFeudo)
    {
        txtImpuesto[idFeudo].Contenido = T.Texto("lbl.tax_from");
        // While the pay button is hidden the bands are still in view, so changing the line is
        // enough; otherwise the final steps of OnCosteSatisfecho have to be undone.
        if (!btnPagar.Activo) return;
        MostrarBandas(true);
        btnPagar.Activo = false;
        txtInfo.Activo = false;
        MostrarBarra();
    }

    // a box goes with its lines, never left standing empty
    void MostrarBandas(bool ver)
    {
        for (int i = 0; i < 3; i++) bandas[i].Activo = txtImpuesto[i].Activo = pendienteImpuesto[i].Activo = ver;
    }

    // ---- income payment ----

    public void OnCartaSeleccionada(CartaMano carta)
    {
        // The card already carries its new selection state. With a tax of 3, a card of 2 leaves 1
        // and a second of 2 leaves -1: the coin hides and the pay button shows. The negative
        // balance is kept in the hidden text, so deselecting a card restores 1 exactly; the excess
        // is not given back.
        int.TryParse(txtMonedaImpuestos.Contenido, out int v);
        v += carta.seleccionada ? -carta.carta.ingresos : carta.carta.ingresos;
        txtMonedaImpuestos.Contenido = v.ToString();
        monedaImpuestos.Activo = v > 0;
        btnPagar.Activo = v <= 0;
    }

    public void OnPagarPulsado()
    {
        if (PagoConRecursos)
        {
            // Before minus now, per type, gives the payment: 3 held at the start and 1 left is
            // logged as 2.
            var ahora = RecursosEnFeudos();
            RegistroPartida.Anotar("log.tax", ("coste", new RegistroPartida.Cantidades(recursosAntes.Zip(ahora, (a, b) => a - b).ToArray())));
            foreach (var f in I.feudos)
            {
                f.DesactivarModoPagar(false);
                f.OcultarHuecosCampos(false);
            }
            I.ElevarFeudos(false);
        }
        else
        {
            var dadas = I.mano.cartas.Where(c => c.seleccionada).Select(c => RegistroPartida.Carta(c.carta)).ToList();
            if (dadas.Count == 0) RegistroPartida.Anotar("log.tax_nothing");
            else RegistroPartida.Anotar("log.tax_cards", ("cartas", dadas));
            // Runs on a copy, as EliminarCarta takes cards out of the hand during the loop. The
            // log list above is built first, while the selected cards are still there.
            foreach (var c in I.mano.cartas.ToArray())
            {
                if (!c.seleccionada) continue;
                I.pilaAcciones.AnotarVasalloUsado(c.carta.id, I.pilaAcciones.sprHuecoIngresos, true, false);
                I.mano.EliminarCarta(c);
            }
            // Cards that stay must leave selection mode, or they would go on reporting taps to
            // this panel.
            foreach (var c in I.mano.cartas) c.ModoSeleccion(false, null, false, true, false);
            I.ElevarMano(false);
        }
        JuegoManager._instancia?.OnRecaudadorTerminado(true);
    }

    /// <summary>Enter or Space pay when the pay control shows.</summary>
    public bool PulsarPagar()
    {
        if (!Activo || !btnPagar.Activo) return false;
        btnPagar.Pulsar();
        return true;
    }
}
