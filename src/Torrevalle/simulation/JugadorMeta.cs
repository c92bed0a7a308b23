using System.Numerics;
using Torrevalle.Conquista;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Simulacion;

/// <summary>How one round of the conquest map went: from the map, through a mission and its reward, back to the map.</summary>
public sealed record CicloMeta(int Ciclo, int Ciudad, int Tipo, int Suministros, int Oro, ResultadoPartida Mesa, string Recompensa, string Atasco)
{
    /// <summary>No mission could be started (no supplies, no city that allows one): the cycle only waited.</summary>
    public bool Esperado => Tipo < 0 && Atasco == null;
}

/// <summary>
/// A player of the conquest map on the headless host: it taps a city, a mission kind, the lands,
/// sometimes an extra its gold pays for, starts; plays the table with the table bot; goes through
/// the end panel and the reward screen (watching, skipping or declining the herald), and waits for
/// the map again. Only clicks and drags, as a player makes them.
/// </summary>
public sealed class JugadorMeta
{
    public readonly HostSinVentana Host;
    readonly Random azar;
    public Action<string> Traza;
    public double Exploracion = 0.1;
    /// <summary>What the table's own checks found (cards conserved, money, turns), over every cycle.</summary>
    public readonly List<string> RotasMesa = new();
    /// <summary>Frames a wait may take before the screen counts as stuck.</summary>
    public int MaxEspera = 6000;

    public JugadorMeta(HostSinVentana host, int semilla)
    {
        Host = host;
        azar = new Random(semilla * 104729 + 7);
    }

    static InterfazMapa M => InterfazMapa._instancia;
    string Pantalla => Host.Motor.Pantalla?.Nombre;

    /// <summary>Steps until the condition holds; false when the wait ran out.</summary>
    public bool Hasta(Func<bool> condicion, int maxFotogramas = -1)
    {
        int n = maxFotogramas < 0 ? MaxEspera : maxFotogramas;
        for (int i = 0; i < n; i++)
        {
            if (condicion()) return true;
            Host.Fotograma();
        }
        return condicion();
    }

    /// <summary>The map loaded and at rest, with its level panel and scenes answered as a player answers them.</summary>
    public bool EsperarMapa()
    {
        for (int i = 0; i < MaxEspera; i++)
        {
            var m = M;
            if (Pantalla == InterfazMapa.NOMBRE && m != null)
            {
                if (m.panelPremio.ActivoEnJerarquia && m.panelPremio.btnContinuar.ActivoEnJerarquia) { Pulsar(m.panelPremio.btnContinuar); continue; }
                if (m.claveCine != null && m.cine.btnContinuarExplicacion.ActivoEnJerarquia) { Pulsar(m.cine.btnContinuarExplicacion); continue; }
                // the world's events (gold, the domain count-up) run their course
                if (m.cargado && !m.pausadoCargar && !m.cine.Activo && !Host.Motor.Rutinas.Activas.Any(r => !r.Terminada && r.Nombre is "dominio" or "EventosMundo"))
                    return true;
            }
            Host.Fotograma();
        }
        return false;
    }

