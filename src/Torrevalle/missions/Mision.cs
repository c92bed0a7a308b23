/*
 * Turns a mission type, a scenario number and optional lands and extras into the setup of a match:
 * fiefs, supply, starting deck, attacks, supply events and limits. The constructor runs the
 * Ajustar steps in a fixed order, and they pass results on through the fields. Most fixed values
 * come from CatalogoMisiones, while random missions also draw from Juego.Azar. Random production
 * missions are completed later through TierrasSeleccionadas, because their objectives depend on
 * the fief types. SiguienteObjetivoAleatorio supplies the production objectives and advances
 * numObjetivoActual on each call.
 */
using Torrevalle.Cartas;
using Torrevalle.Conquista;
using Torrevalle.Mesa;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Misiones;

/// <summary>The definition of the mission being played, built once when it is chosen.</summary>
public sealed class Mision
{
    /// <summary>
    /// The numeric order matters: EsConquista treats values above TIPO_ALEATORIA as conquest
    /// missions.
    /// </summary>
    public const int TIPO_ESCENARIO = 0;
    public const int TIPO_CAMPAÑA_SOLO = 1;
    public const int TIPO_ALEATORIA = 2;
    public const int TIPO_CONQUISTA = 3;
    public const int TIPO_SAQUEO = 4;
    public const int TIPO_DEFENSA = 5;
    public const int TIPO_PRODUCCION = 6;
    public const int TIPO_RECONSTRUCCION = 7;

    public int tipo;
    /// <summary>
    /// Its meaning depends on tipo: an index into the campaign or random tables, or the key given
    /// to LibroDe.
    /// </summary>
    public int escenario = -1;
    public int PV_objetivo;
    public int limiteTurnos;
    public int limiteVidas;
    public int compras_dummy_inicio;
    public int compras_dummy_frecuencia;
    public int ataques_turno_inicio;
    public int ataques_frecuencia;
    public int ataques_potencia_inicio;
    public float ataques_potencia_incremento;
    public int ataques_potencia_maximo;
    /// <summary>
    /// Number of production objectives already drawn, so it is 1 while the first one is current.
    /// </summary>
    public int numObjetivoActual;
    /// <summary>
    /// Stays null for types that AjustarDatosIA has no case for, such as production and
    /// reconstruction.
    /// </summary>
    public ObjetivoMilitar[] enemigos;
    /// <summary>
    /// Three slots; 0 means no type assigned yet, and 1 to 4 index the objective tables.
    /// </summary>
    public int[] feudosTipo;
    public int[] feudosNivel;
    public int[] mazoInicial = Array.Empty<int>();
    public int[] vasallosSuministro = Array.Empty<int>();
    /// <summary>
    /// Null unless at least one resource extra was given; otherwise six counters indexed by
    /// resource code.
    /// </summary>
    public int[] recursosIniciales;
    public List<EventoJuego> eventos = new();
    public int[] objetivoRecursoPequeño;
    public int[] objetivoRecursoGrande;

    /// <summary>
    /// The fiefs and the deck must be set before the steps that read them, and AjustarLimites runs
    /// last so that its values replace the limits passed in.
    /// </summary>
    public Mision(int Tipo, int Escenario, int LimiteTurnos, int LimiteVidas, IList<Ciudad> tierras, IList<Extra> extras)
    {
        escenario = -1;
        feudosTipo = new int[3];
        feudosNivel = new int[3];
        tipo = Tipo;
        escenario = Escenario;
        limiteTurnos = LimiteTurnos;
        limiteVidas = LimiteVidas;
        AjustarFeudos(tierras);
        AjustarVasallosSuministro(tierras);
        AjustarMazoInicial();
        AjustarExtras(extras);
        AjustarDatosIA();
        // A random production mission still has fief types of 0 here, which would pick the filler
        // entry of the objective tables, so its events wait for TierrasSeleccionadas.
        if (!(tipo == TIPO_ALEATORIA && escenario == 0)) AjustarEventosYObjetivos(null);
        AjustarLimites();
    }

