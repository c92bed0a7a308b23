namespace Torrevalle.Escritorio.Sonido;

/// <summary>
/// The game's three music tracks, written here as tunes and rendered by the instruments: a tavern
/// jig, a woodland air and a slow air by the sea. Each loops without a seam.
/// </summary>
public static class Piezas
{
    public static readonly string[] Nombres = { "0_TorrevalleTabern_Velbrook", "1_WoodlandFantasy_Orsinmark", "2_IrelandsCoast_Orsinmark" };

    public static Mezcla Pintar(string nombre) => Array.IndexOf(Nombres, nombre) switch
    {
        0 => Taberna(),
        1 => Bosque(),
        2 => Costa(),
        _ => null,
    };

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

    // ---- 0: the tavern, a jig in D dorian ----

    const string TABERNA_A =
        "A4 D5 D5 F5 D5 D5 | A4 D5 D5 E5 F5 G5 | A5 G5 F5 E5 C5 A4 | G4 A4 C5 E5 D5 C5 |" +
        "A4 D5 D5 F5 D5 D5 | A4 D5 D5 E5 F5 G5 | A5 G5 F5 E5 C5 E5 | D5:3 D5:2 r:1";
    const string TABERNA_B =
        "A5 B5 A5 G5 E5 C5 | G5 A5 G5 E5 C5 A4 | A5 B5 A5 G5 E5 G5 | A5:2 G5 A5:3 |" +
        "C6 A5 G5 A5 F5 D5 | E5 F5 G5 E5 C5 A4 | A4 D5 D5 F5 E5 C5 | D5:3 D5:2 r:1";
    const string TABERNA_RAICES_A = "D3 D3 A2 C3 D3 D3 A2 D3";
    const string TABERNA_RAICES_B = "A2 C3 A2 A2 C3 C3 D3 D3";

    static Mezcla Taberna()
    {
        var azar = new Random(11);
        const float corchea = 0.215f; // a lively jig: two dotted beats a bar
        const int VUELTAS = 3;
        float compas = corchea * 6;
        float parte = compas * 8;
        var mx = new Mezcla(parte * 2 * VUELTAS, true);
        Nota laud = (m, t, n, d) => Instrumentos.Laud(m, t, n, d, 0.32f, azar, 0.7f);
        Nota viola = (m, t, n, d) => Instrumentos.Viola(m, t, n, d, 0.16f, azar);
        Nota flauta = (m, t, n, d) => Instrumentos.Flauta(m, t, n, d, 0.12f, azar);
        float t0 = 0;
        for (int vuelta = 0; vuelta < VUELTAS; vuelta++)
        {
            // the lute leads the first time round; fiddle and recorder the second; all of them the third
            Tocar(mx, TABERNA_A, t0, corchea, vuelta == 1 ? viola : laud);
            if (vuelta > 0) Tocar(mx, TABERNA_A, t0, corchea, flauta, 12, 0.8f);
            Acompañar(mx, TABERNA_RAICES_A, "0 r 7 0 r 7", t0, compas, azar, 0.2f);
            t0 += parte;
            Tocar(mx, TABERNA_B, t0, corchea, vuelta == 1 ? viola : laud);
            Tocar(mx, TABERNA_B, t0, corchea, flauta, vuelta == 0 ? 0 : 12, 0.8f);
            Acompañar(mx, TABERNA_RAICES_B, "0 r 7 0 r 7", t0, compas, azar, 0.2f);
            t0 += parte;
        }
        Bordones(mx, 38, 0, mx.Largo / (float)Mezcla.FRECUENCIA, 0.05f);
        for (int b = 0; b < 16 * VUELTAS; b++)
        {
            float t = b * compas;
            Instrumentos.Tambor(mx, t, true, 0.5f, azar);
            Instrumentos.Tambor(mx, t + corchea * 2, false, 0.2f, azar);
            Instrumentos.Tambor(mx, t + corchea * 3, b % 4 == 3, 0.35f, azar);
            Instrumentos.Tambor(mx, t + corchea * 5, false, 0.25f, azar);
        }
        Instrumentos.Sala(mx, 0.35f);
        mx.Saturar(1.2f);
        mx.Normalizar(0.8f);
        return mx;
    }

    // ---- 1: the woodland, an air in A aeolian on the recorder ----

    const string BOSQUE_A =
        "E5 A5 B5 | C6:1.5 B5:0.5 A5 | G5 E5 D5 | E5:3 |" +
        "A4 C5 D5 | E5:1.5 G5:0.5 E5 | D5 C5 B4 | A4:3";
    const string BOSQUE_B =
        "C5 E5 G5 | A5:2 G5 | E5 G5 A5 | B5:3 |" +
        "C6 B5 A5 | G5:1.5 E5:0.5 D5 | E5 D5 B4 | A4:3";
    const string BOSQUE_RAICES_A = "A2 F2 G2 E2 A2 C3 G2 A2";
    const string BOSQUE_RAICES_B = "C3 F2 C3 G2 A2 E2 G2 A2";