    /// <summary>One cycle from the map at rest. A mission kind of -1 in the result: nothing could be started now.</summary>
    public CicloMeta Ciclo(int ciclo, int semilla)
    {
        var m = M;
        var d = DatosJugador.datos;
        if (Pantalla != InterfazMapa.NOMBRE || m == null || !m.cargado) return Atasco(ciclo, "the map is not open and loaded (" + Pantalla + ")");
        int ducado = d.ducado;
        // the cities a player may act on: its own ones and the enemy (or free) cities on its frontier
        var candidatas = m.ciudades.Where(c => c != null && c.Activo && !Mundo.EsCiudadHome(c.id)
            && (c.ducado == ducado || Mundo.EsFronteriza(c.id, ducado, DatosPartida.datos.c_ducados))).OrderBy(_ => azar.Next()).ToList();
        foreach (var c in candidatas.Take(8))
        {
            if (!TocarCiudad(c)) return Atasco(ciclo, "city " + c.id + " cannot be reached by a tap: at its centre " + JugadorAutomatico.Ruta(Host.Motor.Impacto(HostSinVentana.Centro(c))) + " at " + HostSinVentana.Centro(c));
            var p = m.panelTierras;
            if (!Hasta(() => p.ActivoEnJerarquia && p.vistaEstado.ActivoEnJerarquia, 200)) return Atasco(ciclo, "tapping city " + c.id + " opened no panel");
            var tipos = Enumerable.Range(0, 4).Where(k => p.btnMisiones[k].ActivoEnJerarquia && p.btnMisiones[k].Interactuable).ToList();
            if (tipos.Count == 0) { Cerrar(); continue; }
            int k = tipos[azar.Next(tipos.Count)];
            int tipo = k + Mision.TIPO_CONQUISTA;
            Pulsar(p.btnMisiones[k]);
            Host.Segundos(0.5f);
            if (!ElegirTierras(c)) { Cerrar(); continue; }
            var empezar = p.btnEmpezar[k];
            if (!empezar.Interactuable) { Cerrar(); continue; }
            Extras();
            int suministrosAntes = d.suministros, oroExtras = p.panelHuecosExtra.OroExtrasSeleccionados() + p.panelHuecosSequito.OroExtrasSeleccionados();
            Traza?.Invoke($"cycle {ciclo}: city {c.id} kind {tipo} lands {string.Join(",", p.tierrasSelec.Select(t => t.id))} gold {oroExtras}");
            Pulsar(empezar);
            int gastados = suministrosAntes - d.suministros;
            if (!Hasta(() => Pantalla == PantallaJugar.NOMBRE && InterfazJugar._instancia != null && JuegoManager._instancia != null))
                return Atasco(ciclo, "the table did not open after start");
            Host.Fotograma();
            var nombre = NombreTipo(tipo) + ":" + c.id;
            var obs = new Invariantes();
            obs.Contexto(nombre, semilla);
            var r = new JugadorAutomatico(Host, semilla, obs) { Exploracion = Exploracion }.Jugar(nombre, semilla);
            obs.Final(r);
            RotasMesa.AddRange(obs.Rotas.Select(x => "cycle " + ciclo + ": " + x));
            if (r.Atascada || !r.Terminada) return new CicloMeta(ciclo, c.id, tipo, gastados, oroExtras, r, null, "the table did not end");
            var fin = InterfazJugar._instancia.panelFinal;
            // the result's reply counts the experience up; the back button is there from the start
            Hasta(() => fin.Terminada, 400);
            Host.Segundos(2.5f);
            Pulsar(fin.btnVolver);
            string recompensa = Recompensa();
            if (recompensa == null) return new CicloMeta(ciclo, c.id, tipo, gastados, oroExtras, r, null, "the reward screen did not lead back to the map (" + Pantalla + ")");
            if (!EsperarMapa()) return new CicloMeta(ciclo, c.id, tipo, gastados, oroExtras, r, recompensa, "the map did not load again");
            return new CicloMeta(ciclo, c.id, tipo, gastados, oroExtras, r, recompensa, null);
        }
        return new CicloMeta(ciclo, -1, -1, 0, 0, null, null, null);
    }

    /// <summary>The command line's name of a conquest-map kind.</summary>
    public static string NombreTipo(int tipo) => tipo switch
    {
        Mision.TIPO_CONQUISTA => "conquest", Mision.TIPO_SAQUEO => "sack", Mision.TIPO_DEFENSA => "defence", Mision.TIPO_PRODUCCION => "production", _ => "kind" + tipo,
    };

    CicloMeta Atasco(int ciclo, string que) => new(ciclo, -1, -1, 0, 0, null, null, que);

    /// <summary>Brings the city into the map's view by dragging, then taps it.</summary>
    public bool TocarCiudad(Ciudad c)
    {
        var vista = M.mapa;
        for (int intento = 0; intento < 8; intento++)
        {
            var centro = HostSinVentana.Centro(c);
            if (Dentro(vista, centro) && Toca(c, centro))
            {
                Host.MoverA(centro);
                Host.Bajar(centro);
                Host.Subir(centro);
                Host.Segundos(0.6f);
                return true;
            }
            var medio = HostSinVentana.Centro(vista);
            var mover = medio - centro;
            if (mover.Length() > 400) mover = Vector2.Normalize(mover) * 400;
            // a slow drag that stops before letting go: the map does not fly on
            Host.MoverA(medio);
            Host.Bajar(medio);
            for (int i = 1; i <= 20; i++) Host.MoverA(medio + mover * (i / 20f));
            for (int i = 0; i < 6; i++) Host.MoverA(medio + mover);
            Host.Subir(medio + mover);
            Host.Segundos(0.6f);
        }
        return false;
    }

    static bool Dentro(Nodo vista, Vector2 p)
    {
        var a = Vector2.Transform(vista.Minimo, vista.MatrizMundo);
        var b = Vector2.Transform(vista.Maximo, vista.MatrizMundo);
        var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
        return p.X > min.X + 40 && p.X < max.X - 40 && p.Y > min.Y + 40 && p.Y < max.Y - 40;
    }

