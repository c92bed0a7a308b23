/*
 * Builds the player's wire record from the stored row: the level, its experience bounds and the
 * slot counts are derived through Niveles on each call, and Json turns that same record into a
 * node.
 */
using System.Text.Json.Nodes;
using Torrevalle.Perfil;

namespace Torrevalle.Servidor;

/// <summary>The player's record of the wire ("datos_jugador"), built from the row with the game's own record type.</summary>
public static class RegistroJugador
{
    public static DatosJugador Datos(FilaJugador j, AjustesServidor a)
    {
        // With a base of 100, 350 experience gives level 3, bounds 300 and 600, one extra slot and
        // no retinue slot.
        int nivel = Niveles.Nivel(j.Exp, a.ExpBaseNivel);
        return new DatosJugador
        {
            versionDatos = 1,
            nivel = nivel,
            exp = j.Exp,
            expAnterior = Niveles.ExpAnterior(j.Exp, a.ExpBaseNivel),
            expSiguiente = Niveles.ExpSiguiente(j.Exp, a.ExpBaseNivel),
            ducado = j.Ducado,
            suministros = j.Suministros,
            fechaSuministro = j.FechaSuministro,
            misiones = new(j.Misiones),
            misiones_tiempo = new(j.MisionesTiempo),
            misiones_daños = new(j.MisionesDaños),
            escenarios = new(j.Escenarios),
            cartas_sequito = new(j.CartasSequito),
            cartas_corte = new(j.CartasCorte),
            oro = j.Oro,
            huecosExtra = Niveles.HuecosExtra(nivel),
            huecosSequito = Niveles.HuecosSequito(nivel),
            tutoNivel = j.TutoNivel,
        };
    }

    /// <summary>
    /// Goes through the record's own AJson text, so the node keeps the names and format that
    /// serializer writes.
    /// </summary>
    public static JsonNode Json(FilaJugador j, AjustesServidor a) => JsonNode.Parse(Datos(j, a).AJson());
}
