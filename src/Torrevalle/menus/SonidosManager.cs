using Torrevalle.Plataforma;

namespace Torrevalle.Menus;

/// <summary>
/// The game's short sounds, by what happens on the table. Each plays once on the effects player,
/// overlapping whatever still sounds. Without the music object nothing plays.
/// </summary>
public static class SonidosManager
{
    public static readonly string[] sndTrabajarCampo = { "trabajo_0", "trabajo_1", "trabajo_2", "trabajo_3" };
    public static readonly string[] sndRobarCarta = { "robar_0", "robar_1", "robar_2" };
    public const string sndMonedas = "moneda";
    public const string sndPunto = "puntos";
    public const string sndBarajar = "barajar";
    public const string sndCogerCarta = "coger_carta";
    public const string sndCampana = "campana";
    public const string sndDropObjeto = "recurso";
    public const string sndRisaRecaudador = "recaudador";
    public const string sndFanfarria = "fanfarria";
    public static readonly string[] sndAtaques = { "ataque_0", "ataque_1", "ataque_2" };
    public static readonly string[] sndHeridas = { "herida_0", "herida_1" };

    /// <summary>Every clip the table may play, these and the ones played by name.</summary>
    public static IEnumerable<string> Clips =>
        sndTrabajarCampo.Concat(sndRobarCarta).Concat(sndAtaques).Concat(sndHeridas)
            .Concat(new[] { sndMonedas, sndPunto, sndBarajar, sndCogerCarta, sndCampana, sndDropObjeto, sndRisaRecaudador, sndFanfarria, "click", "carta", "error" });

    // Which of several takes sounds is only for the ear: it must not move the game's seeded random source.
    static readonly Random azarSonido = new();

    public static IAudio _musica => Musica_Singleton._instancia?._musica;
    public static IAudio _sonido => Musica_Singleton._instancia?._sonido;

    static void Tocar(string clip, float volumen = 1) => _sonido?.ReproducirUnaVez(clip, volumen);
    static void TocarUnaDe(string[] clips) => Tocar(clips[azarSonido.Next(clips.Length)]);

    public static void sonidoTrabajarCampo(int idRecurso)
    {
        if (idRecurso >= 0 && idRecurso < sndTrabajarCampo.Length) Tocar(sndTrabajarCampo[idRecurso]);
    }

    public static void sonidoRobarCarta() => TocarUnaDe(sndRobarCarta);
    public static void sonidoMonedas() => Tocar(sndMonedas);
    public static void sonidoPuntos() => Tocar(sndPunto);
    public static void sonidoBarajar() => Tocar(sndBarajar);
    public static void sonidoCogerCarta() => Tocar(sndCogerCarta);
    public static void sonidoCampana() => Tocar(sndCampana);
    public static void sonidoDejarObjeto() => Tocar(sndDropObjeto);
    public static void sonidoRecaudador() => Tocar(sndRisaRecaudador);
    public static void sonidoFanfarria() => Tocar(sndFanfarria, 0.5f);
    public static void sonidoAtaque() => TocarUnaDe(sndAtaques);
    public static void sonidoHerida() => TocarUnaDe(sndHeridas);

    public static void MuteSound(bool valor) => Juego.Audio.SilencioSonido = valor;
    public static void MuteMusic(bool valor) => Juego.Audio.SilencioMusica = valor;

    /// <summary>Makes sure the music object exists and music is playing.</summary>
    public static void IniciarMusica() => Musica_Singleton.ComprobarReanudarMusica();
}
