/*
 * Decides whether one action of a card can be taken now, draws it with its icon, amounts and
 * badges, and words it for the player. ConfigurarAccion judges it against the mission, the fiefs
 * and the influence left; MostrarAccion judges it for display. Both start with Reiniciar, settle
 * permitido in a switch on Clase, then derive the sprite, claveMotivo and Explicacion from it.
 * While a card is dragged, Recibir marks this action on the dragged card; a click goes through
 * OnAccionPulsada to AccionesManager.EjecutarAccion. Icono and MostrarIngresos read permitido, so
 * it must be settled before a faded icon is drawn.
 */
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// One action of a vassal as a button: income, working a field, an influence, upgrading or combat.
/// The table's action panel and field slots use it while a card is dragged, the use panel by click,
/// and the buy panel only shows it.
/// </summary>
public sealed class AccionCarta : Boton
{
    /// <summary>
    /// These values are the last digit of an action code, and AccionesManager.Ejecutar switches on
    /// the same numbers. FEUDO1 to FEUDO3 minus one index the table's fiefs, so the three must stay
    /// consecutive and start at 1.
    /// </summary>
    public const int INGRESOS = 0;
    public const int FEUDO1 = 1;
    public const int FEUDO2 = 2;
    public const int FEUDO3 = 3;
    public const int INFLUENCIA1 = 4;
    public const int INFLUENCIA2 = 5;
    public const int MEJORAR = 6;
    public const int ATAQUE = 7;

    public const string ICONO_INGRESOS = Graficos.MONEDA;
    public const string ICONO_MEJORAR = "IconoMejorar";
    public const string ICONO_COMBATE = Graficos.ICONO_PUNYO;

    /// <summary>Colour tags of the descriptions: action names and refusals, dark enough for parchment.</summary>
    public const string COLOR_NOMBRE = "#1F4E8C", COLOR_MOTIVO = "#A3262A", COLOR_LIMITADA = "#0066CC";
    public static readonly Color colorOpaco = new(1, 1, 1, 1);
    public static readonly Color colorTransparente = new(1, 1, 1, 0.5f);
    /// <summary>
    /// Text keys whose description MostrarAccion writes right after the name, without the line
    /// break the others get. An entry must match what ClaveInfluencia builds, which is the card's
    /// ClaveTexto plus .ac1 or .ac2.
    /// </summary>
    public static readonly HashSet<string> accionesLargas = new() { "card.v14.ac1", "card.v15.ac1", "card.v16.ac1", "card.v16.ac2" };
    /// <summary>
    /// Ids of the cards whose field work shows as a resource cube with an amount; ConfigurarCampo
    /// gives any other card its own icon and the fief's resource badge. AccionDeCampo in
    /// AccionesManager keeps its own list of ids, so a new worker has to be entered in both.
    /// </summary>
    static readonly int[] productores = { 3, 6, 7, 8, 9, 13 };

    public int tipoAccion;
    public readonly Imagen imagenAccion;
    public readonly Imagen imagenResaltado;
    /// <summary>
    /// Configuring the action copies one of these names into Sprite, so a place that wants other
    /// sprites must set them before it configures the button.
    /// </summary>
    public string sprHabilitado = "BotonAccion";
    public string sprOver = "BotonAccionOver";
    public string sprDeshabilitado = "BotonAccionNo";
    public readonly Coste costeActivacion;
    public Texto textoIcono;
    public readonly Texto textoCantidad;
    /// <summary>The description, where the place shows one (the use and buy panels).</summary>
    public Texto textoDescripcion;
    public readonly Imagen imgLimitada;
    /// <summary>On a field action that makes nothing (a merchant's trades), the fief's resource: which fief is which.</summary>
    public readonly Imagen imgRecursoFeudo;
    /// <summary>
    /// The verdict of the last ConfigurarAccion or MostrarAccion. It does not follow changes on the
    /// table: the action has to be configured again.
    /// </summary>
    public bool permitido;
    /// <summary>
    /// True while the action serves as a drop target: pointer enter and leave then mark the dragged
    /// card, and OnAccionPulsada ignores clicks.
    /// </summary>
    public bool arrastrando;
    public CartaMano cartaMano;
    /// <summary>
    /// The price shown and tested for working stone. It has to agree with the one coin
    /// AccionDeCampo pays, or the button would announce a different price from the one charged.
    /// </summary>
    public readonly int[] costeTrabajarPiedra = { 0, 0, 0, 0, 0, 1 };
    /// <summary>Why the action is refused now (a text key), none when allowed.</summary>
    public string claveMotivo;
    /// <summary>The text a player reads for this action: name, then what it does or why not.</summary>
    public string Explicacion { get; private set; } = "";

