using System.Collections.Concurrent;
using Raylib_cs;
using Torrevalle.Escritorio.Sonido;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Desktop sound. Clips and music tracks are synthesized by our own code on worker threads (or read
/// from the sound cache) while the game starts; the main thread only hands them to the device. Music
/// plays through one stream that this class feeds, looping its track and fading across track changes.
/// Without a sound device the game is silent and goes on.
/// </summary>
public sealed class AudioEscritorio : IAudio, IDisposable
{
    const int FRECUENCIA = Mezcla.FRECUENCIA;
    /// <summary>Frames per stream buffer: 128 ms, plenty for a frame loop that idles at 20 fps.</summary>
    const int BLOQUE = 4096;
    /// <summary>Copies of each clip, so the same sound can overlap itself.</summary>
    const int VOCES = 3;
    const float FUNDIDO = 0.25f;
    /// <summary>The tunes sit under the table's sounds.</summary>
    const float NIVEL_MUSICA = 0.6f;

    readonly bool listo;
    readonly Dictionary<string, Sound[]> clips = new();
    readonly Dictionary<string, int> turnos = new();
    readonly Dictionary<string, short[]> pistas = new();
    readonly ConcurrentQueue<(string nombre, short[] pcm, bool musica)> hechos = new();
    readonly ConcurrentQueue<string> errores = new();
    readonly short[] bloque = new short[BLOQUE];
    int pendientes;
    AudioStream flujo;

    string clipMusica;
    short[] actual, anterior;
    int posActual, posAnterior, entrada, salida;
    readonly int fundido = (int)(FUNDIDO * FRECUENCIA);

    bool silencioMusica;
    float volumenMusica = 1, volumenSonido = 1;
    public bool SilencioSonido { get; set; }

    public bool SilencioMusica
    {
        get => silencioMusica;
        set { silencioMusica = value; AplicarVolumenMusica(); }
    }

    public float VolumenMusica
    {
        get => volumenMusica;
        set { volumenMusica = Math.Clamp(value, 0, 1); AplicarVolumenMusica(); }
    }

    public float VolumenSonido
    {
        get => volumenSonido;
        set => volumenSonido = Math.Clamp(value, 0, 1);
    }

    public bool MusicaSonando => listo && clipMusica != null;
    public float PosicionMusica => actual == null ? 0 : posActual / (float)FRECUENCIA;
    public float DuracionMusica => actual == null ? 0 : actual.Length / (float)FRECUENCIA;
    /// <summary>Clips and tracks still being made.</summary>
    public int Pendientes => Volatile.Read(ref pendientes);

    public AudioEscritorio()
    {
        Raylib.InitAudioDevice();
        listo = Raylib.IsAudioDeviceReady();
        if (!listo) { Registro.Log("No sound device: the game is silent"); return; }
        Raylib.SetAudioStreamBufferSizeDefault(BLOQUE);
        flujo = Raylib.LoadAudioStream(FRECUENCIA, 16, 1);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        Raylib.PlayAudioStream(flujo);
        AplicarVolumenMusica();

        string carpeta = CacheSonido.Carpeta();
        // the effects first, one worker; each track on a worker of its own
        Interlocked.Add(ref pendientes, Efectos.Nombres.Length + Piezas.Nombres.Length);
        Task.Run(() => { foreach (var n in Efectos.Nombres) Hacer(n, () => Efectos.Pintar(n), carpeta, false); });
        foreach (var n in Piezas.Nombres) Task.Run(() => Hacer(n, () => Piezas.Pintar(n), carpeta, true));
    }

    void Hacer(string nombre, Func<Mezcla> pintar, string carpeta, bool musica)
    {
        try
        {
            var pcm = CacheSonido.Obtener(nombre, pintar, carpeta, errores.Enqueue);
            if (pcm != null) hechos.Enqueue((nombre, pcm, musica));
        }
        catch (Exception e)
        {
            errores.Enqueue("ERROR making sound " + nombre + ": " + e.Message);
        }
        finally { Interlocked.Decrement(ref pendientes); }
    }

    void AplicarVolumenMusica()
    {
        if (listo) Raylib.SetAudioStreamVolume(flujo, silencioMusica ? 0 : volumenMusica * NIVEL_MUSICA);
    }

    public void ReproducirUnaVez(string clip, float volumen = 1)
    {
        if (!listo || SilencioSonido || clip == null) return;
        if (!clips.TryGetValue(clip, out var voces))
        {
            // not made yet at the very start; unknown once everything is made
            if (Pendientes == 0) Registro.LogUnaVez("Missing sound: " + clip);
            return;
        }
        int t = turnos[clip] = (turnos[clip] + 1) % voces.Length;
        Raylib.SetSoundVolume(voces[t], Math.Clamp(volumen, 0, 1) * volumenSonido);
        Raylib.PlaySound(voces[t]);
    }

    public void ReproducirMusica(string clip)
    {
        if (!listo) return;
        clipMusica = clip;
        pistas.TryGetValue(clip ?? "", out var nueva);
        Empezar(nueva);
    }

    /// <summary>The track playing fades out while the new one (if any) fades in from its start.</summary>
    void Empezar(short[] nueva)
    {
        if (actual != null)
        {
            anterior = actual;
            posAnterior = posActual;
            salida = fundido;
        }
        actual = nueva;
        posActual = 0;
        entrada = nueva == null ? 0 : fundido;
    }

    public void DetenerMusica()
    {
        if (!listo) return;
        clipMusica = null;
        Empezar(null);
    }

    public void Actualizar(float dt)
    {
        if (!listo) return;
        while (errores.TryDequeue(out var e)) Registro.LogUnaVez(e);
        while (hechos.TryDequeue(out var h))
        {
            if (h.musica)
            {
                pistas[h.nombre] = h.pcm;
                // asked for before it was ready: it starts now
                if (clipMusica == h.nombre && actual == null) Empezar(h.pcm);
            }
            else Cargar(h.nombre, h.pcm);
        }
        for (int k = 0; k < 2 && Raylib.IsAudioStreamProcessed(flujo); k++) Alimentar();
    }

    unsafe void Alimentar()
    {
        for (int i = 0; i < BLOQUE; i++)
        {
            float v = 0;
            if (actual != null)
            {
                float g = entrada > 0 ? MathF.Sin(MathF.PI / 2 * (1 - entrada-- / (float)fundido)) : 1;
                v += actual[posActual] * g;
                if (++posActual >= actual.Length) posActual = 0;
            }
            if (anterior != null)
            {
                v += anterior[posAnterior] * MathF.Sin(MathF.PI / 2 * (salida / (float)fundido));
                if (++posAnterior >= anterior.Length) posAnterior = 0;
                if (--salida <= 0) anterior = null;
            }
            bloque[i] = (short)Math.Clamp(v, short.MinValue, short.MaxValue);
        }
        fixed (short* p = bloque) Raylib.UpdateAudioStream(flujo, p, BLOQUE);
    }

    void Cargar(string nombre, short[] muestras)
    {
        // a WAV file in memory: 16-bit mono PCM
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, true))
        {
            w.Write("RIFF"u8.ToArray()); w.Write(36 + muestras.Length * 2); w.Write("WAVEfmt "u8.ToArray());
            w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(FRECUENCIA); w.Write(FRECUENCIA * 2);
            w.Write((short)2); w.Write((short)16); w.Write("data"u8.ToArray()); w.Write(muestras.Length * 2);
            foreach (var s in muestras) w.Write(s);
        }
        var onda = Raylib.LoadWaveFromMemory(".wav", ms.ToArray());
        var sonido = Raylib.LoadSoundFromWave(onda);
        Raylib.UnloadWave(onda);
        var voces = new Sound[VOCES];
        voces[0] = sonido;
        for (int i = 1; i < VOCES; i++) voces[i] = Raylib.LoadSoundAlias(sonido);
        clips[nombre] = voces;
        turnos[nombre] = 0;
    }

    public void Dispose()
    {
        foreach (var voces in clips.Values)
        {
            for (int i = 1; i < voces.Length; i++) Raylib.UnloadSoundAlias(voces[i]);
            Raylib.UnloadSound(voces[0]);
        }
        clips.Clear();
        if (!listo) return;
        Raylib.UnloadAudioStream(flujo);
        Raylib.CloseAudioDevice();
    }
}