    public bool EsConquista => tipo > TIPO_ALEATORIA;
    public bool EsCampañaInicial => tipo == TIPO_CAMPAÑA_SOLO && escenario <= 3;
    /// <summary>The first campaign mission has no income action: card texts leave it out.</summary>
    public bool SinIngresos => tipo == TIPO_CAMPAÑA_SOLO && escenario == 0;
    public bool EsProduccion => tipo == TIPO_PRODUCCION || (tipo == TIPO_ALEATORIA && escenario == 0);

    /// <summary>
    /// Gives null when escenario is outside the campaign table, so callers supply a fallback or
    /// skip their step.
    /// </summary>
    CatalogoMisiones.Campaña DatosCampaña =>
        escenario >= 0 && escenario < CatalogoMisiones.campaña.Length ? CatalogoMisiones.campaña[escenario] : null;

    /// <summary>
    /// Copies into the existing arrays, so the catalogue's own arrays are not shared. Random
    /// missions keep zeros until lands are chosen.
    /// </summary>
    void AjustarFeudos(IList<Ciudad> tierras)
    {
        switch (tipo)
        {
            case TIPO_ESCENARIO:
                var libro = CatalogoMisiones.LibroDe(escenario);
                libro.Feudos.CopyTo(feudosTipo, 0);
                libro.Niveles.CopyTo(feudosNivel, 0);
                break;
            case TIPO_CAMPAÑA_SOLO:
                var c = DatosCampaña;
                (c?.Feudos ?? new[] { 1, 2, 3 }).CopyTo(feudosTipo, 0);
                if (c != null) c.Niveles.CopyTo(feudosNivel, 0);
                break;
            case TIPO_ALEATORIA:
                break;
            default:
                // Takes the first three lands at most; with fewer lands, or none, the remaining
                // slots stay 0, and levels are left at 0.
                for (int i = 0; tierras != null && i < tierras.Count && i < 3; i++) feudosTipo[i] = tierras[i].tipoRecurso;
                break;
        }
    }

    /// <summary>
    /// Random missions draw their supply anew on each construction. Scenarios 0 and 1 get 6
    /// vassals, scenario 2 gets 7 and scenario 3 gets 9.
    /// </summary>
    void AjustarVasallosSuministro(IList<Ciudad> tierras)
    {
        var l = new List<int>();
        switch (tipo)
        {
            case TIPO_ALEATORIA:
                var azar = Juego.Azar;
                l.Add(CartaDatosV.CARTA_SIERVO);
                l.Add(CartaDatosV.CARTA_MERCADER);
                l.Add(new[] { 10, 14, 15 }[azar.Rango(0, 3)]);
                l.Add(new[] { 13, 21, 16 }[azar.Rango(0, 3)]);
                l.Add(new[] { 22, 23, 24 }[azar.Rango(0, 3)]);
                if (escenario < 2) l.Add(azar.Valor() <= 0.5f ? CartaDatosV.CARTA_ABAD : CartaDatosV.CARTA_OBISPO);
                else
                {
                    l.Add(CartaDatosV.CARTA_SOLDADO);
                    if (escenario == 3) { l.Add(CartaDatosV.CARTA_BANDIDO); l.Add(CartaDatosV.CARTA_CABALLERO); }
                    l.Add(CartaDatosV.CARTA_TEMPLARIO);
                }
                break;
            case TIPO_ESCENARIO:
                l.AddRange(CatalogoMisiones.LibroDe(escenario).Suministro);
                break;
            case TIPO_CAMPAÑA_SOLO:
                l.AddRange(DatosCampaña?.Suministro ?? Array.Empty<int>());
                break;
            default:
                l.AddRange(new[] { CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_MERCADER, CartaDatosV.CARTA_COMERCIANTE });
                // Adds one vassal per land, without the three-land cap used for fiefs and without
                // removing duplicates.
                if (tierras != null) l.AddRange(tierras.Select(t => t.idVasallo));
                break;
        }
        vasallosSuministro = l.ToArray();
    }

    /// <summary>
    /// Conquest types start from an empty deck, so theirs holds only vassals added by
    /// AjustarExtras.
    /// </summary>
    void AjustarMazoInicial()
    {
        mazoInicial = tipo switch
        {
            TIPO_ESCENARIO => CatalogoMisiones.LibroDe(escenario).Mazo.ToArray(),
            TIPO_CAMPAÑA_SOLO => (DatosCampaña?.Mazo ?? CatalogoMisiones.MAZO_ESTANDAR).ToArray(),
            TIPO_ALEATORIA => new[] { 2, 4, 5, 3, 3, 3, 3, 3, escenario == 3 ? 17 : 3, 25 },
            _ => Array.Empty<int>(),
        };
    }