    /// <summary>
    /// Each size is a fraction of lado, so the same button fits large and small places: at 132 the
    /// icon is about 82 wide and the highlight 198. The button's own click sound is removed because
    /// OnAccionPulsada plays one, and only once the click has passed its checks.
    /// </summary>
    public AccionCarta(int tipo, float lado = 132, string nombre = null) : base(nombre ?? "Accion" + tipo, "BotonAccion")
    {
        tipoAccion = tipo;
        Tamaño = new(lado, lado);
        PreservarAspecto = true;
        SonidoClick = null;
        imagenResaltado = Añadir(new Imagen("Resaltado", Graficos.BRILLO_CARTA) { Tamaño = new(lado * 1.5f, lado * 1.5f), Activo = false });
        imagenAccion = Añadir(new Imagen("Icono") { Tamaño = new(lado * 0.62f, lado * 0.62f), PreservarAspecto = true });
        textoCantidad = Añadir(new Texto("Cantidad")
        {
            Tamaño = new(lado * 0.7f, lado * 0.36f), Ancla = new(0.82f, 0.14f), TamañoFuente = lado * 0.3f, Fuente = FuenteTexto.Titulo,
            Ajustar = false, Enriquecido = false, Color = new Color(1, 0.95f, 0.7f), ColorSombra = new Color(0, 0, 0, 0.9f), Activo = false,
        });
        // the words over the icon: "limited" and "leaves", one a line, stacked up from its top
        textoIcono = Añadir(new Texto("Marcas")
        {
            Tamaño = new(lado * 1.3f, lado * 0.5f), Ancla = new(0.5f, 1.02f), Pivote = new(0.5f, 0), TamañoFuente = lado * 0.2f, TamañoMinimo = lado * 0.14f,
            Fuente = FuenteTexto.Titulo, AlineacionV = 0, ColorSombra = new Color(0, 0, 0, 0.9f),
        });
        imgRecursoFeudo = Añadir(new Imagen("RecursoFeudo") { Tamaño = new(lado * 0.4f, lado * 0.4f), Ancla = new(0.84f, 0.16f), PreservarAspecto = true, Activo = false });
        imgLimitada = Añadir(new Imagen("ImgLimitada", Graficos.INSIGNIA) { Tamaño = new(lado * 0.3f, lado * 0.3f), Ancla = new(0.12f, 0.86f), Activo = false });
        imgLimitada.Añadir(new Texto("L", "L") { Tamaño = new(lado * 0.3f, lado * 0.3f), TamañoFuente = lado * 0.2f, Fuente = FuenteTexto.Titulo, Enriquecido = false, Color = new Color(0.75f, 0.9f, 1f) });
        costeActivacion = Añadir(new Coste("CosteActivacion", Costes.PARTES, lado * 0.3f) { Ancla = new(0.5f, 0.02f), Activo = false });
    }

    /// <summary>
    /// Clase and Campo split the action code: 12 gives Clase 2, the second fief, and Campo 1. A
    /// code below 10 gives Campo 0, so a fief action without a tens digit reads as field 0.
    /// </summary>
    public int Clase => tipoAccion % 10;
    public int Campo => tipoAccion / 10;

