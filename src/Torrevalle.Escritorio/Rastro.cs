using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// --trace-file: appends developer lines for scripted checks: where the end-turn button is on the
/// window ("node FinTurno X Y", pixels, again whenever it moves) and "turn N" whenever the turn changes.
/// </summary>
sealed class Rastro(string ruta)
{
    int turno = -1;
    string nodo;
    bool fallido;

    /// <summary>Call after a frame was drawn, so that the renderer's mapping is the window's.</summary>
    public void Fotograma(Motor motor, Renderizador renderizador)
    {
        var jm = JuegoManager._instancia;
        if (jm == null) return;
        if (motor.Raiz?.Buscar("FinTurno") is { } boton)
        {
            var p = renderizador.APantalla(HostSinVentana.Centro(boton));
            var linea = FormattableString.Invariant($"node FinTurno {p.X:F0} {p.Y:F0}");
            if (linea != nodo && Escribir(linea)) nodo = linea;
        }
        if (jm.Turnos != turno)
        {
            turno = jm.Turnos;
            Escribir("turn " + turno);
        }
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
