using Raylib_cs;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Desktop sound: short clips synthesized by our own code when the device opens. Without a
/// sound device the game is silent and goes on.
/// </summary>
public sealed class AudioEscritorio : IAudio, IDisposable
{
    const int FRECUENCIA = 22050;
    readonly Dictionary<string, Sound> clips = new();
    readonly bool listo;
    public bool SilencioSonido { get; set; }
    public bool SilencioMusica { get; set; }
    float volumen = 1;

    public float Volumen
    {
        get => volumen;
        set { volumen = Math.Clamp(value, 0, 1); if (listo) Raylib.SetMasterVolume(volumen); }
    }

    public AudioEscritorio()
    {
        Raylib.InitAudioDevice();
        listo = Raylib.IsAudioDeviceReady();
        if (!listo) { Registro.Log("No sound device: the game is silent"); return; }
        Añadir("click", Tono(0.05f, t => Onda(880, t) * Caida(t, 0.05f)));
        Añadir("moneda", Tono(0.25f, t => (Onda(1318, t) * (t < 0.08f ? 1 : 0) + Onda(1760, t) * (t >= 0.08f ? 1 : 0)) * Caida(t, 0.25f) * 0.7f));
        Añadir("puntos", Tono(0.45f, t => (Onda(523, t) + Onda(659, t) * (t > 0.1f ? 1 : 0) + Onda(784, t) * (t > 0.2f ? 1 : 0)) * 0.33f * Caida(t, 0.45f)));
        Añadir("carta", Tono(0.12f, t => Ruido(t) * Caida(t, 0.12f) * 0.35f));
        // a riffle of card flicks
        Añadir("barajar", Tono(0.5f, t => Ruido(t) * MathF.Max(0, MathF.Sin(t * 60 * MathF.PI)) * Caida(t, 0.5f) * 0.3f));
        // a soft wooden knock as a resource lands
        Añadir("recurso", Tono(0.12f, t => (Onda(220, t) + 0.5f * Onda(330, t)) * MathF.Exp(-t * 40) * 0.6f));
        // field work, by resource: a scythe's swish, a spade in clay, an axe on wood, a hammer on stone
        Añadir("trabajo_0", Tono(0.3f, t => Ruido(t) * MathF.Sin(MathF.Min(1, t / 0.3f) * MathF.PI) * 0.25f));
        Añadir("trabajo_1", Tono(0.2f, t => (Ruido(t) * 0.4f + Onda(140, t) * 0.5f) * MathF.Exp(-t * 18)));
        Añadir("trabajo_2", Tono(0.25f, t => (Onda(180, t) + Ruido(t) * 0.6f) * MathF.Exp(-t * 25) * 0.6f));
        // a church bell: a low partial with its inharmonic overtones, ringing out
        Añadir("campana", Tono(1.4f, t => (Onda(392, t) + 0.6f * Onda(392 * 2.4f, t) + 0.35f * Onda(392 * 3.1f, t)) * MathF.Exp(-t * 2.6f) * MathF.Min(1, t * 300) * 0.35f));
        // the tax collector: a purse shaken, coins clinking
        Añadir("recaudador", Tono(0.6f, t => (Onda(2093 + 300 * MathF.Sin(t * 40), t) * 0.3f + Ruido(t) * 0.2f) * MathF.Max(0, MathF.Sin(t * 9 * MathF.PI)) * Caida(t, 0.6f)));
        // a refused move: two short low notes falling
        Añadir("error", Tono(0.22f, t => Onda(t < 0.1f ? 311 : 233, t) * MathF.Exp(-(t % 0.11f) * 18) * 0.45f));
        // steel on steel, and a heavy blow that wounds
        Añadir("ataque", Tono(0.35f, t => (Onda(1480, t) * 0.4f + Onda(2210, t) * 0.25f + Ruido(t) * 0.35f) * MathF.Exp(-t * 14) * MathF.Min(1, t * 600)));
        Añadir("herida", Tono(0.4f, t => (Onda(90 - 40 * t, t) * 0.7f + Ruido(t) * 0.4f * MathF.Exp(-t * 30)) * MathF.Exp(-t * 9) * MathF.Min(1, t * 400)));
        // the end of a mission: a rising call of three notes and a held chord
        Añadir("fanfarria", Tono(1.6f, t => (t < 0.45f ? Onda(t < 0.15f ? 392 : t < 0.3f ? 523 : 659, t) * MathF.Exp(-(t % 0.15f) * 6)
            : (Onda(523, t) + Onda(659, t) + Onda(784, t)) * 0.5f * MathF.Max(0, 1 - (t - 0.45f) / 1.15f)) * 0.4f));
        Añadir("trabajo_3", Tono(0.3f, t => (Onda(1250, t) * 0.6f + Onda(1870, t) * 0.3f) * MathF.Exp(-t * 20) * 0.6f));
    }

    static float Onda(float hz, float t) => MathF.Sin(2 * MathF.PI * hz * t);
    static float Caida(float t, float total) => MathF.Max(0, 1 - t / total) * MathF.Min(1, t * 400);
    static float Ruido(float t) => MathF.Sin(t * 91873.13f) * MathF.Sin(t * 3341.7f);

    static short[] Tono(float segundos, Func<float, float> f)
    {
        var m = new short[(int)(segundos * FRECUENCIA)];
        for (int i = 0; i < m.Length; i++) m[i] = (short)(Math.Clamp(f(i / (float)FRECUENCIA), -1, 1) * 12000);
        return m;
    }

    void Añadir(string nombre, short[] muestras)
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
        clips[nombre] = Raylib.LoadSoundFromWave(onda);
        Raylib.UnloadWave(onda);
    }

    public void ReproducirUnaVez(string clip)
    {
        if (!listo || SilencioSonido || clip == null) return;
        if (clips.TryGetValue(clip, out var s)) Raylib.PlaySound(s);
        else Registro.LogUnaVez("Missing sound: " + clip);
    }

    public void ReproducirMusica(string clip) { }
    public void DetenerMusica() { }

    public void Dispose()
    {
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        if (listo) Raylib.CloseAudioDevice();
    }
}