    /// <summary>
    /// May be null, hence the T?. in the text builders: a missing text then joins as nothing
    /// instead of failing.
    /// </summary>
    static Textos T => Juego.Textos;
    static string NN(int id) => Graficos.NN(id);

    /// <summary>
    /// Solo campaign scenarios up to 2 return their own number and everything else returns 99, so
    /// callers can use a plain comparison. Stage 0 hides income and upgrading; stages 1 and 2 show
    /// upgrading but refuse it.
    /// </summary>
    static int Etapa()
    {
        var m = MisionesManager.misionActual;
        return m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario <= 2 ? m.escenario : 99;
    }

    /// <summary>Upgrade card u upgrades card c when one of u's "upgrades from" types is one of c's types.</summary>
    public static bool Mejora(CartaDatosV u, CartaDatosV c) => c.PuedeMejorarA(u);

    /// <summary>
    /// The cards c can become here, each once: the mission's list names a worker once for every fief of
    /// its resource, and two fiefs of wood would otherwise offer the same woodcutter twice.
    /// </summary>
    public static IEnumerable<CartaDatosV> MejorasDe(CartaDatosV c) =>
        (JuegoManager._instancia?.idCartasMejoraDisponibles ?? Array.Empty<int>()).Distinct().Select(id => CartaDatosV.cartas[id]).Where(u => Mejora(u, c));

    /// <summary>
    /// This helper and the next two choose the first influence for INFLUENCIA1 and the second for
    /// any other class, so they make sense only in the influence cases. A type of 0 or less hides
    /// the action, 1 marks it limited, and 2 can be played with no influence left.
    /// </summary>
    int TipoInfluencia(CartaDatosV c) => Clase == INFLUENCIA1 ? c.tipoInfluencia1 : c.tipoInfluencia2;
    string IconoInfluencia(CartaDatosV c) => Clase == INFLUENCIA1 ? Graficos.GetIconoAccion(c.id) : Graficos.GetIconoAccion2(c.id);
    string ClaveInfluencia(CartaDatosV c) => c.ClaveTexto + (Clase == INFLUENCIA1 ? ".ac1" : ".ac2");

    /// <summary>Every mark, amount, cost and badge off; the action shown and allowed until decided.</summary>
    void Reiniciar(bool Arrastrando, CartaMano CartaMano)
    {
        cartaMano = CartaMano;
        arrastrando = Arrastrando;
        imagenResaltado.Activo = false;
        textoCantidad.Activo = false;
        costeActivacion.Activo = false;
        imgLimitada.Activo = false;
        imgRecursoFeudo.Activo = false;
        if (textoIcono != null) textoIcono.Contenido = "";
        // MostrarAccion's influence and attack cases do not assign permitido and rely on this
        // value; without it a reused button would keep the refusal of the card before.
        permitido = true;
        Activo = true;
        // Some paths write no explanation, such as an attack by a card without strength, and the
        // previous card's words would otherwise remain.
        Explicacion = "";
    }

    /// <summary>
    /// Expects permitido to be settled: a refusal fades the icon and leaves the amount off, as
    /// Reiniciar left it.
    /// </summary>
    void MostrarIngresos(CartaDatosV carta)
    {
        Icono(ICONO_INGRESOS, 1, true);
        if (permitido) Cantidad("+" + carta.ingresos);
    }

    /// <summary>
    /// With tinte a refused action's icon drops to half opacity. The colour is written on each
    /// call, so a button faded for one card turns opaque for the next. The forbidden icon is drawn
    /// without tinte and stays opaque.
    /// </summary>
    void Icono(string sprite, float escala = 1, bool tinte = false)
    {
        imagenAccion.Sprite = sprite;
        imagenAccion.Escala = new(escala, escala);
        imagenAccion.Color = tinte && !permitido ? colorTransparente : colorOpaco;
    }

