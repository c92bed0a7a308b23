/*
 * Keeps the state of one fief and draws it: its level, its four stocks and what each slot holds.
 * campos and burgos are the record and the Hueco nodes show it, so changes write both; the wife is
 * the exception, known only by her picture being active. Inicializar or Restaurar lays the fief
 * out, then UsarCampo, UsarBurgo and SubirDeNivel change it. Payment is a mode of its own:
 * ModoPagar opens it, taps move cubes between recursos and recursosPago and adjust the pending
 * cost, and DesactivarModoPagar keeps or returns them.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using static Torrevalle.Cartas.Costes;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Mesa;

/// <summary>
/// A fief of the table: produces one resource, stores four resource stocks, has fields where vassals
/// work and burghs where masters stay, and a level that decides how many of each exist.
/// </summary>
public sealed class Feudo : Nodo, IReceptorHueco
{
    /// <summary>
    /// The order of the slot values matters: −2 missing, −1 free, 0 to 98 a card id, 99 blocked.
    /// Tests such as &gt;= 0 for occupied, and &gt;= 0 with &lt; 99 for a real card, depend on it,
    /// so card ids have to stay below 99.
    /// </summary>
    public const int HUECO_NO_EXISTENTE = -2;
    public const int HUECO_LIBRE = -1;
    public const int HUECO_OCUPADO = 99;
    public const float ANCHO = 560, ALTO = 340;

    /// <summary>Price of raising a fief to level 1.</summary>
    public static readonly int[] costeNivel1 = C(arcilla: 1, madera: 3, dinero: 4);
    /// <summary>Price of raising a fief to level 2.</summary>
    public static readonly int[] costeNivel2 = C(arcilla: 3, piedra: 3, dinero: 6);

    public int id;
    /// <summary>
    /// Runs from 0 to 2. Level 0 has one field and no burgh, level 1 adds a burgh, level 2 gives
    /// two of each.
    /// </summary>
    public int nivel;
    public readonly Hueco[] huecosBurgos = new Hueco[2];
    public readonly Hueco[] huecosCampos = new Hueco[2];
    public readonly Boton btnMejorarFeudo;
    public readonly Boton[] imgRecursos = new Boton[4];
    public readonly Boton[] imgRecursosPago = new Boton[4];
    public readonly Imagen imgFondo;
    readonly Imagen imgNivel;
    readonly Nodo areaRecursos;
    /// <summary>
    /// What the fief produces: 1 wheat, 2 clay, 3 wood, 4 stone. The arrays of stocks and buttons
    /// hold type t at t − 1.
    /// </summary>
    public int tipoRecurso;
    public int[] recursos = new int[4];
    public int[] campos = { HUECO_NO_EXISTENTE, HUECO_NO_EXISTENTE };
    public int[] burgos = { HUECO_NO_EXISTENTE, HUECO_NO_EXISTENTE };
    public bool modoPago;
    /// <summary>
    /// Cubes taken out of recursos for the payment under way, by type. They have already left the
    /// stock, so a cancelled payment must put them back.
    /// </summary>
    public int[] recursosPago = new int[4];
    public Coste costePendiente;
    public IReceptorPago objetoMensajePago;

    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);

    public Feudo(int id) : base("Feudo" + id)
    {
        this.id = id;
        Tamaño = new(ANCHO, ALTO);
        ContieneHijos = true;
        CacheDibujo = true;
        Añadir(new Imagen("Marco", Graficos.PANEL_OSCURO) { Tamaño = Tamaño + new Vector2(16, 16) });
        imgFondo = Añadir(new Imagen("Fondo") { Tamaño = Tamaño - new Vector2(8, 8) });
        imgNivel = Añadir(new Imagen("Nivel", "FeudoNivel_0") { Tamaño = new(84, 84), Ancla = new(0, 1), Posicion = new(50, -48), PreservarAspecto = true });

        areaRecursos = Añadir(new Nodo("Recursos") { Tamaño = new(ANCHO - 200, 150), Ancla = new(0.5f, 1), Pivote = new(0.5f, 1), Posicion = new(-10, -6) });
        for (int t = 1; t <= 4; t++)
        {
            // Each handler needs its own copy: a lambda holding t itself would see the loop's
            // final value, 5.
            int tipo = t;
            // the row stays clear of the level badge on the left and the upgrade button on the right
            float x = -141 + (t - 1) * 78;
            // The four columns land at x −141, −63, 15 and 93. The payment button uses the same x,
            // so cubes being paid sit under their stock.
            var b = areaRecursos.Añadir(new Boton("Recurso" + t, Graficos.GetCuboRecurso(t)) { Tamaño = new(70, 70), Ancla = new(0.5f, 1), Posicion = new(x, -42), PreservarAspecto = true, Activo = false, SonidoClick = null });
            Contador(b, "Text");
            b.Pulsado += () => OnRecursoPulsado(tipo);
            imgRecursos[t - 1] = b;
            var pago = areaRecursos.Añadir(new Boton("Pago" + t, Graficos.GetCuboRecurso(t)) { Tamaño = new(56, 56), Ancla = new(0.5f, 1), Posicion = new(x, -120), PreservarAspecto = true, Activo = false, Color = new Color(1, 0.75f, 0.75f), SonidoClick = null });
            Contador(pago, "Text");
            pago.Pulsado += () => OnRecursoPagoPulsado(tipo);
            imgRecursosPago[t - 1] = pago;
        }

        for (int s = 0; s < 2; s++)
        {
            huecosCampos[s] = Añadir(new Hueco("Campo" + s, 116, 148) { Ancla = new(0, 0), Pivote = new(0, 0), Posicion = new(16 + s * 128, 14) });
            huecosBurgos[s] = Añadir(new Hueco("Burgo" + s, 100, 128) { Ancla = new(1, 0), Pivote = new(1, 0), Posicion = new(-16 - (1 - s) * 112, 14), Sprite = "HuecoBurgo" });
            int b = s;
            huecosBurgos[s].RecibePuntero = true;
            huecosBurgos[s].Al(TipoEventoPuntero.Click, _ => OnBurgoPulsado(b));
        }
        btnMejorarFeudo = Añadir(new Boton("Mejorar", Graficos.BOTON) { Tamaño = new(150, 60), Ancla = new(1, 1), Pivote = new(1, 1), Posicion = new(-10, -10) });
        btnMejorarFeudo.Añadir(new Texto("Texto") { Tamaño = new(140, 52), TamañoFuente = 28, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 16 });
        btnMejorarFeudo.Pulsado += () => OnMejorarFeudoPulsado(this.id);
        EscribirTextos();
    }

    static void Contador(Nodo n, string nombre) => n.Añadir(new Texto(nombre)
    {
        Tamaño = new(80, 46), Ancla = new(0.5f, 0), TamañoFuente = 38, Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false,
        ColorSombra = new Color(0, 0, 0, 0.9f),
    });

    public void EscribirTextos() => btnMejorarFeudo.Buscar<Texto>("Texto").Contenido = Juego.Textos?.Texto("btn.upgrade_fief") ?? "";

    static Mision M => MisionesManager.misionActual;

    // ---- set-up and resources ----

    public void Inicializar(int TipoRecurso, int Trigo, int Arcilla, int Madera, int Piedra, int Nivel)
    {
        // Existing slots are first marked 99 and missing ones −2; LiberarCampos and LiberarBurgos
        // then turn everything from 0 up into free. At level 1 campos and burgos both go from 99,
        // −2 to −1, −2; at level 2 both end as −1, −1.
        tipoRecurso = TipoRecurso;
        nivel = Nivel;
        for (int s = 0; s < 2; s++)
        {
            huecosBurgos[s].Activo = s < nivel;
            huecosBurgos[s].Inicializar(id, -1, s);
            huecosCampos[s].Inicializar(id, TipoRecurso, s);
            // Gives each field of the table its own number: slot 0 of fief 0 is 1, slot 1 of fief
            // 2 is 13.
            huecosCampos[s].tipoAccion = s * 10 + id + 1;
            burgos[s] = s < nivel ? HUECO_OCUPADO : HUECO_NO_EXISTENTE;
        }
        imgFondo.Sprite = Graficos.GetFondoFeudo(TipoRecurso);
        imgNivel.Sprite = "FeudoNivel_" + nivel;
        // With EsCampañaInicial the offer already ends at level 1.
        btnMejorarFeudo.Activo = nivel < 2 && !(M.EsCampañaInicial && Nivel == 1);
        campos[0] = HUECO_OCUPADO;
        campos[1] = nivel == 2 ? HUECO_OCUPADO : HUECO_NO_EXISTENTE;
        huecosCampos[1].Activo = nivel > 1;
        LiberarCampos();
        LiberarBurgos();
        EstablecerRecursos(Trigo, Arcilla, Madera, Piedra, false);
    }

    /// <summary>
    /// Lays the fief out again as a snapshot holds it: every master, vassal, blocked field and wife
    /// back in the very slot it was in, and the upgrade offer shown or hidden as it was.
    /// </summary>
    public void Restaurar(int TipoRecurso, int[] stock, int Nivel, int[] burgosGuardados, int[] camposGuardados, bool[] esposas, bool conMejora)
    {
        // Has to go first: it empties the slots and derives from Nivel which ones exist. The loop
        // then fills in only saved values from 0 up; −1 and −2 need nothing, as the level has
        // settled them.
        Inicializar(TipoRecurso, stock[0], stock[1], stock[2], stock[3], Nivel);
        for (int s = 0; s < 2; s++)
        {
            if (burgosGuardados[s] >= 0 && burgos[s] != HUECO_NO_EXISTENTE)
            {
                burgos[s] = burgosGuardados[s];
                huecosBurgos[s].imgIconoRetrato.Sprite = Graficos.GetRetratoMaestro(burgos[s]);
                huecosBurgos[s].imgIconoRetrato.Activo = true;
            }
            if (camposGuardados[s] >= 0 && campos[s] != HUECO_NO_EXISTENTE)
            {
                campos[s] = camposGuardados[s];
                var h = huecosCampos[s];
                h.imgIconoRetrato.Sprite = campos[s] == HUECO_OCUPADO ? Graficos.ICONO_PROHIBIDO : Graficos.GetRetratoVasallo(campos[s]);
                h.imgIconoRetrato.Activo = true;
                // A blocked field counts as occupied but takes no wife, hence the narrower test.
                if (esposas[s] && CampoContieneVasallo(s))
                {
                    h.imgSecundario.Sprite = Graficos.GetRetratoVasallo(CartaDatosV.CARTA_ESPOSA);
                    h.imgSecundario.Activo = true;
                }
            }
        }
        // Set last, because Inicializar has already decided it by the mission's rules and the
        // snapshot has to win.
        btnMejorarFeudo.Activo = conMejora && nivel < 2;
    }

    public void EstablecerRecursos(int Trigo, int Arcilla, int Madera, int Piedra, bool efecto)
    {
        EstablecerRecurso(1, Trigo, efecto);
        EstablecerRecurso(2, Arcilla, efecto);
        EstablecerRecurso(3, Madera, efecto);
        EstablecerRecurso(4, Piedra, efecto);
    }

    public void EstablecerRecurso(int TipoRecurso, int Cantidad, bool efecto)
    {
        // Replaces the stock; adding is AñadirRecurso's work. At 0 the cube is hidden.
        recursos[TipoRecurso - 1] = Cantidad;
        var b = imgRecursos[TipoRecurso - 1];
        b.Activo = Cantidad > 0;
        b.Buscar<Texto>("Text").Contenido = Cantidad.ToString();
        if (efecto) Globales.Punch(b);
    }

    public void AñadirRecurso(int TipoRecurso, int Cantidad, bool conSonido)
    {
        // Type 0 stands for whatever this fief produces.
        int t = TipoRecurso == 0 ? tipoRecurso : TipoRecurso;
        EstablecerRecurso(t, recursos[t - 1] + Cantidad, true);
        if (conSonido) Menus.SonidosManager.sonidoDejarObjeto();
    }

    // ---- fields ----

    public int CantidadAProducir(int idVasallo)
    {
        var v = CartaDatosV.cartas[idVasallo];
        // An improved worker brings 3 on a wheat fief and 2 elsewhere, anyone else 1. The wife
        // leaves before the masters' bonuses. Those never add up, as each needs a different
        // resource: on wheat 3 becomes 6, on wood 2 becomes 3.
        int b = v.tipoPersonaje1 == CartaDatos.TIPO_TRABAJADOR_MEJ ? (tipoRecurso == 1 ? 3 : 2) : 1;
        if (idVasallo == CartaDatosV.CARTA_ESPOSA) return b;
        if (tipoRecurso == 1 && MaestrosManager.TieneMaestro(CartaDatosM.CARTA_ALADRERO, id)) b *= 2;
        if (tipoRecurso == 3 && MaestrosManager.TieneMaestro(CartaDatosM.CARTA_GRAN_LEÑADOR, id)) b += 1;
        return b;
    }

    public void Trabajar(int idVasallo)
    {
        AñadirRecurso(tipoRecurso, CantidadAProducir(idVasallo), false);
        Menus.SonidosManager.sonidoTrabajarCampo(tipoRecurso - 1);
    }

    public void UsarCampo(int idVasallo) => UsarCampo(idVasallo, -1);

    /// <summary>
    /// A vassal takes the first free field. The wife joins the field she was dropped on when it holds a
    /// worker without a wife, else the first such field.
    /// </summary>
    public void UsarCampo(int idVasallo, int campoPreferido)
    {
        // campoPreferido counts for the wife only. With no free field nothing happens and the
        // caller isn't told. HUECO_OCUPADO can be passed as the id, to block a field.
        if (idVasallo != CartaDatosV.CARTA_ESPOSA)
        {
            for (int c = 0; c < 2; c++)
            {
                if (campos[c] != HUECO_LIBRE) continue;
                campos[c] = idVasallo;
                huecosCampos[c].imgIconoRetrato.Sprite = idVasallo == HUECO_OCUPADO ? Graficos.ICONO_PROHIBIDO : Graficos.GetRetratoVasallo(idVasallo);
                huecosCampos[c].imgIconoRetrato.Activo = true;
                Globales.Punch(huecosCampos[c].imgIconoRetrato);
                return;
            }
            return;
        }
        // The preferred field is tried first, then 0, then 1. With no place for her the method
        // leaves without a change.
        int elegido = campoPreferido is 0 or 1 && AdmiteEsposa(campoPreferido) ? campoPreferido : AdmiteEsposa(0) ? 0 : AdmiteEsposa(1) ? 1 : -1;
        if (elegido < 0) return;
        huecosCampos[elegido].imgSecundario.Sprite = Graficos.GetRetratoVasallo(CartaDatosV.CARTA_ESPOSA);
        // This flag is the record of her presence: AdmiteEsposa, CampoContieneEsposa and
        // DescartarPersonajes read it, while campos keeps only the worker's id. Hiding the picture
        // just for looks would lose her.
        huecosCampos[elegido].imgSecundario.Activo = true;
        Globales.Punch(huecosCampos[elegido].imgSecundario);
    }

    /// <summary>The field holds a worker and no wife yet.</summary>
    public bool AdmiteEsposa(int c) =>
        CampoContieneVasallo(c) && !huecosCampos[c].imgSecundario.Activo && CartaDatosV.cartas[campos[c]].tipoPersonaje1 % 10 == CartaDatos.TIPO_TRABAJADOR;

    /// <summary>
    /// The field ends blocked, not free, until it is released. The card isn't sent anywhere, so
    /// whoever needs its id has to read it before this call.
    /// </summary>
    public void QuitarVasalloDeCampo(int campo)
    {
        campos[campo] = HUECO_OCUPADO;
        huecosCampos[campo].imgIconoRetrato.Sprite = Graficos.ICONO_PROHIBIDO;
        huecosCampos[campo].imgIconoRetrato.Activo = true;
        huecosCampos[campo].imgSecundario.Activo = false;
    }

    public void LiberarCampo(int campo)
    {
        // Frees without looking at the old value, so a missing field passed here would become
        // usable; LiberarCampos filters those out.
        campos[campo] = HUECO_LIBRE;
        // the slot shows its resource again
        huecosCampos[campo].imgIconoRetrato.Sprite = Graficos.GetCuboRecurso(tipoRecurso);
        huecosCampos[campo].imgSecundario.Activo = false;
    }

    public void LiberarCampos()
    {
        for (int c = 0; c < 2; c++) if (campos[c] >= 0) LiberarCampo(c);
    }

    public void DescartarPersonajes()
    {
        // The cards go to the discard pile before LiberarCampos, which wipes both the ids and the
        // wife's flag. Blocked fields are freed with nothing to discard, and without an interface
        // the fields are still freed.
        var descartes = InterfazJugar._instancia?.mazoDescartes;
        for (int c = 0; c < 2; c++)
        {
            if (!CampoContieneVasallo(c)) continue;
            descartes?.AñadirCarta(campos[c], true);
            if (huecosCampos[c].imgSecundario.Activo) descartes?.AñadirCarta(CartaDatosV.CARTA_ESPOSA, true);
        }
        LiberarCampos();
    }

    public bool CampoLibre() => campos[0] == HUECO_LIBRE || campos[1] == HUECO_LIBRE;
    public bool CampoContieneVasallo(int numCampo) => campos[numCampo] >= 0 && campos[numCampo] < HUECO_OCUPADO;
    public bool CampoContieneEsposa(int numCampo) => campos[numCampo] >= 0 && huecosCampos[numCampo].imgSecundario.Activo;
    public int NumeroCampos() => nivel == 2 ? 2 : 1;

    /// <summary>
    /// While a card that can work fields is dragged, every field slot shows what dropping it there does:
    /// the slots that take it light up, the others show why not.
    /// </summary>
    public void ConfigurarAccionesCampos(CartaDatosV carta)
    {
        for (int s = 0; s < 2; s++)
        {
            var a = huecosCampos[s].accion;
            if (a == null) continue;
            bool existe = campos[s] != HUECO_NO_EXISTENTE && huecosCampos[s].Activo;
            if (!existe || carta.tipoCampo < 0) { a.Activo = false; continue; }
            a.ConfigurarAccion(carta, true, null);
            a.Activo = true;
            a.Resaltar(a.permitido);
            // the wife only shows where she can join a worker; occupied fields say nothing to others
            if (!a.permitido && carta.id == CartaDatosV.CARTA_ESPOSA && !CampoContieneVasallo(s)) a.Activo = false;
            a.AlFrente();
        }
    }

    /// <summary>
    /// A card dropped anywhere on the fief goes where a drop on its field would: the first field that
    /// takes it, or none, with why not.
    /// </summary>
    public AccionCarta CampoParaSoltar(CartaDatosV carta, out string motivo)
    {
        // Holds the reason for cards that can't work fields and is replaced on the other ways out:
        // null on success, the first refusal's key, or msg.no_fields when no slot could be asked.
        motivo = "msg.no_field_work";
        if (carta.tipoCampo < 0) return null;
        AccionCarta rechazo = null;
        for (int s = 0; s < 2; s++)
        {
            var a = huecosCampos[s].accion;
            if (a == null || campos[s] == HUECO_NO_EXISTENTE || !huecosCampos[s].Activo) continue;
            a.ConfigurarAccion(carta, true, null);
            if (a.permitido) { motivo = null; return a; }
            // Only the first refusal is kept, so when both fields refuse, the player reads why
            // field 0 did.
            rechazo ??= a;
        }
        motivo = rechazo?.claveMotivo ?? "msg.no_fields";
        return null;
    }

    public void OcultarAccionesCampos()
    {
        foreach (var h in huecosCampos)
            if (h.accion != null) { h.accion.Activo = false; h.accion.Escala = Vector2.One; }
        DesactivarModoSeleccionHuecos();
    }

    public void OcultarHuecosCampos(bool ocultar)
    {
        // Changes transparency only: Activo stays as it is, and with it the tests for which fields
        // exist.
        foreach (var h in huecosCampos) h.Alfa = ocultar ? 0 : 1;
    }

    // ---- burghs ----

    public void UsarBurgo(int carta, int idBurgo)
    {
        // A negative idBurgo asks for the first free burgh; IndexOf gives −1 when there is none,
        // and the master isn't placed. A given index is used as it is, replacing what the burgh
        // held.
        if (idBurgo < 0) idBurgo = Array.IndexOf(burgos, HUECO_LIBRE);
        if (idBurgo < 0) return;
        burgos[idBurgo] = carta;
        huecosBurgos[idBurgo].imgIconoRetrato.Sprite = Graficos.GetRetratoMaestro(carta);
        huecosBurgos[idBurgo].imgIconoRetrato.Activo = true;
        Globales.Punch(huecosBurgos[idBurgo]);
    }

    public void LiberarBurgo(int burgo)
    {
        burgos[burgo] = HUECO_LIBRE;
        huecosBurgos[burgo].imgIconoRetrato.Activo = false;
        huecosBurgos[burgo].imgSecundario.Activo = false;
    }

    public void LiberarBurgos()
    {
        for (int b = 0; b < 2; b++) if (burgos[b] >= 0) LiberarBurgo(b);
    }

    public bool BurgoLibre() => burgos[0] == HUECO_LIBRE || burgos[1] == HUECO_LIBRE;

    /// <summary>A burgh holding a master opens its card in the use panel.</summary>
    public void OnBurgoPulsado(int idBurgo)
    {
        if (burgos[idBurgo] < 0 || burgos[idBurgo] >= HUECO_OCUPADO) return;
        PanelInfoUsar.MostrarCarta(CartaDatosM.cartas[burgos[idBurgo]]);
    }

    // ---- selection ----

    public int ModoSeleccionHuecos(bool Campos, int TipoPersonajeOLibre, IReceptorHueco ObjetoMensajeSeleccion)
    {
        // Burghs qualify when they exist, full or empty, whatever the type asked. For fields, −1
        // asks for the free ones; another value asks for vassals and is compared with the last
        // digit of both their types, so 3 would match 3 and 13. The result counts the slots that
        // can be picked, 0 when there are none.
        int n = 0;
        var valores = Campos ? campos : burgos;
        var huecos = Campos ? huecosCampos : huecosBurgos;
        for (int s = 0; s < 2; s++)
        {
            int v = valores[s];
            bool sel;
            if (!Campos) sel = v >= HUECO_LIBRE;
            else if (TipoPersonajeOLibre == -1) sel = v == HUECO_LIBRE;
            else sel = v >= 0 && v < HUECO_OCUPADO &&
                       (CartaDatosV.cartas[v].tipoPersonaje1 % 10 == TipoPersonajeOLibre || CartaDatosV.cartas[v].tipoPersonaje2 % 10 == TipoPersonajeOLibre);
            if (!sel) continue;
            huecos[s].ModoSeleccion(true, ObjetoMensajeSeleccion ?? this);
            n++;
        }
        return n;
    }

    public int ModoSeleccionCampos(int TipoPersonajeOLibre, IReceptorHueco obj) => ModoSeleccionHuecos(true, TipoPersonajeOLibre, obj);
    public int ModoSeleccionBurgos(IReceptorHueco obj) => ModoSeleccionHuecos(false, -1, obj);

    public void DesactivarModoSeleccionHuecos()
    {
        foreach (var h in huecosCampos) h.ModoSeleccion(false, null);
        foreach (var h in huecosBurgos) h.ModoSeleccion(false, null);
    }

    /// <summary>A slot lit for a drag answers nothing here: the field's action decides.</summary>
    public void OnSeleccionHueco(int codigoHueco) { }

    // ---- pay mode ----

    public void ModoPagar(IReceptorPago ObjetoMensajePago, Coste CostePendiente)
    {
        objetoMensajePago = ObjetoMensajePago;
        costePendiente = CostePendiente;
        modoPago = true;
        // A payment before this one must have been ended with DesactivarModoPagar, as the cubes it
        // had taken are forgotten here.
        recursosPago = new int[4];
        areaRecursos.Tamaño = new(areaRecursos.Tamaño.X, 250);
    }

    public void OnRecursoPulsado(int TipoRecurso) => OnRecursoPulsado(TipoRecurso, 1);

    public void OnRecursoPulsado(int TipoRecurso, int cantidad)
    {
        if (!modoPago || recursos[TipoRecurso - 1] <= 0 || costePendiente == null) return;
        var pendiente = costePendiente.coste;
        // A cube pays its own part first and only then the part open to any resource. With 1 clay
        // and 1 any pending, a first clay cube takes the clay part and a second one the other,
        // while a wood cube takes the any part at once.
        int parte = Parte(pendiente, TipoRecurso) >= 1 ? TipoRecurso : Parte(pendiente, RECURSO_CUALQUIERA) >= 1 ? RECURSO_CUALQUIERA : -1;
        if (parte < 0) return;
        EstablecerRecurso(TipoRecurso, recursos[TipoRecurso - 1] - cantidad, false);
        recursosPago[TipoRecurso - 1] += cantidad;
        MostrarPago(TipoRecurso);
        costePendiente.SumarRecurso(parte, -cantidad);
        if (objetoMensajePago is { Activo: true }) objetoMensajePago.OnRecursoPulsado();
        // A hidden receiver misses the single taps but is brought back when nothing is left to
        // pay.
        if (PendienteCompleto() && objetoMensajePago != null)
        {
            objetoMensajePago.Activo = true;
            objetoMensajePago.OnCosteSatisfecho(id);
        }
    }

    bool PendienteCompleto()
    {
        // Goes through every part up to DINERO, so money still owed keeps the payment open even
        // when the resources are paid. Needs a costePendiente.
        for (int i = 0; i <= DINERO; i++) if (Parte(costePendiente.coste, i) != 0) return false;
        return true;
    }

    void MostrarPago(int t)
    {
        var b = imgRecursosPago[t - 1];
        b.Activo = recursosPago[t - 1] > 0;
        b.Buscar<Texto>("Text").Contenido = recursosPago[t - 1].ToString();
    }

    public void OnRecursoPagoPulsado(int TipoRecurso) => OnRecursoPagoPulsado(TipoRecurso, 1);

    public void OnRecursoPagoPulsado(int TipoRecurso, int cantidad)
    {
        // modoPago isn't tested, since DesactivarModoPagar clears it before calling here to return
        // the cubes.
        if (recursosPago[TipoRecurso - 1] < 1 || cantidad <= 0) return;
        // Asked before the cube goes back: afterwards the cost is open again, and the change from
        // paid to unpaid would be missed.
        bool completo = costePendiente != null && PendienteCompleto();
        EstablecerRecurso(TipoRecurso, recursos[TipoRecurso - 1] + cantidad, false);
        recursosPago[TipoRecurso - 1] -= cantidad;
        MostrarPago(TipoRecurso);
        if (costePendiente != null)
        {
            var total = objetoMensajePago?.CosteTotal;
            // The cube's own part is refilled first, up to what the full cost asks. With a cost of
            // 1 clay and 1 any, both paid in clay, the first cube returned finds 0 < 1 and reopens
            // the clay part; the second finds 1 < 1 false and reopens the any part.
            int parte = Parte(costePendiente.coste, TipoRecurso) < Parte(total, TipoRecurso) ? TipoRecurso : RECURSO_CUALQUIERA;
            costePendiente.SumarRecurso(parte, cantidad);
        }
        if (completo) objetoMensajePago?.OnCosteDesSatisfecho(id);
    }

    public void DesactivarModoPagar(bool cancelarPago)
    {
        modoPago = false;
        areaRecursos.Tamaño = new(areaRecursos.Tamaño.X, 150);
        for (int t = 1; t <= 4; t++)
        {
            // On cancel the cubes of this type go back in one call; otherwise they are spent, as
            // recursos was already lowered tap by tap. The zero below has to come after this.
            if (cancelarPago && recursosPago[t - 1] > 0) OnRecursoPagoPulsado(t, recursosPago[t - 1]);
            recursosPago[t - 1] = 0;
            imgRecursos[t - 1].Activo = recursos[t - 1] > 0;
            imgRecursosPago[t - 1].Activo = false;
        }
    }

    // ---- levels ----

    public void OnMejorarFeudoPulsado(int NumFeudo)
    {
        if (nivel >= 2) return;
        // Indexed by the current level, so level 0 gives the card that raises to 1. numFeudo is
        // set each time because fiefs with the same resource and level share the card.
        var carta = CartaDatosF.cartas[tipoRecurso - 1, nivel];
        carta.numFeudo = NumFeudo;
        PanelInfoComprar.MostrarCarta(carta);
    }

    public void SubirDeNivel()
    {
        // Nothing is paid here. Slots already in use are left alone: level 1 opens burgh 0, level
        // 2 opens the second field and the second burgh.
        if (nivel >= 2) return;
        nivel++;
        imgNivel.Sprite = "FeudoNivel_" + nivel;
        if (nivel == 1)
        {
            burgos[0] = HUECO_LIBRE;
            huecosBurgos[0].Activo = true;
            Globales.Punch(huecosBurgos[0]);
            // In these missions the offer ends at level 1 instead of 2.
            if (M.EsCampañaInicial || (M.tipo == Mision.TIPO_CAMPAÑA_SOLO && M.escenario == 13)) OcultarBotonMejorar();
        }
        else
        {
            burgos[1] = HUECO_LIBRE;
            campos[1] = HUECO_LIBRE;
            huecosBurgos[1].Activo = true;
            huecosCampos[1].Activo = true;
            huecosCampos[1].imgIconoRetrato.Sprite = Graficos.GetCuboRecurso(tipoRecurso);
            Globales.Punch(huecosBurgos[1]);
            Globales.Punch(huecosCampos[1]);
            OcultarBotonMejorar();
        }
        InterfazJugar._instancia?.ActualizarPuntuacion(true);
        InterfazJugar._instancia?.tesoreria.AjustarConfiguracionAhorro();
        // Comes last, so the tutorial check finds the level and the slots already changed.
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_SUBIR_FEUDO);
    }

    public void OcultarBotonMejorar() => btnMejorarFeudo.Activo = false;
}