    bool Toca(Nodo n, Vector2 p)
    {
        for (var h = Host.Motor.Impacto(p); h != null; h = h.Padre)
            if (h == n) return true;
        return false;
    }

    /// <summary>Taps lands until the three slots are full, the free ones (no backpack) first.</summary>
    bool ElegirTierras(Ciudad principal)
    {
        var p = M.panelTierras;
        for (int vuelta = 0; vuelta < 6 && !p.Completas; vuelta++)
        {
            var ofrecidas = M.ciudades.Where(c => c != null && c != principal && c.ActivoEnJerarquia && c.MasVisible && !p.tierrasSelec.Contains(c))
                .OrderBy(c => c.MochilaVisible ? 1 : 0).ThenBy(_ => azar.Next()).ToList();
            if (ofrecidas.Count == 0) return false;
            if (!TocarCiudad(ofrecidas[0]))
            {
                Traza?.Invoke($"land {ofrecidas[0].id} cannot be tapped: at {HostSinVentana.Centro(ofrecidas[0])} is {JugadorAutomatico.Ruta(Host.Motor.Impacto(HostSinVentana.Centro(ofrecidas[0])))}, view {M.mapa.PosicionNormalizada}");
                return false;
            }
        }
        return p.Completas;
    }

    /// <summary>Now and then an extra that the gold pays for: a starting resource, or a vassal of the leadership row.</summary>
    void Extras()
    {
        var p = M.panelTierras;
        foreach (var fila in new[] { p.panelHuecosExtra, p.panelHuecosSequito })
        {
            if (azar.NextDouble() > 0.35 || !fila.ActivoEnJerarquia) continue;
            var hueco = fila.huecos.FirstOrDefault(h => h != null && h.ActivoEnJerarquia && h.Interactuable && h.Vacio);
            if (hueco == null) continue;
            Pulsar(hueco);
            var panel = fila.panelExtras;
            if (panel == null || !Hasta(() => panel.ActivoEnJerarquia, 60)) continue;
            int gastado = p.panelHuecosExtra.OroExtrasSeleccionados() + p.panelHuecosSequito.OroExtrasSeleccionados();
            var opcion = panel.Ofrecidos.Where(e => e.Interactuable && e.costeSeleccion + gastado <= DatosJugador.datos.oro).OrderBy(_ => azar.Next()).FirstOrDefault();
            if (opcion != null) Pulsar(opcion);
            Host.Segundos(0.4f);
            if (panel.ActivoEnJerarquia) { Pulsar(panel.btnCerrar); Host.Segundos(0.4f); }
        }
    }

    void Cerrar()
    {
        var p = M.panelTierras;
        if (p.ActivoEnJerarquia) Pulsar(p.btnCerrar);
        Host.Segundos(0.8f);
    }

    /// <summary>The reward screen: watch the herald to the end, skip it, or decline, then collect. Null when the map never came back.</summary>
    string Recompensa()
    {
        if (!Hasta(() => Pantalla is InterfazADS.NOMBRE or InterfazMapa.NOMBRE)) return null;
        string como = "none";
        if (Pantalla == InterfazADS.NOMBRE)
        {
            var ads = (Host.Motor.Pantalla as PantallaADS)?.Interfaz;
            Hasta(() => Pantalla != InterfazADS.NOMBRE || ads.btnVerPubli.ActivoEnJerarquia && !ads.negro.Activo, 400);
            if (Pantalla == InterfazADS.NOMBRE && ads.btnVerPubli.ActivoEnJerarquia)
            {
                double x = azar.NextDouble();
                como = x < 0.6 ? "watched" : x < 0.8 ? "skipped" : "declined";
                if (como == "declined") Pulsar(ads.btnNoVerPubli);
                else
                {
                    Pulsar(ads.btnVerPubli);
                    if (como == "watched") Hasta(() => ads.btnCobrar.ActivoEnJerarquia, (int)((EscenaPregon.DURACION + 5) / Host.Paso));
                    else
                    {
                        Host.Segundos(1);
                        if (Host.Buscar<EscenaPregon>("EscenaPregon") is { } escena) Pulsar(escena.btnSaltar);
                    }
                    if (!Hasta(() => ads.btnCobrar.ActivoEnJerarquia, 600)) return null;
                    Pulsar(ads.btnCobrar);
                }
            }
        }
        return Hasta(() => Pantalla == InterfazMapa.NOMBRE) ? como : null;
    }

    void Pulsar(Nodo n)
    {
        var c = HostSinVentana.Centro(n);
        Host.MoverA(c);
        Host.Bajar(c);
        Host.Subir(c);
    }
}
