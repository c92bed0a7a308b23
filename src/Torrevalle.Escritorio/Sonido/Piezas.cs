namespace Torrevalle.Escritorio.Sonido;

/// <summary>
/// The game's three music tracks, written here as tunes and rendered by the instruments: a tavern
/// jig, a woodland air and a slow air by the sea. Each loops without a seam.
/// </summary>
public static class Piezas
{
    public static readonly string[] Nombres = { "0_TorrevalleTabern_Velbrook", "1_WoodlandFantasy_Orsinmark", "2_IrelandsCoast_Orsinmark" };

    public static Mezcla Pintar(string nombre)
    {
        int i = Array.IndexOf(Nombres, nombre);
        return i < 0 ? null : Arreglos[i].Pintar();
    }

    /// <summary>"D5:1 F#5:0.5 r:1 …": a note (or r, a rest) and its length in beats.</summary>
    public static IEnumerable<(float inicio, int midi, float largo)> Leer(string melodia)
    {
        float t = 0;
        foreach (var ficha in melodia.Split(new[] { ' ', '|', '\n' }, StringSplitOptions.RemoveEmptyEntries))
        {
            var partes = ficha.Split(':');
            float largo = partes.Length > 1 ? float.Parse(partes[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            if (partes[0] != "r") yield return (t, Midi(partes[0]), largo);
            t += largo;
        }
    }

    public static float Largo(string melodia) => Leer(melodia + " r:0").Select(n => n.inicio + n.largo).DefaultIfEmpty(0).Max();

    static int Midi(string nota)
    {
        int[] base_ = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G
        int n = base_[char.ToUpperInvariant(nota[0]) - 'A'];
        int i = 1;
        if (nota[i] == '#') { n++; i++; }
        else if (nota[i] == 'b') { n--; i++; }
        return n + 12 * (int.Parse(nota[i..]) + 1);
    }

    delegate void Nota(Mezcla mx, float t, int midi, float dur);

    static float Tocar(Mezcla mx, string melodia, float t0, float pulso, Nota nota, int transporte = 0, float legato = 0.95f)
    {
        foreach (var (ini, midi, largo) in Leer(melodia)) nota(mx, t0 + ini * pulso, midi + transporte, largo * pulso * legato);
        return Largo(melodia) * pulso;
    }

    /// <summary>Lute accompaniment: for each bar's root, the pattern's steps (semitones above the root, r for none).</summary>
    static void Acompañar(Mezcla mx, string raices, string patron, float t0, float compas, Random azar, float vol)
    {
        var pasos = patron.Split(' ');
        float paso = compas / pasos.Length;
        int b = 0;
        foreach (var r in raices.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int raiz = Midi(r);
            for (int k = 0; k < pasos.Length; k++)
                if (pasos[k] != "r")
                    Instrumentos.Laud(mx, t0 + b * compas + k * paso, raiz + int.Parse(pasos[k]), paso * 1.6f, vol * (k == 0 ? 1 : 0.75f), azar, 0.35f);
            b++;
        }
    }

    static void Bordones(Mezcla mx, int midi, float desde, float hasta, float vol)
    {
        // overlapping long notes, each fading across the next; the last one wraps round to the start
        const float LARGO = 8, SOLAPE = 1.5f;
        for (float t = desde; t < hasta - 0.01f; t += LARGO - SOLAPE)
            Instrumentos.Bordon(mx, t, midi, LARGO, vol);
    }

    /// <summary>
    /// How a tune is played: its two strains, the bass roots of each bar, who plays the melody each
    /// time round ("L" lute, "V" fiddle, "F" recorder, "+12" an octave up, ":0.8" shorter notes), the
    /// lute's accompaniment, the drone, the drum and the hall.
    /// </summary>
    sealed class Arreglo
    {
        public int semilla, pulsosCompas, vueltas = 2, bordon;
        public float pulso, volLaud, volViola, volFlauta, volAcompañar, volBordon, sala, tamañoSala = 1, saturar = 1.1f, pico = 0.75f;
        public string[] partes, raices, patrones;
        public Func<int, int, string> voces;
        /// <summary>The drum for one bar: the mix, the bar's number and start, the beat, the random source.</summary>
        public Action<Mezcla, int, float, float, Random> tambor;

        public Mezcla Pintar()
        {
            var azar = new Random(semilla);
            float compas = pulso * pulsosCompas, parte = compas * 8;
            var mx = new Mezcla(parte * partes.Length * vueltas, true);
            float t0 = 0;
            for (int v = 0; v < vueltas; v++)
                for (int p = 0; p < partes.Length; p++, t0 += parte)
                {
                    foreach (var voz in voces(v, p).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                        Tocar(mx, partes[p], t0, pulso, Instrumento(voz[0], azar), Transporte(voz), Legato(voz));
                    Acompañar(mx, raices[p], patrones[p], t0, compas, azar, volAcompañar);
                }
            Bordones(mx, bordon, 0, mx.Largo / (float)Mezcla.FRECUENCIA, volBordon);
            for (int b = 0; b < 8 * partes.Length * vueltas; b++) tambor(mx, b, b * compas, pulso, azar);
            Instrumentos.Sala(mx, sala, tamañoSala);
            mx.Saturar(saturar);
            mx.Normalizar(pico);
            return mx;
        }

        Nota Instrumento(char quien, Random azar) => quien switch
        {
            'L' => (m, t, n, d) => Instrumentos.Laud(m, t, n, d, volLaud, azar, 0.7f),
            'V' => (m, t, n, d) => Instrumentos.Viola(m, t, n, d, volViola, azar),
            _ => (m, t, n, d) => Instrumentos.Flauta(m, t, n, d, volFlauta, azar),
        };

        static int Transporte(string voz)
        {
            int i = voz.IndexOfAny(new[] { '+', '-' }), f = voz.IndexOf(':');
            return i < 0 ? 0 : int.Parse(voz[i..(f < 0 ? voz.Length : f)]);
        }

        static float Legato(string voz)
        {
            int f = voz.IndexOf(':');
            return f < 0 ? 0.95f : float.Parse(voz[(f + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    static readonly Arreglo[] Arreglos =
    {
        // 0: the tavern, a jig in D dorian; the lute leads, then fiddle and recorder, then all of them
        new()
        {
            semilla = 11, pulso = 0.215f, pulsosCompas = 6, vueltas = 3, bordon = 38,
            volLaud = 0.32f, volViola = 0.16f, volFlauta = 0.12f, volAcompañar = 0.2f, volBordon = 0.05f, sala = 0.35f, saturar = 1.2f, pico = 0.8f,
            partes = new[]
            {
                "A4 D5 D5 F5 D5 D5 | A4 D5 D5 E5 F5 G5 | A5 G5 F5 E5 C5 A4 | G4 A4 C5 E5 D5 C5 |" +
                "A4 D5 D5 F5 D5 D5 | A4 D5 D5 E5 F5 G5 | A5 G5 F5 E5 C5 E5 | D5:3 D5:2 r:1",
                "A5 B5 A5 G5 E5 C5 | G5 A5 G5 E5 C5 A4 | A5 B5 A5 G5 E5 G5 | A5:2 G5 A5:3 |" +
                "C6 A5 G5 A5 F5 D5 | E5 F5 G5 E5 C5 A4 | A4 D5 D5 F5 E5 C5 | D5:3 D5:2 r:1",
            },
            raices = new[] { "D3 D3 A2 C3 D3 D3 A2 D3", "A2 C3 A2 A2 C3 C3 D3 D3" },
            patrones = new[] { "0 r 7 0 r 7", "0 r 7 0 r 7" },
            voces = (v, p) => (v == 1 ? "V" : "L") + (v > 0 ? " F+12:0.8" : p == 1 ? " F:0.8" : ""),
            tambor = (mx, b, t, pulso, azar) =>
            {
                Instrumentos.Tambor(mx, t, true, 0.5f, azar);
                Instrumentos.Tambor(mx, t + pulso * 2, false, 0.2f, azar);
                Instrumentos.Tambor(mx, t + pulso * 3, b % 4 == 3, 0.35f, azar);
                Instrumentos.Tambor(mx, t + pulso * 5, false, 0.25f, azar);
            },
        },
        // 1: the woodland, an air in A aeolian on the recorder, the fiddle below it
        new()
        {
            semilla = 23, pulso = 60f / 84, pulsosCompas = 3, bordon = 33,
            volViola = 0.12f, volFlauta = 0.2f, volAcompañar = 0.17f, volBordon = 0.045f, sala = 0.55f, tamañoSala = 1.15f,
            partes = new[]
            {
                "E5 A5 B5 | C6:1.5 B5:0.5 A5 | G5 E5 D5 | E5:3 |" +
                "A4 C5 D5 | E5:1.5 G5:0.5 E5 | D5 C5 B4 | A4:3",
                "C5 E5 G5 | A5:2 G5 | E5 G5 A5 | B5:3 |" +
                "C6 B5 A5 | G5:1.5 E5:0.5 D5 | E5 D5 B4 | A4:3",
            },
            raices = new[] { "A2 F2 G2 E2 A2 C3 G2 A2", "C3 F2 C3 G2 A2 E2 G2 A2" },
            patrones = new[] { "0 7 12 16 12 7", "0 7 12 15 12 7" },
            voces = (v, p) => v == 0 && p == 0 ? "F" : "F V-12",
            tambor = (mx, b, t, pulso, azar) =>
            {
                if (b % 2 == 0) Instrumentos.Tambor(mx, t, true, 0.3f, azar);
                else Instrumentos.Tambor(mx, t + pulso * 2, false, 0.12f, azar);
            },
        },
        // 2: the coast, a slow air in G mixolydian on the fiddle, the recorder joining it
        new()
        {
            semilla = 37, pulso = 60f / 72, pulsosCompas = 4, bordon = 31,
            volViola = 0.2f, volFlauta = 0.16f, volAcompañar = 0.16f, volBordon = 0.05f, sala = 0.6f, tamañoSala = 1.2f,
            partes = new[]
            {
                "D5 G5:1.5 A5:0.5 B5 | A5 G5 E5 D5 | F5:1.5 E5:0.5 D5 C5 | D5:4 |" +
                "D5 G5:1.5 A5:0.5 B5 | C6 B5 A5 G5 | A5 F5 E5 C5 | G5:4",
                "B5 D6:1.5 C6:0.5 B5 | A5 G5 A5 B5 | C6:1.5 B5:0.5 A5 F5 | A5:4 |" +
                "B5 G5 F5 D5 | E5:1.5 F5:0.5 G5 A5 | F5 E5 D5 B4 | G4:4",
            },
            raices = new[] { "G2 C3 F2 D3 G2 C3 F2 G2", "G2 D3 F2 D3 G2 C3 F2 G2" },
            patrones = new[] { "0 7 12 7", "0 7 12 7" },
            voces = (v, p) => p == 0 ? (v == 0 ? "V" : "F") : v == 0 ? "V" : "V F+12:0.9",
            tambor = (mx, b, t, pulso, azar) =>
            {
                Instrumentos.Tambor(mx, t, true, 0.28f, azar);
                Instrumentos.Tambor(mx, t + pulso * 2.5f, true, 0.14f, azar);
            },
        },
    };
}
