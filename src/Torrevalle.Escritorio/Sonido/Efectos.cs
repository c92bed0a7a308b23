namespace Torrevalle.Escritorio.Sonido;

/// <summary>The table's short sounds, each made from noise, partials and the instruments.</summary>
public static class Efectos
{
    public static readonly string[] Nombres =
    {
        "click", "carta", "robar_0", "robar_1", "robar_2", "coger_carta", "barajar", "moneda", "puntos", "recurso",
        "trabajo_0", "trabajo_1", "trabajo_2", "trabajo_3", "campana", "recaudador", "error", "fanfarria",
        "ataque_0", "ataque_1", "ataque_2", "herida_0", "herida_1",
    };

    public static Mezcla Pintar(string nombre)
    {
        var azar = new Random(nombre.Aggregate(17, (h, c) => h * 31 + c));
        Mezcla mx;
        switch (nombre)
        {
            case "click":
                mx = new Mezcla(0.06f, false);
                Ruido(mx, 0, 0.03f, 2800, 2.5f, 0.6f, 160, azar);
                Parcial(mx, 0, 1650, 0.4f, 120);
                break;
            case "carta":
                mx = new Mezcla(0.16f, false);
                Deslizar(mx, 0, 0.12f, 1800, 4200, 0.7f, azar);
                break;
            case "robar_0": case "robar_1": case "robar_2":
            {
                int k = nombre[^1] - '0';
                mx = new Mezcla(0.2f, false);
                Deslizar(mx, 0, 0.1f + 0.02f * k, 1400 + 300 * k, 3800 + 500 * k, 0.7f, azar);
                Ruido(mx, 0.1f + 0.02f * k, 0.03f, 3000, 2, 0.35f, 120, azar); // the card lands
                break;
            }
            case "coger_carta":
                mx = new Mezcla(0.22f, false);
                Deslizar(mx, 0, 0.09f, 2500, 1400, 0.6f, azar);
                Ruido(mx, 0.085f, 0.05f, 1200, 1.5f, 0.8f, 90, azar);
                Parcial(mx, 0.085f, 240, 0.35f, 45);
                break;
            case "barajar":
                mx = new Mezcla(0.65f, false);
                // a riffle of flicks speeding up, then the pack squared on the table
                for (int i = 0; i < 18; i++)
                {
                    float t = 0.5f * MathF.Sqrt(i / 18f);
                    Ruido(mx, t, 0.015f, 3500 + 400 * (i % 3), 3, 0.35f + 0.02f * i, 250, azar);
                }
                Ruido(mx, 0.52f, 0.06f, 700, 1.2f, 0.8f, 60, azar);
                break;
            case "moneda":
                mx = new Mezcla(0.5f, false);
                Tintineo(mx, 0, 1, 0.8f);
                Tintineo(mx, 0.075f, 1.19f, 0.6f);
                Tintineo(mx, 0.16f, 0.93f, 0.35f);
                break;
            case "puntos":
                mx = new Mezcla(1.1f, false);
                // a rising lute arpeggio, D major
                foreach (var (t, n) in new[] { (0f, 74), (0.09f, 78), (0.18f, 81), (0.27f, 86) })
                    Instrumentos.Laud(mx, t, n, 0.5f, 0.7f, azar, 0.9f);
                Instrumentos.Sala(mx, 0.25f);
                break;
            case "recurso":
                mx = new Mezcla(0.25f, false);
                // a wooden block set down: two body modes and a soft thud
                Parciales(mx, 0, 1, (330, 0.6f, 38), (830, 0.35f, 55));
                Ruido(mx, 0, 0.04f, 500, 1, 0.7f, 70, azar);
                break;
            case "trabajo_0":
                mx = new Mezcla(0.45f, false);
                // a scythe through wheat: a swish that sweeps up, with a rustle
                Deslizar(mx, 0, 0.32f, 1200, 6500, 0.9f, azar);
                Ruido(mx, 0.15f, 0.25f, 5000, 0.8f, 0.25f, 14, azar);
                break;
            case "trabajo_1":
                mx = new Mezcla(0.4f, false);
                // a spade into clay: a dull thud and a wet squelch
                Parcial(mx, 0, 95, 0.9f, 14);
                Ruido(mx, 0, 0.12f, 350, 1.4f, 0.9f, 22, azar);
                Deslizar(mx, 0.08f, 0.15f, 900, 400, 0.3f, azar);
                break;
            case "trabajo_2":
                mx = new Mezcla(0.45f, false);
                // an axe biting wood: a sharp crack and the trunk's ring
                Ruido(mx, 0, 0.02f, 3000, 1, 1, 200, azar);
                Parciales(mx, 0, 1, (420, 0.7f, 16), (1130, 0.35f, 30), (185, 0.5f, 12));
                break;
            case "trabajo_3":
                mx = new Mezcla(0.5f, false);
                // a mason's hammer on stone: a bright ping and a gritty chip
                Parciales(mx, 0, 1, (2480, 0.45f, 22), (3710, 0.25f, 30), (5230, 0.15f, 40));
                Ruido(mx, 0, 0.05f, 4200, 1.2f, 0.7f, 60, azar);
                break;
            case "campana":
                mx = new Mezcla(3.2f, false);
                // a church bell's partials: hum, prime, minor third, fifth, nominal and above
                Parciales(mx, 0, 294, (0.5f, 0.5f, 0.9f), (1f, 0.7f, 1.4f), (1.19f, 0.45f, 1.8f), (1.5f, 0.3f, 2.2f), (2f, 0.4f, 2.6f), (2.52f, 0.2f, 3.5f), (3.01f, 0.12f, 4.5f));
                Ruido(mx, 0, 0.01f, 2500, 1, 0.3f, 300, azar);
                Instrumentos.Sala(mx, 0.3f, 1.2f);
                break;
            case "recaudador":
                mx = new Mezcla(1.1f, false);
                // the collector laughs "ho ho ho" and shakes his purse
                for (int i = 0; i < 3; i++) Voz(mx, 0.05f + i * 0.2f, 0.15f, 150 - i * 12, 430, 780, 0.8f);
                for (int i = 0; i < 6; i++) Tintineo(mx, 0.65f + i * 0.055f, 1 + 0.08f * (i % 3), 0.25f);
                break;
            case "error":
                mx = new Mezcla(0.45f, false);
                Instrumentos.Laud(mx, 0, 55, 0.12f, 0.8f, azar, 0.2f);
                Instrumentos.Laud(mx, 0.13f, 53, 0.15f, 0.8f, azar, 0.2f);
                break;
            case "fanfarria":
                mx = new Mezcla(2.6f, false);
                // two horns and a drum roll: D  A  D  F#  A, held
                foreach (var (t, n, d) in new[] { (0f, 62, 0.18f), (0.2f, 69, 0.18f), (0.4f, 74, 0.18f), (0.6f, 78, 0.3f), (0.95f, 81, 1.1f) })
                {
                    Cuerno(mx, t, n, d, 0.5f);
                    Cuerno(mx, t, n - 12, d, 0.3f);
                }
                for (int i = 0; i < 14; i++) Instrumentos.Tambor(mx, 0.95f + i * 0.055f, false, 0.2f + 0.02f * i, azar);
                Instrumentos.Tambor(mx, 1.75f, true, 0.7f, azar);
                Instrumentos.Sala(mx, 0.3f);
                break;
            case "ataque_0": case "ataque_1": case "ataque_2":
            {
                int k = nombre[^1] - '0';
                mx = new Mezcla(0.7f, false);
                // steel on steel: inharmonic ringing partials and a scrape
                Parciales(mx, 0, 1800 + 260 * k, (1f, 0.5f, 9f), (1.47f, 0.35f, 11f), (2.09f, 0.3f, 14f), (2.76f, 0.2f, 18f), (3.53f, 0.12f, 22f));
                Ruido(mx, 0, 0.08f, 5000, 0.7f, 0.6f, 40, azar);
                Deslizar(mx, 0.02f, 0.12f + 0.04f * k, 6000, 2500, 0.25f, azar);
                break;
            }
            case "herida_0": case "herida_1":
            {
                int k = nombre[^1] - '0';
                mx = new Mezcla(0.5f, false);
                // a blow and a groan
                Parcial(mx, 0, 80, 0.8f, 16);
                Ruido(mx, 0, 0.06f, 600, 1.2f, 0.8f, 35, azar);
                Voz(mx, 0.06f, 0.3f, k == 0 ? 130 : 105, 520, 900, 0.6f);
                break;
            }
            default:
                return null;
        }
        // the last few milliseconds fade out, so no clip ends on a step
        int cola = Math.Min(mx.Largo, Mezcla.Muestra(0.015f));
        for (int i = 0; i < cola; i++) mx.m[mx.Largo - 1 - i] *= i / (float)cola;
        mx.Normalizar(nombre is "click" or "carta" or "robar_0" or "robar_1" or "robar_2" ? 0.55f : 0.8f);
        return mx;
    }