    /// <summary>Configures the action for play: by dragging (the table) or by clicking (the use panel).</summary>
    public void ConfigurarAccion(CartaDatosV carta, bool Arrastrando, CartaMano CartaMano)
    {
        Reiniciar(Arrastrando, CartaMano);
        string clave = null, motivo = null;
        int etapa = Etapa();
        bool limitada = false;
        switch (Clase)
        {
            case INGRESOS:
                Activo = etapa != 0;
                permitido = etapa != 0 && carta.ingresos >= 1 && MisionesManager.AccionPermitida(INGRESOS);
                MostrarIngresos(carta);
                // The reason is worked out even when the action is allowed, and dropped after the
                // switch. Its tests follow the order of those for permitido, so the last one is
                // reached only when the mission itself forbids income.
                motivo = etapa == 0 ? "msg.no_available" : carta.ingresos < 1 ? "msg.no_income" : "msg.no_forced";
                clave = "card.ac_income";
                break;
            case INFLUENCIA1:
            case INFLUENCIA2:
            {
                int t = TipoInfluencia(carta);
                Activo = t > 0;
                imgLimitada.Activo = limitada = t == 1;
                permitido = MisionesManager.AccionPermitida(Clase);
                string icono = IconoInfluencia(carta);
                // The mission's restriction is tested first, then the free houses
                // CARTA_MENDIGO_APP needs, then the influence left, which type 2 does not need.
                // Without a table to ask, free houses count as 0 and influence counts as
                // available.
                if (!permitido) { Icono(Graficos.ICONO_PROHIBIDO); motivo = "msg.no_forced"; }
                else if (carta.id == CartaDatosV.CARTA_MENDIGO_APP && (JuegoManager._instancia?.CasasLibres ?? 0) <= 0)
                {
                    permitido = false;
                    Icono(Graficos.ICONO_PROHIBIDO);
                    motivo = "msg.no_houses";
                }
                else if ((InterfazJugar._instancia?.pilaAcciones.influenciaDisponible ?? true) || t == 2) Icono(icono);
                else
                {
                    permitido = false;
                    Icono(Graficos.ICONO_PROHIBIDO);
                    motivo = "msg.no_influence";
                }
                // The marks depend on the card and not on permitido, so a refused influence still
                // says that it is limited or that the card leaves.
                Marcas(carta, t);
                clave = ClaveInfluencia(carta);
                break;
            }
            case MEJORAR:
                Activo = etapa != 0;
                // The early stages and the mission's restriction are settled first; the upgrades
                // are searched only past them, and a single match is enough.
                if (etapa <= 2) { permitido = false; motivo = "msg.no_available"; }
                else if (!MisionesManager.AccionPermitida(MEJORAR)) { permitido = false; motivo = "msg.no_forced"; }
                else
                {
                    permitido = MejorasDe(carta).Any();
                    if (!permitido) motivo = "msg.no_improve";
                }
                Icono(ICONO_MEJORAR, 1, true);
                clave = "card.ac_improve";
                break;
            case ATAQUE:
            {
                var mil = carta.datosMilitar;
                // No military data, or a strength of 0, hides the attack and leaves the rest as
                // Reiniciar set it.
                Activo = mil is { fuerza: > 0 };
                if (!Activo) break;
                var enemigos = MisionesManager.misionActual.enemigos;
                permitido = enemigos != null && enemigos.Any(e => e.vida > 0);
                Icono(ICONO_COMBATE, 1, true);
                // This writes Explicacion and the description itself, refusal included, so clave
                // stays null and Describir is skipped below.
                DescripcionCombate(mil, permitido);
                motivo = permitido ? null : "msg.no_enemies";
                break;
            }
            case FEUDO1:
            case FEUDO2:
            case FEUDO3:
                ConfigurarCampo(carta, out motivo);
                break;
            default:
                Activo = false;
                break;
        }
        claveMotivo = permitido ? null : motivo;
        Sprite = permitido ? sprHabilitado : sprDeshabilitado;
        // Only the click mode ties Interactuable to the verdict; in drag mode it stays as it was,
        // and Recibir goes by permitido.
        if (!arrastrando) Interactuable = permitido;
        // Fief actions have no clave: their explanation is the refusal alone, empty when allowed,
        // and textoDescripcion is left untouched.
        if (clave != null) Describir(clave, limitada, permitido ? null : motivo, "\n");
        else if (Clase is >= FEUDO1 and <= FEUDO3) Explicacion = permitido ? "" : T?.Parseado(motivo ?? "msg.no_fields") ?? "";
    }

