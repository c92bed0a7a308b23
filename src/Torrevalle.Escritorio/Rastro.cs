using Torrevalle.EnLinea;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// --trace-file: appends developer lines for scripted checks, positions in window pixels: where the
/// end-turn button is ("node FinTurno X Y", again whenever it moves), "turn N" whenever the turn
/// changes, "ready N" when the end-turn button of turn N can be pressed, and "next NAME X Y" for the
/// control a panel at a turn's start waits on ("next none" once none does); "screen NAME" at every
/// screen switch, "scene KEY" for every line a scene shows, and "arrow N X Y" for the point a
/// scene's arrow N points at whenever it is placed or its target moves ("arrow N none" as it hides);
/// "backend N" whenever the server's reachability state changes, "login USERID NAME" once logged in,
/// and "reply KEY ok" or "reply KEY error CODE" for every event answered.
/// </summary>
sealed class Rastro
{
    readonly string ruta;
    int turno = -1;
    string nodo, siguiente, pantalla;
    readonly string[] flechas = new string[2];
    Pantalla pantallaCine;
    Cinematica cine;
    bool fallido, listo, logado;
    int estadoServidor = -1;

    public Rastro(string ruta)
    {
        this.ruta = ruta;
        Cinematica.ClaveMostrada += clave => Escribir("scene " + clave);
        PortalServer.AlLlegarRespuesta += (clave, r) => Escribir("reply " + clave + (r.error ? " error " + r.codigo : " ok"));
    }

    /// <summary>Call after a frame was drawn, so that the renderer's mapping is the window's.</summary>
    public void Fotograma(Motor motor, Renderizador renderizador)
    {
        if (motor.Pantalla != null && motor.Pantalla.Nombre != pantalla && Escribir("screen " + motor.Pantalla.Nombre)) pantalla = motor.Pantalla.Nombre;
        Flechas(motor, renderizador);
        if (PortalServer.apiState != estadoServidor && Escribir("backend " + PortalServer.apiState)) estadoServidor = PortalServer.apiState;
        if (PortalServer.logado && !logado && Escribir("login " + PortalServer.userId + " " + PortalServer.userDisplayName)) logado = true;
        var jm = JuegoManager._instancia;
        var i = InterfazJugar._instancia;
        if (jm == null || i == null) return;
        string Linea(string que, Nodo n)
        {
            var p = renderizador.APantalla(HostSinVentana.Centro(n));
            return FormattableString.Invariant($"{que} {n.Nombre} {p.X:F0} {p.Y:F0}");
        }
        Cambio(ref nodo, Linea("node", i.btnFinTurno));
        var espera = Siguiente(jm, i);
        Cambio(ref siguiente, espera == null ? "next none" : Linea("next", espera));
        if (jm.Turnos != turno)
        {
            turno = jm.Turnos;
            Escribir("turn " + turno);
        }
        bool ahora = i.FinTurnoPulsable;
        if (ahora && !listo) Escribir("ready " + turno);
        listo = ahora;
    }

    void Flechas(Motor motor, Renderizador renderizador)
    {
        // the screen's overlay, looked for once a screen
        if (motor.Pantalla != pantallaCine)
        {
            pantallaCine = motor.Pantalla;
            cine = motor.Raiz?.Descendientes().OfType<Cinematica>().FirstOrDefault();
        }
        for (int n = 0; n < flechas.Length; n++)
        {
            var punto = cine?.PuntoSeñalado(n);
            string linea;
            if (punto is { } p)
            {
                var q = renderizador.APantalla(p);
                linea = FormattableString.Invariant($"arrow {n} {q.X:F0} {q.Y:F0}");
            }
            else linea = flechas[n] == null ? null : "arrow " + n + " none";
            if (linea != null) Cambio(ref flechas[n], linea);
        }
    }

    void Cambio(ref string anterior, string linea)
    {
        if (linea != anterior && Escribir(linea)) anterior = linea;
    }

    /// <summary>What a player presses to get past what opens as a turn starts, as far as one press does.</summary>
    static Nodo Siguiente(JuegoManager jm, InterfazJugar i)
    {
        var mejora = i.acciones.panelInfoMejorar;
        if (mejora.ActivoEnJerarquia && mejora.inicial)
            return mejora.elegida < 0 ? mejora.lugares.FirstOrDefault(l => l.Activo) : mejora.btnMejorar.Interactuable ? mejora.btnMejorar : null;
        var inicio = jm.panelInicial;
        if (inicio.ActivoEnJerarquia)
            return inicio.panelElegirTierra.Activo ? inicio.imgTierrasElegir[0] : inicio.btnAceptar.Activo ? inicio.btnAceptar : null;
        if (i.panelMensaje.ActivoEnJerarquia && i.panelMensaje.btnCerrar.Activo) return i.panelMensaje.btnCerrar;
        if (i.panelPremio.ActivoEnJerarquia && i.panelPremio.btnContinuar.Activo) return i.panelPremio.btnContinuar;
        return MisionesManager._instancia?.cine?.ContinuarVisible;
    }

    bool Escribir(string linea)
    {
        if (fallido) return false;
        try
        {
            File.AppendAllText(ruta, linea + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fallido = true;
            Registro.Log("ERROR --trace-file " + ruta + ": " + e.Message);
            return false;
        }
    }
}
