namespace Torrevalle.Escritorio.Sonido;

/// <summary>
/// A mono mix in floats. Every write wraps round the end, so a piece rendered into it loops without a
/// seam: what rings past the end sounds again at the start.
/// </summary>
public sealed class Mezcla
{
    public const int FRECUENCIA = 32000;
    public readonly float[] m;
    public readonly bool circular;

    public Mezcla(float segundos, bool circular)
    {
        m = new float[Math.Max(1, (int)(segundos * FRECUENCIA))];
        this.circular = circular;
    }

    public int Largo => m.Length;

    public void Sumar(int i, float v)
    {
        if (circular) { i %= m.Length; if (i < 0) i += m.Length; m[i] += v; }
        else if (i >= 0 && i < m.Length) m[i] += v;
    }

    public static int Muestra(float segundos) => (int)(segundos * FRECUENCIA);

    /// <summary>Scales the mix so its loudest sample sits at pico.</summary>
    public void Normalizar(float pico)
    {
        float max = 1e-6f;
        foreach (var v in m) max = MathF.Max(max, MathF.Abs(v));
        float k = pico / max;
        for (int i = 0; i < m.Length; i++) m[i] *= k;
    }

    /// <summary>A soft limit (tanh) so sums never clip hard.</summary>
    public void Saturar(float entrada)
    {
        float k = 1 / MathF.Tanh(entrada);
        for (int i = 0; i < m.Length; i++) m[i] = MathF.Tanh(m[i] * entrada) * k;
    }

    public short[] APcm()
    {
        var r = new short[m.Length];
        for (int i = 0; i < m.Length; i++) r[i] = (short)(Math.Clamp(m[i], -1f, 1f) * 32000);
        return r;
    }
}

/// <summary>A two-pole filter (the usual biquad forms).</summary>
public sealed class Biquad
{
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;

    public static Biquad PasoBajo(float hz, float q = 0.707f) => new Biquad().Ajustar(0, hz, q);
    public static Biquad PasoBanda(float hz, float q) => new Biquad().Ajustar(1, hz, q);
    public static Biquad PasoAlto(float hz, float q = 0.707f) => new Biquad().Ajustar(2, hz, q);

    public Biquad Ajustar(int tipo, float hz, float q)
    {
        hz = Math.Clamp(hz, 10, Mezcla.FRECUENCIA * 0.45f);
        float w = 2 * MathF.PI * hz / Mezcla.FRECUENCIA, c = MathF.Cos(w), a = MathF.Sin(w) / (2 * q);
        float n0, n1, n2;
        switch (tipo)
        {
            case 0: n0 = (1 - c) / 2; n1 = 1 - c; n2 = n0; break;
            case 1: n0 = a; n1 = 0; n2 = -a; break;
            default: n0 = (1 + c) / 2; n1 = -(1 + c); n2 = n0; break;
        }
        float d0 = 1 + a;
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0; a1 = -2 * c / d0; a2 = (1 - a) / d0;
        return this;
    }

    public float Paso(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }
}

/// <summary>The instruments: each adds one note into a mix, from a start time in seconds.</summary>
public static class Instrumentos
{
    public static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>A plucked string (lute): a burst of noise circulating in a damped delay line.</summary>
    public static void Laud(Mezcla mx, float t0, int midi, float dur, float vol, Random azar, float brillo = 0.5f)
    {
        float hz = Hz(midi);
        int periodo = Math.Max(2, (int)MathF.Round(Mezcla.FRECUENCIA / hz));
        var linea = new float[periodo];
        var tono = Biquad.PasoBajo(1500 + brillo * 3500);
        for (int i = 0; i < periodo; i++) linea[i] = tono.Paso((float)(azar.NextDouble() * 2 - 1));
        float media = linea.Average();
        for (int i = 0; i < periodo; i++) linea[i] -= media;
        int inicio = Mezcla.Muestra(t0), n = Mezcla.Muestra(dur + 1.2f);
        int soltar = Mezcla.Muestra(dur);
        float amortigua = 0.996f, previo = 0;
        var cuerpo = Biquad.PasoBanda(hz * 2.1f, 1.2f);
        for (int i = 0, k = 0; i < n; i++)
        {
            float s = linea[k];
            // after the note's length a finger damps the string
            float d = i < soltar ? amortigua : 0.93f;
            float siguiente = (s + previo) * 0.5f * d;
            previo = s;
            linea[k] = siguiente;
            k = (k + 1) % periodo;
            float salida = s + 0.25f * cuerpo.Paso(s);
            mx.Sumar(inicio + i, salida * vol);
        }
    }