    /// <summary>
    /// Resource extras add up, while vassal extras are appended to the deck. For example, two
    /// extras with code 2 and one with code 7 give counters 0, 0, 2, 0, 0, 0, since codes outside 0
    /// to 5 are ignored.
    /// </summary>
    void AjustarExtras(IList<Extra> extras)
    {
        if (extras == null) return;
        var lista = new List<int>(mazoInicial);
        bool conVasallo = false;
        foreach (var e in extras)
        {
            if (e == null) continue;
            if (e.tipoSeleccion == Extra.RECURSO)
            {
                recursosIniciales ??= new int[6];
                if (e.codigoSeleccion >= 0 && e.codigoSeleccion < 6) recursosIniciales[e.codigoSeleccion] += 1;
            }
            else if (e.tipoSeleccion == Extra.VASALLO)
            {
                lista.Add(e.codigoSeleccion);
                conVasallo = true;
            }
        }
        if (conVasallo) mazoInicial = lista.ToArray();
    }

    void Ataques((int inicio, int frecuencia, int potencia, float incremento, int maximo) a, (int inicio, int frecuencia) c, string fortalezas)
    {
        (ataques_turno_inicio, ataques_frecuencia, ataques_potencia_inicio, ataques_potencia_incremento, ataques_potencia_maximo) = a;
        (compras_dummy_inicio, compras_dummy_frecuencia) = c;
        enemigos = CatalogoMisiones.Fortalezas(fortalezas);
    }

    void AjustarDatosIA()
    {
        switch (tipo)
        {
            case TIPO_CAMPAÑA_SOLO when DatosCampaña is { } c:
                Ataques(c.Ataques, c.Compras, c.Fortalezas);
                // Added to the limit passed to the constructor, so 3 lives become 5;
                // AjustarLimites leaves campaign lives alone.
                if (escenario == 6) limiteVidas += 2;
                break;
            case TIPO_ALEATORIA when escenario >= 0 && escenario < 4:
                var r = CatalogoMisiones.aleatorias[escenario];
                Ataques(r.Ataques, r.Compras, r.Fortalezas);
                break;
            case TIPO_CONQUISTA or TIPO_SAQUEO or TIPO_DEFENSA:
                var q = CatalogoMisiones.ConquistaDe(tipo);
                // Conquest missions have no dummy purchases, hence the zero start and frequency.
                Ataques(q.Ataques, (0, 0), q.Fortalezas);
                break;
        }
    }

    /// <summary>Called once every fief has a type (after the opening land choice).</summary>
    public void TierrasSeleccionadas(PartidaGuardada partidaCargada)
    {
        if (tipo == TIPO_ALEATORIA && escenario == 0) AjustarEventosYObjetivos(partidaCargada);
    }

    /// <summary>
    /// Starts a fresh list, so calling it again replaces the earlier events instead of adding to
    /// them.
    /// </summary>
    public void AjustarEventosYObjetivos(PartidaGuardada partidaCargada)
    {
        eventos = new List<EventoJuego>();
        if (EsProduccion)
        {
            GenerarObjetivosProduccionAleatorios(partidaCargada);
            return;
        }
        string texto = tipo switch
        {
            TIPO_ESCENARIO => CatalogoMisiones.LibroDe(escenario).Eventos,
            TIPO_CAMPAÑA_SOLO => DatosCampaña?.Eventos,
            TIPO_ALEATORIA when escenario >= 0 && escenario < 4 => CatalogoMisiones.aleatorias[escenario].Eventos,
            TIPO_CONQUISTA or TIPO_SAQUEO or TIPO_DEFENSA => CatalogoMisiones.ConquistaDe(tipo).Eventos,
            _ => null,
        };
        eventos.AddRange(CatalogoMisiones.Eventos(texto));
    }