    static Mezcla Bosque()
    {
        var azar = new Random(23);
        const float negra = 60f / 84;
        float compas = negra * 3, parte = compas * 8;
        var mx = new Mezcla(parte * 4, true);
        Nota flauta = (m, t, n, d) => Instrumentos.Flauta(m, t, n, d, 0.2f, azar);
        Nota viola = (m, t, n, d) => Instrumentos.Viola(m, t, n, d, 0.12f, azar);
        float t0 = 0;
        for (int vuelta = 0; vuelta < 2; vuelta++)
        {
            Tocar(mx, BOSQUE_A, t0, negra, flauta);
            if (vuelta == 1) Tocar(mx, BOSQUE_A, t0, negra, viola, -12);
            Acompañar(mx, BOSQUE_RAICES_A, "0 7 12 16 12 7", t0, compas, azar, 0.17f);
            t0 += parte;
            Tocar(mx, BOSQUE_B, t0, negra, flauta);
            Tocar(mx, BOSQUE_B, t0, negra, viola, -12);
            Acompañar(mx, BOSQUE_RAICES_B, "0 7 12 15 12 7", t0, compas, azar, 0.17f);
            t0 += parte;
        }
        Bordones(mx, 33, 0, mx.Largo / (float)Mezcla.FRECUENCIA, 0.045f);
        for (int b = 0; b < 32; b++)
            if (b % 2 == 0) Instrumentos.Tambor(mx, b * compas, true, 0.3f, azar);
            else Instrumentos.Tambor(mx, b * compas + negra * 2, false, 0.12f, azar);
        Instrumentos.Sala(mx, 0.55f, 1.15f);
        mx.Saturar(1.1f);
        mx.Normalizar(0.75f);
        return mx;
    }

    // ---- 2: the coast, a slow air in G mixolydian on the fiddle ----

    const string COSTA_A =
        "D5 G5:1.5 A5:0.5 B5 | A5 G5 E5 D5 | F5:1.5 E5:0.5 D5 C5 | D5:4 |" +
        "D5 G5:1.5 A5:0.5 B5 | C6 B5 A5 G5 | A5 F5 E5 C5 | G5:4";
    const string COSTA_B =
        "B5 D6:1.5 C6:0.5 B5 | A5 G5 A5 B5 | C6:1.5 B5:0.5 A5 F5 | A5:4 |" +
        "B5 G5 F5 D5 | E5:1.5 F5:0.5 G5 A5 | F5 E5 D5 B4 | G4:4";
    const string COSTA_RAICES_A = "G2 C3 F2 D3 G2 C3 F2 G2";
    const string COSTA_RAICES_B = "G2 D3 F2 D3 G2 C3 F2 G2";

    static Mezcla Costa()
    {
        var azar = new Random(37);
        const float negra = 60f / 72;
        float compas = negra * 4, parte = compas * 8;
        var mx = new Mezcla(parte * 4, true);
        Nota viola = (m, t, n, d) => Instrumentos.Viola(m, t, n, d, 0.2f, azar);
        Nota flauta = (m, t, n, d) => Instrumentos.Flauta(m, t, n, d, 0.16f, azar);
        float t0 = 0;
        for (int vuelta = 0; vuelta < 2; vuelta++)
        {
            Tocar(mx, COSTA_A, t0, negra, vuelta == 0 ? viola : flauta);
            Acompañar(mx, COSTA_RAICES_A, "0 7 12 7", t0, compas, azar, 0.16f);
            t0 += parte;
            Tocar(mx, COSTA_B, t0, negra, viola);
            if (vuelta == 1) Tocar(mx, COSTA_B, t0, negra, flauta, 12, 0.9f);
            Acompañar(mx, COSTA_RAICES_B, "0 7 12 7", t0, compas, azar, 0.16f);
            t0 += parte;
        }
        Bordones(mx, 31, 0, mx.Largo / (float)Mezcla.FRECUENCIA, 0.05f);
        for (int b = 0; b < 32; b++)
        {
            Instrumentos.Tambor(mx, b * compas, true, 0.28f, azar);
            Instrumentos.Tambor(mx, b * compas + negra * 2.5f, true, 0.14f, azar);
        }
        Instrumentos.Sala(mx, 0.6f, 1.2f);
        mx.Saturar(1.1f);
        mx.Normalizar(0.75f);
        return mx;
    }
}