    /// <summary>A decaying sine partial (decay: 1/seconds).</summary>
    static void Parcial(Mezcla mx, float t0, float hz, float amp, float decae)
    {
        int inicio = Mezcla.Muestra(t0), n = Math.Min(mx.Largo - inicio, Mezcla.Muestra(6 / decae));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Mezcla.FRECUENCIA;
            mx.Sumar(inicio + i, MathF.Sin(2 * MathF.PI * hz * t) * amp * MathF.Exp(-t * decae) * MathF.Min(1, t * 3000));
        }
    }

    /// <summary>Several partials: each a ratio of the base pitch, an amplitude and a decay.</summary>
    static void Parciales(Mezcla mx, float t0, float baseHz, params (float ratio, float amp, float decae)[] parciales)
    {
        foreach (var (r, a, d) in parciales) Parcial(mx, t0, baseHz * r, a, d);
    }

    /// <summary>Filtered noise: a burst of dur seconds around hz, then a decay (1/seconds).</summary>
    static void Ruido(Mezcla mx, float t0, float dur, float hz, float q, float amp, float decae, Random azar)
    {
        var f = Biquad.PasoBanda(hz, q);
        int inicio = Mezcla.Muestra(t0), n = Math.Min(mx.Largo - inicio, Mezcla.Muestra(dur + 5 / decae));
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Mezcla.FRECUENCIA;
            float env = t < dur ? 1 : MathF.Exp(-(t - dur) * decae);
            mx.Sumar(inicio + i, f.Paso((float)(azar.NextDouble() * 2 - 1)) * amp * env * MathF.Min(1, t * 2000));
        }
    }

    /// <summary>A swish: noise through a band that slides from one pitch to another, swelling and fading.</summary>
    static void Deslizar(Mezcla mx, float t0, float dur, float desde, float hasta, float amp, Random azar)
    {
        var f = new Biquad();
        int inicio = Mezcla.Muestra(t0), n = Math.Min(mx.Largo - inicio, Mezcla.Muestra(dur));
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            if (i % 32 == 0) f.Ajustar(1, desde * MathF.Pow(hasta / desde, x), 1.8f);
            mx.Sumar(inicio + i, f.Paso((float)(azar.NextDouble() * 2 - 1)) * amp * MathF.Sin(MathF.PI * x) * 1.5f);
        }
    }

    /// <summary>A coin: high inharmonic partials, quick to fade.</summary>
    static void Tintineo(Mezcla mx, float t0, float tono, float amp)
    {
        Parciales(mx, t0, tono, (2637f, 0.5f * amp, 12f), (3952f, 0.35f * amp, 16f), (5274f, 0.25f * amp, 22f), (6912f, 0.12f * amp, 30f));
    }

    /// <summary>A voiced sound through two formants ("o" or "a"), its pitch falling.</summary>
    static void Voz(Mezcla mx, float t0, float dur, float hz, float f1, float f2, float amp)
    {
        var a = Biquad.PasoBanda(f1, 4);
        var b = Biquad.PasoBanda(f2, 5);
        int inicio = Mezcla.Muestra(t0), n = Math.Min(mx.Largo - inicio, Mezcla.Muestra(dur));
        double fase = 0;
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            fase += hz * (1 - 0.25f * x) / Mezcla.FRECUENCIA;
            float pulso = (float)(2 * (fase - Math.Floor(fase)) - 1);
            float s = a.Paso(pulso) + 0.6f * b.Paso(pulso);
            mx.Sumar(inicio + i, s * amp * MathF.Sin(MathF.PI * MathF.Min(1, x * 1.3f)) * 2);
        }
    }

    /// <summary>A horn: a bright saw whose tone opens as it is blown.</summary>
    static void Cuerno(Mezcla mx, float t0, int midi, float dur, float amp)
    {
        float hz = Instrumentos.Hz(midi);
        var f = new Biquad();
        int inicio = Mezcla.Muestra(t0), n = Math.Min(mx.Largo - inicio, Mezcla.Muestra(dur + 0.12f));
        double fase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Mezcla.FRECUENCIA;
            if (i % 32 == 0) f.Ajustar(0, hz * (1.5f + 5 * MathF.Min(1, t / 0.06f)), 1.1f);
            fase += hz / Mezcla.FRECUENCIA;
            float saw = (float)(2 * (fase - Math.Floor(fase)) - 1);
            mx.Sumar(inicio + i, f.Paso(saw) * amp * Instrumentos.Envolvente(t, dur, 0.03f, 0.12f));
        }
    }
}