    void ConfigurarCampo(CartaDatosV carta, out string motivo)
    {
        motivo = null;
        // Clase 1 to 3 becomes index 0 to 2. Without a table there is no fief, which ends in the
        // same refusal as a mission restriction.
        var feudo = InterfazJugar._instancia?.feudos[Clase - 1];
        permitido = feudo != null && MisionesManager.AccionPermitida(Clase);
        if (!permitido) { Icono(Graficos.ICONO_PROHIBIDO); motivo = "msg.no_forced"; return; }
        if (carta.id == CartaDatosV.CARTA_ESPOSA)
        {
            // dragged, she joins the field she is dropped on; clicked, any field with a worker and no wife
            permitido = arrastrando ? feudo.AdmiteEsposa(Campo) : feudo.AdmiteEsposa(0) || feudo.AdmiteEsposa(1);
            if (!permitido) motivo = "msg.no_worker_field";
        }
        else
        {
            bool libre = feudo.CampoLibre();
            // master 10 lets a specialised worker work any land; a card with no field work never takes a field
            bool tierra = carta.tipoCampo == 0 || carta.tipoCampo == feudo.tipoRecurso ||
                          (carta.tipoCampo > 0 && carta.tipoPersonaje1 >= 11 && MaestrosManager.TieneMaestro(CartaDatosM.CARTA_INSTRUCTOR, -1));
            // For example, a card with tipoCampo 2 on a fief of resource 3 fails on the land,
            // unless its tipoPersonaje1 is 11 or more and the CARTA_INSTRUCTOR master is there. A
            // tipoCampo of 0 fits any land.
            permitido = carta.tipoCampo >= 0 && libre && tierra;
            // Several tests can fail at once; the player reads one reason, the card's own limits
            // before the state of the fief.
            if (!permitido) motivo = carta.tipoCampo < 0 ? "msg.no_field_work" : !tierra ? "msg.wrong_land" : "msg.no_free_field";
        }
        if (!permitido) { Icono(Graficos.ICONO_PROHIBIDO); return; }
        if (productores.Contains(carta.id))
        {
            Icono(Graficos.GetCuboRecurso(feudo.tipoRecurso), Globales.escalaPequeña.X);
            Cantidad("+" + feudo.CantidadAProducir(carta.id));
            // This comes after the general verdict and can overturn it: Establecer fills the cost
            // badge, and its result becomes permitido. CARTA_POCERO lifts the cost, and the wife
            // does not pay it.
            if (feudo.tipoRecurso == Costes.RECURSO_PIEDRA && !MaestrosManager.TieneMaestro(CartaDatosM.CARTA_POCERO, -1) && carta.id != CartaDatosV.CARTA_ESPOSA)
            {
                costeActivacion.Activo = true;
                permitido = costeActivacion.Establecer(costeTrabajarPiedra, true, null, false);
                // The amount is withdrawn but the cost badge stays on, so the player sees which
                // price could not be met.
                if (!permitido) { motivo = "msg.no_money_stone"; Icono(Graficos.ICONO_PROHIBIDO); textoCantidad.Activo = false; }
            }
        }
        else
        {
            Icono(Graficos.GetIconoAccion(carta.id));
            imgRecursoFeudo.Sprite = Graficos.GetCuboRecurso(feudo.tipoRecurso);
            imgRecursoFeudo.Activo = true;
        }
    }

    void Cantidad(string texto)
    {
        textoCantidad.Contenido = texto;
        textoCantidad.Activo = true;
    }