    /// <summary>A recorder: a soft near-sine with a little breath, a slow vibrato coming in.</summary>
    public static void Flauta(Mezcla mx, float t0, int midi, float dur, float vol, Random azar)
    {
        float hz = Hz(midi);
        int inicio = Mezcla.Muestra(t0), n = Mezcla.Muestra(dur + 0.08f);
        var aliento = Biquad.PasoBanda(hz * 2, 3);
        double fase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Mezcla.FRECUENCIA;
            float vib = 1 + 0.004f * MathF.Min(1, t / 0.5f) * MathF.Sin(2 * MathF.PI * 5.2f * t);
            fase += hz * vib / Mezcla.FRECUENCIA;
            float f = (float)(fase * 2 * Math.PI);
            float s = MathF.Sin(f) + 0.18f * MathF.Sin(2 * f) + 0.06f * MathF.Sin(3 * f);
            float ruido = aliento.Paso((float)(azar.NextDouble() * 2 - 1)) * 0.35f;
            float env = Envolvente(t, dur, 0.045f, 0.08f) * (1 + 0.08f * MathF.Exp(-t * 20));
            mx.Sumar(inicio + i, (s + ruido) * env * vol);
        }
    }

    /// <summary>A fiddle: a bowed sawtooth, darkened, with a vibrato and a slow bow attack.</summary>
    public static void Viola(Mezcla mx, float t0, int midi, float dur, float vol, Random azar)
    {
        float hz = Hz(midi);
        int inicio = Mezcla.Muestra(t0), n = Mezcla.Muestra(dur + 0.15f);
        var f1 = Biquad.PasoBajo(hz * 5, 0.9f);
        var f2 = Biquad.PasoBanda(2200, 1.5f);
        var f3 = Biquad.PasoBanda(700, 1.2f);
        double fase = azar.NextDouble();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Mezcla.FRECUENCIA;
            float vib = 1 + 0.006f * MathF.Min(1, t / 0.35f) * MathF.Sin(2 * MathF.PI * 5.6f * t);
            fase += hz * vib / Mezcla.FRECUENCIA;
            float saw = (float)(2 * (fase - Math.Floor(fase)) - 1);
            float roce = (float)(azar.NextDouble() * 2 - 1) * 0.04f;
            float s = f1.Paso(saw + roce);
            s = s * 0.6f + f2.Paso(s) * 0.5f + f3.Paso(s) * 0.7f;
            mx.Sumar(inicio + i, s * Envolvente(t, dur, 0.09f, 0.15f) * vol);
        }
    }

    /// <summary>A drone (hurdy-gurdy strings): root and fifth, swelling gently.</summary>
    public static void Bordon(Mezcla mx, float t0, int midi, float dur, float vol)
    {
        float a = Hz(midi), b = Hz(midi + 7);
        int inicio = Mezcla.Muestra(t0), n = Mezcla.Muestra(dur);
        var f = Biquad.PasoBajo(a * 4, 0.8f);
        double fa = 0, fb = 0.3;
        float ataque = MathF.Min(1.5f, dur / 3);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Mezcla.FRECUENCIA;
            fa += a / Mezcla.FRECUENCIA; fb += b * 1.001f / Mezcla.FRECUENCIA;
            float sa = (float)(2 * (fa - Math.Floor(fa)) - 1), sb = (float)(2 * (fb - Math.Floor(fb)) - 1);
            float s = f.Paso(sa + 0.7f * sb);
            // overlapping notes fade across each other with equal power
            float env = MathF.Sin(MathF.PI / 2 * MathF.Min(1, t / ataque)) * MathF.Sin(MathF.PI / 2 * MathF.Min(1, (dur - t) / ataque));
            float oleaje = 0.85f + 0.15f * MathF.Sin(2 * MathF.PI * t / 4.3f);
            mx.Sumar(inicio + i, s * env * oleaje * vol);
        }
    }

    /// <summary>A frame drum: the skin's low thump falling in pitch, or a short high tap near the rim.</summary>
    public static void Tambor(Mezcla mx, float t0, bool grave, float vol, Random azar)
    {
        int inicio = Mezcla.Muestra(t0), n = Mezcla.Muestra(grave ? 0.5f : 0.18f);
        var piel = Biquad.PasoBanda(grave ? 180 : 900, grave ? 2 : 1.5f);
        double fase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Mezcla.FRECUENCIA;
            float hz = grave ? 62 + 70 * MathF.Exp(-t * 28) : 210 + 90 * MathF.Exp(-t * 40);
            fase += hz / Mezcla.FRECUENCIA;
            float tono = MathF.Sin((float)(fase * 2 * Math.PI)) * MathF.Exp(-t * (grave ? 9 : 30));
            float golpe = piel.Paso((float)(azar.NextDouble() * 2 - 1)) * MathF.Exp(-t * (grave ? 45 : 60));
            mx.Sumar(inicio + i, (tono * (grave ? 1 : 0.5f) + golpe * (grave ? 0.8f : 1.4f)) * MathF.Min(1, t * 2000) * vol);
        }
    }

    /// <summary>Rises over ataque, holds, and falls over caida after dur.</summary>
    public static float Envolvente(float t, float dur, float ataque, float caida)
    {
        if (t < ataque) return t / ataque;
        if (t < dur) return 1;
        return MathF.Max(0, 1 - (t - dur) / caida);
    }

    /// <summary>
    /// A small hall: four combs and two all-passes. On a looping mix it runs twice round, so the
    /// tail of the end rings into the start.
    /// </summary>
    public static void Sala(Mezcla mx, float mojado, float tamaño = 1)
    {
        int[] combs = { 1116, 1188, 1277, 1356 };
        int[] pasos = { 556, 441 };
        var lc = combs.Select(c => new float[(int)(c * tamaño * Mezcla.FRECUENCIA / 44100f)]).ToArray();
        var lp = pasos.Select(c => new float[(int)(c * Mezcla.FRECUENCIA / 44100f)]).ToArray();
        var ic = new int[lc.Length]; var ip = new int[lp.Length]; var bajo = new float[lc.Length];
        var m = mx.m;
        var salida = new float[m.Length];
        int vueltas = mx.circular ? 2 : 1;
        for (int v = 0; v < vueltas; v++)
            for (int i = 0; i < m.Length; i++)
            {
                float x = m[i] * 0.3f, y = 0;
                for (int c = 0; c < lc.Length; c++)
                {
                    float o = lc[c][ic[c]];
                    bajo[c] = o * 0.7f + bajo[c] * 0.3f;
                    lc[c][ic[c]] = x + bajo[c] * 0.8f;
                    ic[c] = (ic[c] + 1) % lc[c].Length;
                    y += o;
                }
                for (int p = 0; p < lp.Length; p++)
                {
                    float o = lp[p][ip[p]];
                    lp[p][ip[p]] = y + o * 0.5f;
                    ip[p] = (ip[p] + 1) % lp[p].Length;
                    y = o - y;
                }
                if (v == vueltas - 1) salida[i] = y;
            }
        for (int i = 0; i < m.Length; i++) m[i] += salida[i] * mojado;
    }
}