    void GenerarObjetivosProduccionAleatorios(PartidaGuardada partidaCargada)
    {
        // Entry 0 is filler, so that a fief type from 1 to 4 can be used directly as the index.
        objetivoRecursoPequeño = new[] { 0, CartaDatosO.CARTA_COMIDA, CartaDatosO.CARTA_CERAMICA, CartaDatosO.CARTA_TABLONES, CartaDatosO.CARTA_PIEDRA };
        objetivoRecursoGrande = new[] { 0, CartaDatosO.CARTA_COMIDA2, CartaDatosO.CARTA_CERAMICA2, CartaDatosO.CARTA_TABLONES2, CartaDatosO.CARTA_PIEDRA2 };
        CartaDatosO objetivo = null;
        if (partidaCargada == null)
        {
            numObjetivoActual = 0;
            objetivo = SiguienteObjetivoAleatorio();
            // With no card to run out, this event puts the first objective on offer at the start.
            eventos.Add(new EventoJuego(null, objetivo, 2, 0));
        }
        else
        {
            // From the second objective on, a loaded game needs neither opening event;
            // numObjetivoActual must therefore be restored before this call.
            if (numObjetivoActual != 1) return;
            var sum = partidaCargada.estado?.suministro ?? new int[0, 2];
            int codigo = -1;
            // The first objective was random, so it is recovered from the saved supply instead of
            // drawn again. Codes 1000 to 1999 map to CartaDatosO.cartas by subtracting 1000, so
            // 1004 is entry 4.
            for (int i = 0; i < sum.GetLength(0) && codigo < 0; i++)
                if (sum[i, 0] >= 1000 && sum[i, 0] <= 1999) codigo = sum[i, 0];
            if (codigo < 0) return;
            objetivo = CartaDatosO.cartas[codigo - 1000];
        }
        // Chains the money card to the first objective: it goes on offer once that objective runs
        // out.
        eventos.Add(new EventoJuego(objetivo, CartaDatosO.cartas[CartaDatosO.CARTA_DINERO], 2, 0));
    }

    /// <summary>
    /// Draws the next objective and advances the counter. Successive calls give a small good of an
    /// owned type, a small good of an absent type, a large good of an owned type, then
    /// CARTA_DINERO2, a large absent good, CARTA_DINERO2 again, and large absent goods from there
    /// on.
    /// </summary>
    public CartaDatosO SiguienteObjetivoAleatorio()
    {
        int k = numObjetivoActual++;
        var azar = Juego.Azar;
        int TipoDeFeudo() => feudosTipo[azar.Rango(0, 3)];
        int TipoAusente()
        {
            int t;
            // Three fiefs cover at most three of the four types, so an absent one exists and the
            // loop can end. Fiefs 1, 1 and 3 leave 2 or 4.
            do t = azar.Rango(1, 5); while (feudosTipo.Contains(t));
            return t;
        }
        int id = k switch
        {
            0 => objetivoRecursoPequeño[TipoDeFeudo()],
            1 => objetivoRecursoPequeño[TipoAusente()],
            2 => objetivoRecursoGrande[TipoDeFeudo()],
            3 or 5 => CartaDatosO.CARTA_DINERO2,
            _ => objetivoRecursoGrande[TipoAusente()],
        };
        return CartaDatosO.cartas[id];
    }

    /// <summary>
    /// Conquest types have no case here, so they keep the limits passed in and a PV_objetivo of 0.
    /// </summary>
    void AjustarLimites()
    {
        switch (tipo)
        {
            case TIPO_ALEATORIA:
                switch (escenario)
                {
                    case 0: limiteTurnos = 35; break;
                    case 1: PV_objetivo = 11; limiteTurnos = 40; break;
                    case 2: limiteTurnos = 30; limiteVidas = 10; break;
                    case 3: limiteTurnos = 30; limiteVidas = 5; break;
                }
                break;
            case TIPO_CAMPAÑA_SOLO:
                // The first four campaign missions get a turn limit of 0 while their stored state
                // is below 1; afterwards the limit passed in applies.
                if (escenario >= 0 && escenario <= 3 && DatosJugador.datos.EstadoMision(escenario) < 1) limiteTurnos = 0;
                if (DatosCampaña is { } c) PV_objetivo = c.PV;
                break;
            case TIPO_ESCENARIO:
                PV_objetivo = escenario switch { 0 => 6, 1 => 8, _ => 10 };
                break;
        }
    }
}