    /// <summary>Whether this action of this card takes the card out of the deck (the mark "leaves").</summary>
    public static bool Sale(int clase, int idCarta) =>
        (clase == INFLUENCIA1 && idCarta == CartaDatosV.CARTA_MENDIGO_APP) ||
        (clase == INFLUENCIA2 && idCarta is CartaDatosV.CARTA_MENDIGO_APP or CartaDatosV.CARTA_BUHONERO or CartaDatosV.CARTA_INVENTOR);

    void Marcas(CartaDatosV carta, int t)
    {
        if (textoIcono == null) return;
        // Joining a list puts a break only between two marks; with neither mark the text is empty.
        var lineas = new List<string>();
        if (t == 1) lineas.Add("<color=#7DC4FF>" + T?.Texto("lbl.limited") + "</color>");
        if (Sale(Clase, carta.id)) lineas.Add("<color=#FF8A80>" + T?.Texto("lbl.leaves") + "</color>");
        textoIcono.Contenido = string.Join("\n", lineas);
    }

    void DescripcionCombate(DatosCartaMilitar mil, bool permitido)
    {
        var d = T?.Texto("card.ac_combat.desc") ?? "";
        // With fuerza 2 and sacrificio 5, [atk] becomes 2 and [sac] becomes +3, the gain over the
        // plain strength. A sacrificio of 0 reads NO.
        d = d.Replace("[atk]", mil.fuerza.ToString()).Replace("[sac]", mil.sacrificio != 0 ? "+" + (mil.sacrificio - mil.fuerza) : "NO");
        var s = "<color=" + COLOR_NOMBRE + ">" + T?.Texto("card.ac_combat.name") + "</color>: " + d;
        if (!permitido) s += "\n<color=" + COLOR_MOTIVO + ">" + T?.Parseado("msg.no_enemies") + "</color>";
        Explicacion = s;
        if (textoDescripcion != null) textoDescripcion.Contenido = s;
    }

    /// <summary>
    /// A null motivo means allowed and brings the description; otherwise the refusal takes its
    /// place, so a player never reads both.
    /// </summary>
    void Describir(string clave, bool limitada, string motivo, string separador, string cuerpo = null)
    {
        var s = "<color=" + COLOR_NOMBRE + ">" + T?.Texto(clave + ".name") + "</color>:" + separador;
        if (limitada) s = "[<color=" + COLOR_LIMITADA + ">" + T?.Texto("lbl.limited") + "</color>] " + s;
        s += motivo == null ? cuerpo ?? T?.Parseado(clave + ".desc") : "<color=" + COLOR_MOTIVO + ">" + T?.Parseado(motivo) + "</color>";
        Explicacion = s;
        if (textoDescripcion != null) textoDescripcion.Contenido = s;
    }

