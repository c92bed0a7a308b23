using Torrevalle.Plataforma;

namespace Torrevalle.Menus;

/// <summary>
/// The music player, alive for the whole process across screen changes. It plays three tracks in
/// turn; a muted player stays on its track.
/// </summary>
public sealed class Musica_Singleton
{
    public static readonly string[] PISTAS = { "0_TorrevalleTabern_Velbrook", "1_WoodlandFantasy_Orsinmark", "2_IrelandsCoast_Orsinmark" };
    /// <summary>How long before a track's end the next one starts.</summary>
    public const float ANTICIPO = 0.1f;

    public static Musica_Singleton _instancia;
    public static int _ultimaMusica;

    /// <summary>The first player (music) and the second (effects).</summary>
    public IAudio _musica => Juego.Audio;
    public IAudio _sonido => Juego.Audio;

    Motor motor;
    string clip;
    float posicionAnterior;

    /// <summary>The process's music object: made, and given the stored mutes and volumes, on first use.</summary>
    public static Musica_Singleton Crear()
    {
        if (_instancia != null && _instancia.motor == Juego.Motor) return _instancia;
        _instancia?.Soltar();
        var m = new Musica_Singleton { motor = Juego.Motor };
        if (m.motor != null) m.motor.CadaFotograma += m.Actualizar;
        _instancia = m;
        Ajustes.AplicarAudio();
        return m;
    }

    void Soltar()
    {
        if (motor != null) motor.CadaFotograma -= Actualizar;
        motor = null;
    }

    public static void Reiniciar()
    {
        _instancia?.Soltar();
        _instancia = null;
        _ultimaMusica = 0;
    }

    public static void TocarMusica(int numero)
    {
        var m = Crear();
        if (numero >= 0 && numero < PISTAS.Length) m.clip = PISTAS[numero];
        if (m.clip != null) m._musica.ReproducirMusica(m.clip);
        m.posicionAnterior = 0;
        _ultimaMusica = numero;
    }

    public static void PararMusica() => Crear()._musica.DetenerMusica();

    public static void ComprobarReanudarMusica()
    {
        if (!Crear()._musica.MusicaSonando) TocarMusica(0);
    }

    void Actualizar(float dt)
    {
        var a = _musica;
        if (a.SilencioMusica || !a.MusicaSonando) { posicionAnterior = a.PosicionMusica; return; }
        float duracion = a.DuracionMusica, posicion = a.PosicionMusica;
        // a long frame may carry the player past its end and round to the start again
        bool vuelta = posicion < posicionAnterior - 1;
        posicionAnterior = posicion;
        if (duracion > 0 && (posicion >= duracion - ANTICIPO || vuelta))
            TocarMusica(((_ultimaMusica + 1) % PISTAS.Length + PISTAS.Length) % PISTAS.Length);
    }
}
