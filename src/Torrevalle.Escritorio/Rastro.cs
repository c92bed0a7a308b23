using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// --trace-file: appends developer lines for scripted checks, positions in window pixels: where the
/// end-turn button is ("node FinTurno X Y", again whenever it moves), "turn N" whenever the turn
/// changes, "ready N" when the end-turn button of turn N can be pressed, and "next NAME X Y" for the
/// control a panel at a turn's start waits on ("next none" once none does).
/// </summary>
sealed class Rastro(string ruta)
{
    int turno = -1;
    string nodo, siguiente;
    bool fallido, listo;

    /// <summary>Call after a frame was drawn, so that the renderer's mapping is the window's.</summary>
    public void Fotograma(Motor motor, Renderizador renderizador)
    {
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
        var cine = MisionesManager._instancia?.cine;
        return cine != null && cine.btnContinuarExplicacion.ActivoEnJerarquia ? cine.btnContinuarExplicacion : null;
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