    /// <summary>Display only, for the buy panel: the table is not consulted but for the mission's upgrades.</summary>
    public void MostrarAccion(CartaDatosV carta)
    {
        // Drag mode off and no hand card: together with Interactuable being switched off below,
        // this keeps the buy panel's buttons from starting an action.
        Reiniciar(false, null);
        string clave = null, motivo = null, cuerpo = null;
        bool limitada = false;
        switch (Clase)
        {
            case INGRESOS:
                permitido = carta.ingresos > 0;
                MostrarIngresos(carta);
                motivo = "msg.no_income";
                clave = "card.ac_income";
                break;
            case INFLUENCIA1:
            case INFLUENCIA2:
            {
                int t = TipoInfluencia(carta);
                Activo = t > 0;
                imgLimitada.Activo = limitada = t == 1;
                Icono(IconoInfluencia(carta));
                Marcas(carta, t);
                clave = ClaveInfluencia(carta);
                break;
            }
            case MEJORAR:
            {
                var nombres = MejorasDe(carta).Select(u => T?.Texto(u.ClaveTexto + ".name")).ToList();
                permitido = nombres.Count > 0;
                Icono(ICONO_MEJORAR, 1, true);
                // The names of the possible upgrades stand in for the description; when there are
                // none, the refusal is shown instead.
                cuerpo = string.Join(", ", nombres);
                motivo = "msg.no_improve";
                clave = "card.ac_improve2";
                break;
            }
            case ATAQUE:
                Activo = carta.datosMilitar is { fuerza: > 0 };
                if (Activo)
                {
                    Icono(ICONO_COMBATE);
                    DescripcionCombate(carta.datosMilitar, true);
                }
                break;
            // Fief actions have no display form and end up hidden here.
            default:
                Activo = false;
                break;
        }
        Interactuable = false;
        Sprite = permitido ? sprHabilitado : sprDeshabilitado;
        claveMotivo = permitido ? null : motivo;
        // An attack has already written its own text, and an unhandled class has none.
        if (clave == null) return;
        // Only an allowed action listed in accionesLargas continues on the name's line; the other
        // allowed ones and the refusals start a new line.
        string sep = permitido && !accionesLargas.Contains(clave) ? "\n" : permitido ? "" : "\n";
        var s = "<color=" + COLOR_NOMBRE + ">" + T?.Texto(clave + ".name") + "</color>: ";
        if (limitada) s = "[<color=" + COLOR_LIMITADA + ">" + T?.Texto("lbl.limited") + "</color>] " + s;
        s += permitido ? sep + (cuerpo ?? T?.Parseado(clave + ".desc")) : sep + "<color=" + COLOR_MOTIVO + ">" + T?.Parseado(motivo) + "</color>";
        Explicacion = s;
        if (textoDescripcion != null) textoDescripcion.Contenido = s;
    }

    /// <summary>Shows the action as a drop target that accepts the card, or hides that.</summary>
    public void Resaltar(bool si) => imagenResaltado.Activo = si;

    public override void Actualizar(float dt)
    {
        // The shared colour is read again each frame, so highlighted targets change together.
        if (imagenResaltado.Activo) imagenResaltado.Color = Globales.ColorResaltadoActual;
    }

    public override bool Maneja(TipoEventoPuntero tipo) => tipo == TipoEventoPuntero.Soltar || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        var arrastrada = CartaMano.cartaArrastrada;
        switch (tipo)
        {
            case TipoEventoPuntero.Entrar when arrastrando && arrastrada != null:
                // A refused action is recorded here too, so that its note can explain the refusal;
                // accionSelec, the action chosen for the card, is set only when allowed.
                arrastrada.accionBajoPuntero = this;
                if (permitido)
                {
                    arrastrada.accionSelec = this;
                    Sprite = sprOver;
                    Escala = new(1.12f, 1.12f);
                }
                InterfazJugar._instancia?.MostrarNotaAccion(this);
                break;
            case TipoEventoPuntero.Salir when arrastrando:
                // Cleared only while it still names this action: if entering a neighbour is
                // reported before this exit, the neighbour's mark must survive.
                if (arrastrada != null && arrastrada.accionBajoPuntero == this) arrastrada.accionBajoPuntero = null;
                if (permitido)
                {
                    Sprite = sprHabilitado;
                    Escala = Vector2.One;
                    if (arrastrada != null && arrastrada.accionSelec == this) arrastrada.accionSelec = null;
                }
                InterfazJugar._instancia?.OcultarNotaAccion(this);
                break;
        }
        base.Recibir(tipo, e);
        if (tipo == TipoEventoPuntero.Click) OnAccionPulsada();
    }

    public void OnAccionPulsada()
    {
        if (arrastrando || !permitido || !Interactuable) return;
        // The card is read before the panel is hidden, so nothing that hiding does to this button
        // can change which card is played.
        var carta = cartaMano;
        PanelInfoUsar.Ocultar();
        Juego.Audio?.ReproducirUnaVez("click");
        AccionesManager.EjecutarAccion(tipoAccion, carta);
    }
}
