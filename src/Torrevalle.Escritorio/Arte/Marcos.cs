/*
 * Paints card fronts and backs, supply cards, rims, a glow, badges, a pointer and the plates for
 * panels and buttons. Registrar binds sprite names to paint methods, and an Esquema tells the card
 * methods which colours and which ornament to use. Frente builds a face outwards from Base, with
 * Cenefa and Banda choosing the ornament by scheme, while Trasera reuses Base under a lattice and
 * a shield. The lower half holds the helpers they are made from: small ovals, strokes, specks,
 * mirrored drawing and rounded rings. Schemes are read-only and the random specks have fixed
 * seeds, so a picture comes out alike each time, and the order of the calls decides what covers
 * what.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>Card frames, the card back and the interface pieces: panels, buttons, ribbons, borders.</summary>
public static class Marcos
{
    /// <summary>
    /// Card size and corner radius in drawing units. Many coordinates below are plain numbers
    /// worked out from these, such as 265 and 400 for the centre, so a change here means going
    /// through those as well.
    /// </summary>
    const float ANCHO = 530, ALTO = 800, RADIO = 36;

    /// <summary>
    /// The value steers more than the side strips: Banda picks the band's ornament by it, Remaches
    /// turns corner rosettes into rivets and adds rust, and Joyas gives the name ribbon its gold
    /// lines.
    /// </summary>
    enum Adorno { Trigo, Perlas, Remaches, Joyas }

    /// <summary>The colours and ornament of one kind of frame.</summary>
    sealed record Esquema(RColor Campo, RColor Metal, RColor MetalClaro, RColor MetalOscuro, RColor Gema,
        RColor Cinta, RColor Texto, Adorno Adorno);

    /// <summary>
    /// The record's arguments go field, metal, light metal, dark metal, gem, ribbon, text box,
    /// ornament. Light and dark metal are the two ends of the rim gradients, so they need to differ
    /// for the bevel to show.
    /// </summary>
    static readonly Esquema Campo = new(Mezclar(Sinople, Ocre, 0.38f), Ocre, Trigo, OroOscuro, Sinople,
        Pergamino, PergaminoClaro, Adorno.Trigo);
    static readonly Esquema Influencia = new(Mezclar(Azur, AzurOscuro, 0.3f), Plata, Aclarar(Plata, 0.55f), PlataOscura, Azur,
        Mezclar(PergaminoClaro, CieloClaro, 0.35f), PergaminoClaro, Adorno.Perlas);
    static readonly Esquema Negativo = new(Mezclar(Mezclar(Tierra, Hierro, 0.5f), Sable, 0.35f), Hierro, Mezclar(Hierro, Plata, 0.45f),
        Oscurecer(Hierro, 0.45f), Mezclar(Arcilla, Tierra, 0.5f), Mezclar(Pergamino, PergaminoOscuro, 0.45f),
        Mezclar(Pergamino, PergaminoOscuro, 0.2f), Adorno.Remaches);
    static readonly Esquema Maestro = new(Mezclar(Gules, GulesOscuro, 0.25f), Oro, OroClaro, OroOscuro, Gules,
        Mezclar(PergaminoClaro, OroClaro, 0.4f), PergaminoClaro, Adorno.Joyas);
    static readonly Esquema Objetivo = new(Mezclar(Cuero, Tierra, 0.4f), Oro, OroClaro, OroOscuro, Cuero,
        Pergamino, PergaminoClaro, Adorno.Perlas);
    static readonly Esquema Feudo = new(Mezclar(Azur, Piedra, 0.5f), Plata, Aclarar(Plata, 0.55f), PlataOscura, AzurOscuro,
        PergaminoClaro, PergaminoClaro, Adorno.Remaches);

    public static void Registrar(RegistroPinturas r)
    {
        r.Añadir("FondoCarta_Campo", ANCHO, ALTO, p => Frente(p, Campo));
        r.Añadir("FondoCarta_Influencia", ANCHO, ALTO, p => Frente(p, Influencia));
        r.Añadir("FondoCarta_Negativo", ANCHO, ALTO, p => Frente(p, Negativo));
        r.Añadir("FondoCarta_Maestro", ANCHO, ALTO, p => Frente(p, Maestro));
        r.Añadir("TraseraCarta", ANCHO, ALTO, Trasera);
        r.Añadir("BrilloCarta", 600, 870, Brillo);
        r.Añadir("Insignia", 128, 128, Insignia);
        r.Añadir("CintaNombre", 512, 96, p => Cinta(p, 2, 5, 508, 86, Pergamino));
        // plates keep their rim and corners in any box
        r.AñadirAdaptable("Panel", 256, 256, p => Placa(p, p.Ancho, p.Alto, 22, 14, Madera, PergaminoClaro, Pergamino));
        r.AñadirAdaptable("PanelOscuro", 256, 256, p => Placa(p, p.Ancho, p.Alto, 22, 14, Oscurecer(Madera, 0.35f),
            Mezclar(Madera, Tinta, 0.62f), Mezclar(Madera, Tinta, 0.75f)));
        r.AñadirAdaptable("Boton", 256, 96, p => Placa(p, p.Ancho, p.Alto, 30, 11, Oro, PergaminoClaro, Mezclar(Pergamino, OroClaro, 0.3f), metal: true));
        // a switch that is on: the same plate, lit gold
        r.AñadirAdaptable("BotonActivo", 256, 96, p => Placa(p, p.Ancho, p.Alto, 30, 11, OroClaro, OroClaro, Mezclar(Oro, OroClaro, 0.4f), metal: true));
        r.Añadir("Puntero", 128, 128, Puntero);

        // The position in this array becomes the number in the sprite name: 0 is Campo, 1
        // Objetivo, 2 Maestro and 3 Feudo. Reordering it changes which picture a name gives.
        Esquema[] suministro = { Campo, Objetivo, Maestro, Feudo };
        for (int i = 0; i < suministro.Length; i++)
        {
            // A variable declared inside the loop is new on each turn, so each lambda keeps its
            // own scheme. Indexing with i inside the lambda would fail later, when i has already
            // reached the array's length.
            var e = suministro[i];
            r.Añadir("FondoCartaSuministro_" + i, 200, 280, p => Suministro(p, e));
        }
        // Here too the position is the number in the name, from Ribete_0 for Piedra to Ribete_4
        // for Azur.
        RColor[] ribetes = { Piedra, Hierba, Oro, Gules, Azur };
        for (int i = 0; i < ribetes.Length; i++)
        {
            var c = ribetes[i];
            r.Añadir("Ribete_" + i, 200, 280, p => Ribete(p, c));
        }
    }

    // ---- card faces ----

    static void Frente(Pincel p, Esquema e)
    {
        // The field and weave go down first, then strips, window and text box, then the bands with
        // their corner and centre pieces over them. The ribbon comes near the end because it
        // covers the lower rim of the window, and rust comes last of all.
        Base(p, ANCHO, ALTO, RADIO, e);
        Tejido(p, e.Campo);

        // side strips run down both edges, under the ribbon
        AmbosLados(p, ANCHO / 2, () => Cenefa(p, e, 23.5f, 50, 762));

        // recessed portrait window
        Marco(p, 45, 40, 440, 440, 10, 8, e);
        // One unit larger than the 440 window on each side, with square corners, so a thin dark
        // edge stays around a picture of exactly that size.
        p.Rect(44, 39, 442, 442, Oscurecer(e.Campo, 0.6f));

        // description box
        Marco(p, 55, 580, 420, 185, 8, 8, e);
        DegradadoRedondeado(p, 55, 580, 420, 185, 8, e.Texto, Mezclar(e.Texto, PergaminoOscuro, 0.45f));
        Motas(p, 62, 586, 406, 172, ConAlfa(PergaminoOscuro, 45), 40, 2.2f, 7);
        AnilloRedondeado(p, 63, 588, 404, 169, 5, 1.6f, ConAlfa(e.MetalOscuro, 80));

        Banda(p, e, 21, 1);
        // The bottom band is drawn at 0.85 because the space under the text box is narrower than
        // the one above the window.
        Banda(p, e, 781, 0.85f);
        // Rosettes are painted after the bands and strips, so they hide the places where these
        // would run into each other.
        foreach (var q in Esquinas(ANCHO, ALTO, 24)) Roseta(p, q.X, q.Y, 12, e);
        Rombo(p, 265, 21, 26, 9, e);
        Rombo(p, 265, 776, 30, 12, e);

        // Passing null leaves the ribbon's lines in Cinta's own two parchment tones; only the
        // jewelled scheme asks for gold.
        Cinta(p, 15, 483, 500, 84, e.Cinta, e.Adorno == Adorno.Joyas ? Oro : null);
        if (e.Adorno == Adorno.Remaches) Deslustre(p);
    }

    /// <summary>Outer ink edge, metal rim and the cloth field inside, shaded top to bottom.</summary>
    static void Base(Pincel p, float w, float h, float r, Esquema e)
    {
        // For a card 530 wide k is 2, and for one 200 wide it is about 1, so the cloth field
        // starts 22 or 11 units in from the edge.
        float k = w / ANCHO * 1.6f + 0.4f;  // rim widths shrink a little on small cards
        p.RectRedondeado(0, 0, w, h, r, Tinta);
        DegradadoRedondeado(p, 4 * k, 4 * k, w - 8 * k, h - 8 * k, r - 4 * k, e.MetalClaro, e.MetalOscuro);
        p.RectRedondeado(9 * k, 9 * k, w - 18 * k, h - 18 * k, r - 9 * k, Tinta);
        // Each layer lowers its radius by the same amount as its inset, which keeps the corners
        // concentric and the rims even. Here the radius is 36 - 22 = 14 on a large card and about
        // 5 on a supply card, so a smaller r would run out of curve.
        DegradadoRedondeado(p, 11 * k, 11 * k, w - 22 * k, h - 22 * k, r - 11 * k, Aclarar(e.Campo, 0.12f), Oscurecer(e.Campo, 0.25f));
        AnilloRedondeado(p, 4 * k, 4 * k, w - 8 * k, h - 8 * k, r - 4 * k, 1.5f * k, ConAlfa(Aclarar(e.MetalClaro, 0.5f), 150));
    }

    /// <summary>A faint weave and grain over the field.</summary>
    static void Tejido(Pincel p, RColor campo)
    {
        var hilo = ConAlfa(Oscurecer(campo, 0.5f), 26);
        for (float y = 40; y < 764; y += 6) p.Linea(13, y, 517, y, 1.1f, hilo, false);
        for (float x = 38; x < 494; x += 6) p.Linea(x, 13, x, 787, 1.1f, hilo, false);
        // grain only where the field shows: the side strips, the top and bottom bands, under the ribbon
        (float x, float y, float w, float h, int n)[] zonas =
            { (13, 36, 22, 728, 40), (495, 36, 22, 728, 40), (36, 12, 458, 18, 24), (36, 773, 458, 15, 24), (36, 557, 458, 14, 20) };
        foreach (var (x, y, w, h, n) in zonas)
        {
            // Half the specks are light and half dark. The seeds differ, 40 + 36 = 76 and 40 + 13
            // = 53 in the first zone, so the dark ones do not land exactly on the light ones. As
            // the seeds come from the zone's numbers, moving a zone also changes its pattern.
            Motas(p, x, y, w, h, ConAlfa(Aclarar(campo, 0.4f), 40), n / 2, 2.2f, n + (int)y);
            Motas(p, x, y, w, h, ConAlfa(Oscurecer(campo, 0.5f), 55), n / 2, 1.9f, n + (int)x);
        }
    }

    /// <summary>A bevelled metal border around a box, ink on both sides.</summary>
    static void Marco(Pincel p, float x, float y, float w, float h, float ancho, float r, Esquema e)
    {
        // The box given is the opening, and the border grows outwards from it by ancho. Metal
        // shows from ancho - 2 down to 3 units outside the box: 5 units for the window, 3 for the
        // text box. The inside is left solid ink, so the caller must paint over it.
        p.RectRedondeado(x - ancho, y - ancho, w + 2 * ancho, h + 2 * ancho, r + ancho, Tinta);
        DegradadoRedondeado(p, x - ancho + 2, y - ancho + 2, w + 2 * ancho - 4, h + 2 * ancho - 4, r + ancho - 2, e.MetalClaro, e.MetalOscuro);
        AnilloRedondeado(p, x - ancho + 2, y - ancho + 2, w + 2 * ancho - 4, h + 2 * ancho - 4, r + ancho - 2, 1.5f, ConAlfa(Aclarar(e.MetalClaro, 0.6f), 170));
        p.RectRedondeado(x - 3, y - 3, w + 6, h + 6, r + 3, Tinta);
    }

    /// <summary>The ornament down one side strip, centred on x.</summary>
    static void Cenefa(Pincel p, Esquema e, float x, float y0, float y1)
    {
        // The strip is drawn from y0 to y1 around x. Banda calls this for the pearl and rivet
        // ornaments too, after turning the axes, so nothing here may take x or y for the card's
        // own. A new ornament needs a case, or its strip stays bare.
        switch (e.Adorno)
        {
            case Adorno.Trigo:
                p.Linea(x, y0 - 6, x, y1 + 6, 2.4f, Oscurecer(e.Campo, 0.45f), false);
                // An ear stands on y and rises from there, hence the 62 units before the first
                // one. With its whiskers it is 56 * 1.18 = 66 high, which fits the step of 70
                // without touching the ear above.
                for (float y = y0 + 62; y < y1 + 10; y += 70) Espiga(p, x, y, 56, 0, e.MetalClaro);
                break;
            case Adorno.Perlas:
                // Lozenges reach 14 units up and down and come every 36, so the pearl at y + 18
                // sits in the middle of the gap of 8.
                for (float y = y0 + 12; y < y1 - 6; y += 36)
                {
                    Rombo(p, x, y, 9, 14, e);
                    Perla(p, x, y + 18, 3.4f, e.MetalClaro);
                }
                break;
            case Adorno.Remaches:
                p.Rect(x - 6, y0 - 14, 12, y1 - y0 + 28, Oscurecer(e.Metal, 0.25f));
                p.Linea(x - 6, y0 - 14, x - 6, y1 + 14, 1.6f, ConAlfa(Tinta, 160), false);
                p.Linea(x + 6, y0 - 14, x + 6, y1 + 14, 1.6f, ConAlfa(Tinta, 160), false);
                for (float y = y0 + 10; y < y1; y += 44) Remache(p, x, y, 6, e);
                break;
            case Adorno.Joyas:
                p.Linea(x - 7, y0, x - 7, y1, 1.6f, e.MetalOscuro, false);
                p.Linea(x + 7, y0, x + 7, y1, 1.6f, e.MetalOscuro, false);
                // With a half-height of 16 and a step of 40, the pearls at y + 16 and y + 24 fall
                // on the lower tip of one lozenge and the upper tip of the next.
                for (float y = y0 + 14; y < y1 - 8; y += 40)
                {
                    Rombo(p, x, y, 10, 16, e);
                    Perla(p, x, y + 16, 2.4f, e.MetalClaro);
                    Perla(p, x, y + 24, 2.4f, e.MetalClaro);
                }
                break;
        }
    }

    /// <summary>The ornament along the top or bottom band, centred on y.</summary>
    static void Banda(Pincel p, Esquema e, float y, float escala)
    {
        switch (e.Adorno)
        {
            case Adorno.Trigo:
                // The ears lie outwards from the middle, turned -90 on the left and 90 on the
                // right. At full scale each is about 75 long, so the inner one covers 34 to 109
                // from the centre and the outer one starts at 130.
                for (int lado = -1; lado <= 1; lado += 2)
                {
                    Espiga(p, 265 + lado * 34, y, 64 * escala, lado * 90, e.MetalClaro);
                    Espiga(p, 265 + lado * 130, y, 64 * escala, lado * 90, e.MetalClaro);
                }
                break;
            case Adorno.Joyas:
                // gold scrollwork, mirrored about the middle
                AmbosLados(p, ANCHO / 2, () =>
                {
                    for (int i = 0; i < 4; i++)
                    {
                        // Each wave is 46 wide and starts where the last one ended, from x = 236
                        // down to 52. The sign s alternates, so the curve swings above and below
                        // y, and the pearl is put on the hollow side by taking s away.
                        float x = 236 - i * 46, s = i % 2 == 0 ? -1 : 1, a = 8 * escala;
                        Trazo(p, 2.6f, e.MetalClaro, false, Bezier(new(x, y), new(x - 12, y + a * s), new(x - 34, y + a * s), new(x - 46, y), 10));
                        Perla(p, x - 23, y - 5 * escala * s, 2.2f, e.MetalClaro);
                    }
                });
                break;
            default:
                // the side strip's ornament, turned on its side
                p.Guardar();
                // After the shift and the turn of -90 degrees, the strip's y runs along the card's
                // x. The range 56 to 474 is thus centred on 265. Scaling comes last and acts on
                // the strip's own x, so it thins the band without shortening it.
                p.Trasladar(0, y);
                p.Rotar(-90);
                p.Escalar(escala, 1);
                Cenefa(p, e, 0, 56, 474);
                p.Restaurar();
                break;
        }
    }

    /// <summary>Rust specks over a tarnished iron frame.</summary>
    static void Deslustre(Pincel p)
    {
        // Four bands of specks, along the top, the bottom and both sides, each with its own seed
        // so that they do not repeat one pattern.
        var oxido = ConAlfa(Arcilla, 60);
        Motas(p, 30, 26, 470, 8, oxido, 24, 2.2f, 11);
        Motas(p, 30, 770, 470, 10, oxido, 24, 2.2f, 12);
        Motas(p, 14, 40, 20, 720, oxido, 30, 2f, 13);
        Motas(p, 496, 40, 20, 720, oxido, 30, 2f, 14);
    }

    // ---- ornaments ----

    /// <summary>An ear of wheat standing on (x, y), turned clockwise by grados.</summary>
    static void Espiga(Pincel p, float x, float y, float largo, float grados, RColor color)
    {
        // The ear is drawn upright at the origin, growing towards negative y, and the transform
        // places and turns it. Restaurar at the end is needed or later drawing would stay turned.
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(grados);
        float g = largo * 0.21f;
        p.Linea(0, 0, 0, -largo * 0.85f, 2.2f, Tinta, false);
        for (int i = -1; i <= 1; i++) p.Linea(i * 1.2f, -largo * 0.9f, i * 4.5f, -largo * 1.18f, 1.1f, Tinta, false);
        Grano(p, 0, -largo * 0.9f, 0, g, color);
        // Pairs of grains go from the top, at 0.75 of the length, down to 0.3, so each lower pair
        // overlaps the one above. They lean 28 degrees to either side.
        for (int i = 3; i >= 0; i--)
        {
            float yy = -largo * (0.3f + i * 0.15f);
            Grano(p, -2.8f, yy, -28, g, color);
            Grano(p, 2.8f, yy, 28, g, color);
        }
        p.Restaurar();
    }

    static void Grano(Pincel p, float x, float y, float grados, float largo, RColor color)
    {
        // This saves and turns inside the ear's own transform, so the grain's angle adds to that
        // of the ear. The ink oval is 1.4 larger all round and becomes the outline.
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(grados);
        Ovalo(p, 0, 0, largo * 0.27f + 1.4f, largo / 2 + 1.4f, Tinta, 8);
        Ovalo(p, 0, 0, largo * 0.27f, largo / 2, color, 8);
        p.Restaurar();
    }

    static void Perla(Pincel p, float x, float y, float r, RColor color)
    {
        // Small pearls get 8 sides in place of 12, since they are drawn in great numbers and the
        // corners hardly show. A radius of 3.4 still counts as small.
        int lados = r < 3.5f ? 8 : 12;
        Ovalo(p, x, y, r + 1.3f, r + 1.3f, Tinta, lados);
        Ovalo(p, x, y, r, r, color, lados);
        Ovalo(p, x - r * 0.3f, y - r * 0.3f, r * 0.35f, r * 0.35f, ConAlfa(PergaminoClaro, 170), 5);
    }

    /// <summary>A stroke along points: plain quads with a round joint at each point.</summary>
    static void Trazo(Pincel p, float grosor, RColor color, bool cerrado, params Vector2[] pts)
    {
        // A closed line has as many segments as points, the modulo below joining the last to the
        // first. An open one has one fewer, so with a single point no segment is drawn, just its
        // joint.
        int n = cerrado ? pts.Length : pts.Length - 1;
        for (int i = 0; i < n; i++)
        {
            var (a, b) = (pts[i], pts[(i + 1) % pts.Length]);
            var d = b - a;
            // Two equal points give no direction, and normalising a zero vector would yield NaN
            // corners. The joint below still marks the spot.
            if (d.LengthSquared() < 1e-6f) continue;
            var q = Vector2.Normalize(new Vector2(-d.Y, d.X)) * grosor / 2;
            p.Triangulo(a + q, b + q, b - q, color);
            p.Triangulo(a + q, b - q, a - q, color);
        }
        // The round joints fill the wedge that plain quads leave open on the outside of a bend.
        // They overlap the quads, so a translucent colour would show darker at the points.
        foreach (var v in pts) Ovalo(p, v.X, v.Y, grosor / 2, grosor / 2, color, grosor > 3 ? 8 : 6);
    }

    /// <summary>A small ellipse with few sides, for ornaments drawn by the hundred.</summary>
    static void Ovalo(Pincel p, float cx, float cy, float rx, float ry, RColor color, int lados)
    {
        var pts = new Vector2[lados];
        for (int i = 0; i < lados; i++)
        {
            // The points start at the right and go round evenly, without repeating the first. At
            // least 3 sides are needed for any area.
            float a = i * 2 * MathF.PI / lados;
            pts[i] = new(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        p.Poligono(color, pts);
    }

    /// <summary>Random specks of grain, cheaper than the brush's own for large counts.</summary>
    static void Motas(Pincel p, float x, float y, float w, float h, RColor color, int cantidad, float tamaño, int semilla)
    {
        // The seed fixes the pattern for a given box and count. Each speck takes four numbers, for
        // x, y, size and flatness, so one more draw in the loop would shift all the later specks.
        var rnd = new Random(semilla);
        for (int i = 0; i < cantidad; i++)
        {
            float px = x + (float)rnd.NextDouble() * w, py = y + (float)rnd.NextDouble() * h;
            // The radius lies between 0.5 and 1.5 times tamaño, and the height between 0.6 and 1
            // of that. The centre stays in the box but the edge may pass it, by up to 3.3 units at
            // a tamaño of 2.2.
            float t = tamaño * (0.5f + (float)rnd.NextDouble());
            Ovalo(p, px, py, t, t * (0.6f + 0.4f * (float)rnd.NextDouble()), color, 7);
        }
    }

    /// <summary>A metal lozenge with a gem in it; mx, my are its half-width and half-height.</summary>
    static void Rombo(Pincel p, float x, float y, float mx, float my, Esquema e)
    {
        p.Poligono(Tinta, new(x, y - my - 2), new(x + mx + 2, y), new(x, y + my + 2), new(x - mx - 2, y));
        p.Poligono(e.MetalClaro, new(x, y - my), new(x + mx, y), new(x, y + my), new(x - mx, y));
        // Repainting the lower half in dark metal gives the bevel, lit from above. The gem after
        // it is half the size with a 1-unit ink edge, and the pale triangle lies on its upper
        // left.
        p.Poligono(e.MetalOscuro, new(x + mx, y), new(x, y + my), new(x - mx, y));
        p.Poligono(Tinta, new(x, y - my * 0.5f - 1), new(x + mx * 0.5f + 1, y), new(x, y + my * 0.5f + 1), new(x - mx * 0.5f - 1, y));
        p.Poligono(e.Gema, new(x, y - my * 0.5f), new(x + mx * 0.5f, y), new(x, y + my * 0.5f), new(x - mx * 0.5f, y));
        p.Poligono(ConAlfa(PergaminoClaro, 110), new(x, y - my * 0.5f), new(x - mx * 0.5f, y), new(x - mx * 0.15f, y - my * 0.1f));
    }

    static void Roseta(Pincel p, float x, float y, float r, Esquema e)
    {
        // Iron frames get a rivet at 0.8 of the size instead. For the others the lighter ovals
        // move up and left as they shrink, which makes the disc look raised.
        if (e.Adorno == Adorno.Remaches) { Remache(p, x, y, r * 0.8f, e); return; }
        Ovalo(p, x, y, r + 2, r + 2, Tinta, 16);
        Ovalo(p, x, y, r, r, e.MetalOscuro, 16);
        Ovalo(p, x - r * 0.08f, y - r * 0.08f, r * 0.86f, r * 0.86f, e.Metal, 16);
        Ovalo(p, x - r * 0.16f, y - r * 0.16f, r * 0.6f, r * 0.6f, e.MetalClaro, 12);
        Perla(p, x, y, r * 0.45f, e.Gema);
    }

    static void Remache(Pincel p, float x, float y, float r, Esquema e)
    {
        // The shadow falls down and right while the lighter layers drift up and left, so rivets
        // share the light direction of the rosettes and pearls.
        Ovalo(p, x + 1, y + 1.5f, r + 1.5f, r + 1.5f, ConAlfa(Sable, 120), 12);
        Ovalo(p, x, y, r + 1.3f, r + 1.3f, Tinta, 12);
        Ovalo(p, x, y, r, r, e.MetalOscuro, 12);
        Ovalo(p, x - r * 0.15f, y - r * 0.15f, r * 0.8f, r * 0.8f, e.Metal, 12);
        Ovalo(p, x - r * 0.3f, y - r * 0.3f, r * 0.5f, r * 0.5f, e.MetalClaro, 10);
        Ovalo(p, x - r * 0.35f, y - r * 0.35f, r * 0.25f, r * 0.25f, ConAlfa(PergaminoClaro, 150), 6);
    }

    // ---- ribbon ----

    /// <summary>A name ribbon in the box: a front band over two folded, notched ends.</summary>
    static void Cinta(Pincel p, float x, float y, float w, float h, RColor claro, RColor? ribete = null)
    {
        // The front band is narrower than the box and ends at 86 percent of its height; the tails
        // start at 15 percent and reach the bottom, so they hang below it. On a card face, with x
        // = 15 and w = 500, the band runs from 37.5 to 492.5 and the left tail from 15 to 62.5.
        float bx0 = x + w * 0.045f, bx1 = x + w - w * 0.045f, by1 = y + h * 0.86f;
        float ey0 = y + h * 0.15f, ey1 = y + h, ex = x + w * 0.095f, muesca = w * 0.035f;
        var sombra = Mezclar(claro, PergaminoOscuro, 0.9f);
        var pliegue = Mezclar(PergaminoOscuro, Tierra, 0.55f);
        // Just the left tail is described and the mirror gives the right one. The tails come
        // before the band, which then covers their inner ends.
        AmbosLados(p, x + w / 2, () =>
        {
            Vector2[] cola = { new(x, ey0), new(ex, ey0), new(ex, ey1), new(x, ey1), new(x + muesca, (ey0 + ey1) / 2) };
            p.Poligono(sombra, cola);
            p.Linea(x + muesca + 3, ey1 - 5, ex, ey1 - 5, 1.5f, ConAlfa(Tinta, 50), false);
            Trazo(p, 3, Tinta, true, cola);
            // The small dark triangle joins the band's lower edge to the foot of the tail, and so
            // reads as the ribbon folding behind itself.
            Vector2[] doblez = { new(bx0, by1), new(ex, by1), new(ex, ey1) };
            p.Poligono(pliegue, doblez);
            Trazo(p, 3, Tinta, true, doblez);
        });
        DegradadoRedondeado(p, bx0, y, bx1 - bx0, by1 - y, 3, Aclarar(claro, 0.35f), Mezclar(claro, PergaminoOscuro, 0.35f));
        // Without a given rim colour, the upper line is light and the lower one darker, both
        // translucent; with one, both lines take it.
        p.Rect(bx0, y + 5, bx1 - bx0, 2.2f, ribete ?? ConAlfa(PergaminoClaro, 150));
        p.Rect(bx0, by1 - 8, bx1 - bx0, 2.2f, ribete ?? ConAlfa(PergaminoOscuro, 150));
        Motas(p, bx0 + 4, y + 4, bx1 - bx0 - 8, by1 - y - 8, ConAlfa(PergaminoOscuro, 40), 30, 2f, 21);
        Trazo(p, 3, Tinta, true, new(bx0, y), new(bx1, y), new(bx1, by1), new(bx0, by1));
    }

    // ---- card back ----

    static void Trasera(Pincel p)
    {
        // A copy with another field colour; the shared Maestro scheme is not changed, since a with
        // expression makes a new record.
        var e = Maestro with { Campo = Gules };
        Base(p, ANCHO, ALTO, RADIO, e);

        // gold lattice centred on the card, a dot on every crossing
        float x0 = 24, y0 = 24, x1 = ANCHO - 24, y1 = ALTO - 24, paso = 66, cx = ANCHO / 2, cy = ALTO / 2;
        var hilo = ConAlfa(Oro, 210);
        // One family keeps x - y constant and the other x + y, with k = 0 passing through the
        // card's centre. Lines up to k = 9 each way reach the inner rectangle; the rest fall
        // outside it and LineaRecortada drops them.
        for (int k = -20; k <= 20; k++)
        {
            float a = cx - cy + k * paso, b = cx + cy + k * paso;
            LineaRecortada(p, a + y0, y0, a + y1, y1, x0, y0, x1, y1, 3, hilo);
            LineaRecortada(p, b - y0, y0, b - y1, y1, x0, y0, x1, y1, 3, hilo);
        }
        for (int j = -12; j <= 12; j++)
            for (int i = -8; i <= 8; i++)
            {
                // Crossings lie half a step apart, 33 units, and only where i + j is even; the odd
                // positions are the middles of the diamonds. The 6-unit margin keeps whole dots
                // inside the lattice's edge.
                float xx = cx + i * paso / 2, yy = cy + j * paso / 2;
                if ((i + j) % 2 == 0 && xx > x0 + 6 && xx < x1 - 6 && yy > y0 + 6 && yy < y1 - 6)
                {
                    Ovalo(p, xx, yy, 4.6f, 4.6f, Tinta, 8);
                    Ovalo(p, xx, yy, 3.2f, 3.2f, OroClaro, 8);
                }
            }
        Motas(p, 24, 40, 482, 720, ConAlfa(GulesOscuro, 70), 80, 2.4f, 31);

        AnilloRedondeado(p, 26, 26, ANCHO - 52, ALTO - 52, RADIO - 26, 3, Tinta);
        AnilloRedondeado(p, 30, 30, ANCHO - 60, ALTO - 60, RADIO - 30, 2, OroClaro);
        foreach (var q in Esquinas(ANCHO, ALTO, 36)) Roseta(p, q.X, q.Y, 14, e);

        // emblem: a gold tower on a green mount, in a shield on a roundel
        p.Circulo(265, 400, 178, Tinta);
        p.Circulo(265, 400, 174, Oro);
        p.Circulo(265, 400, 166, Tinta);
        p.DegradadoRadial(265, 400, 164, Gules, GulesOscuro, 18);
        // 24 pearls, 15 degrees apart, at a radius of 152 inside the 164-unit red disc. The shield
        // is painted afterwards and hides those behind it.
        for (int i = 0; i < 24; i++)
        {
            float a = i * 15 * MathF.PI / 180;
            Perla(p, 265 + MathF.Cos(a) * 152, 400 + MathF.Sin(a) * 152, 3.4f, OroClaro);
        }
        Escudo(p, 265, 262, 120, 292);
    }

    /// <summary>Draws the part of a line that falls inside a rectangle.</summary>
    static void LineaRecortada(Pincel p, float ax, float ay, float bx, float by, float x0, float y0, float x1, float y1, float grosor, RColor color)
    {
        // The line is followed by t from 0 to 1, and each of the four edges narrows the visible
        // stretch from t0 to t1. From x = 0 to 100 with edges at 20 and 60, the left edge gives t0
        // = 0.2 and the right one t1 = 0.6, so just 20 to 60 is drawn.
        float t0 = 0, t1 = 1, dx = bx - ax, dy = by - ay;
        foreach (var (q, d) in new[] { (-dx, ax - x0), (dx, x1 - ax), (-dy, ay - y0), (dy, y1 - ay) })
        {
            // The line is parallel to this edge: it is wholly outside when d is negative, and
            // otherwise the edge sets no limit. Leaving here also avoids dividing by zero.
            if (MathF.Abs(q) < 1e-6f) { if (d < 0) return; continue; }
            float t = d / q;
            // A negative q means the line enters across this edge, so the start moves on; a
            // positive one means it leaves, so the end moves back. If the two pass each other,
            // nothing lies inside.
            if (q < 0) t0 = MathF.Max(t0, t); else t1 = MathF.Min(t1, t);
        }
        if (t0 >= t1) return;
        p.Linea(ax + dx * t0, ay + dy * t0, ax + dx * t1, ay + dy * t1, grosor, color, false);
    }

    /// <summary>A heater shield, top centre (cx, y), half-width m and height h.</summary>
    static Vector2[] FormaEscudo(float cx, float y, float m, float h)
    {
        // The order matters to the callers: top left, top right, down the right side to the tip
        // and up the left. MitadEn reads the first two points as the top corners and Escudo skips
        // them.
        var pts = new List<Vector2> { new(cx - m, y), new(cx + m, y) };
        pts.AddRange(Bezier(new(cx + m, y + h * 0.42f), new(cx + m, y + h * 0.78f), new(cx + m * 0.4f, y + h * 0.9f), new(cx, y + h), 12));
        // The left curve begins at the tip, already there as the end of the right one, so that
        // point is dropped.
        pts.AddRange(Bezier(new(cx, y + h), new(cx - m * 0.4f, y + h * 0.9f), new(cx - m, y + h * 0.78f), new(cx - m, y + h * 0.42f), 12).Skip(1));
        return pts.ToArray();
    }

    /// <summary>Half the width of a shield outline at height yy, from its right side.</summary>
    static float MitadEn(Vector2[] escudo, float yy)
    {
        float cx = (escudo[0].X + escudo[1].X) / 2;
        for (int i = 1; i + 1 < escudo.Length; i++)
        {
            var (a, b) = (escudo[i], escudo[i + 1]);
            // Looks for a stretch on the right half that crosses yy, leaving out level ones, which
            // would divide by zero. The x is then interpolated: from (100, 40) to (80, 60) at yy =
            // 50 it is 90, less the centre's x.
            if (a.X >= cx && b.X >= cx && (a.Y - yy) * (b.Y - yy) <= 0 && a.Y != b.Y)
                return a.X + (b.X - a.X) * (yy - a.Y) / (b.Y - a.Y) - cx;
        }
        // With no stretch at that height, above the top or below the tip, the full half-width is
        // returned.
        return escudo[1].X - cx;
    }

    static void Escudo(Pincel p, float cx, float y, float m, float h)
    {
        // Each outline is the same shape grown evenly: raising y by 8, m by 8 and h by 16 adds 8
        // on all sides. Painted from large to small, they leave rims of ink, gold and ink around
        // the field.
        p.Poligono(Tinta, FormaEscudo(cx, y - 8, m + 8, h + 16));
        p.Poligono(Oro, FormaEscudo(cx, y - 4, m + 4, h + 8));
        var campo = FormaEscudo(cx, y, m, h);
        p.Poligono(Tinta, FormaEscudo(cx, y - 1.5f, m + 1.5f, h + 3));
        p.Poligono(Azur, campo);

        // the mount follows the shield's lower edge
        float yMonte = y + h * 0.62f, yLado = yMonte + 14, mLado = MitadEn(campo, yLado);
        var monte = new List<Vector2>();
        // The hill's top runs from left to right and ends exactly on the shield's edge, thanks to
        // mLado. The shield's points below yLado follow, going round by the tip back to the left,
        // and close the shape.
        monte.AddRange(Bezier(new(cx - mLado, yLado), new(cx - m * 0.5f, yMonte - 26), new(cx + m * 0.5f, yMonte - 26), new(cx + mLado, yLado), 16));
        monte.AddRange(campo.Skip(2).Where(q => q.Y > yLado));
        p.Poligono(Sinople, monte.ToArray());
        // The first 17 points are the 16 steps of the hill's curve with both ends, so just its top
        // is inked. Change the number together with the 16 above.
        Trazo(p, 3, Tinta, false, monte.Take(17).ToArray());
        Motas(p, cx - m * 0.6f, yMonte + 10, m * 1.2f, h * 0.25f, ConAlfa(SinopleOscuro, 140), 30, 3f, 41);

        // tower
        float tw = 44, top = y + h * 0.2f, pie = yMonte - 10;
        var torre = new List<Vector2> { new(cx - tw, pie), new(cx - tw, top) };
        for (int i = 0; i < 4; i++)
        {
            // The width is split in seven parts, four merlons and three gaps. With tw = 44 a part
            // is 88 / 7 = 12.57, and merlons start every 25.14.
            float a = cx - tw + i * (2 * tw) / 3.5f;
            float b = a + (2 * tw) / 7f;
            // The first merlon rises from the corner already in the list, and the last one comes
            // down at the corner added after the loop, so both are left out here to avoid repeated
            // points. The minimum stops rounding from passing the right edge.
            if (i > 0) torre.Add(new(a, top));
            torre.Add(new(a, top - 22));
            torre.Add(new(MathF.Min(b, cx + tw), top - 22));
            if (i < 3) torre.Add(new(b, top));
        }
        torre.Add(new(cx + tw, top));
        torre.Add(new(cx + tw, pie));
        var t = torre.ToArray();
        p.Poligono(OroClaro, t);
        p.Poligono(Oro, new(cx + 6, top), new(cx + tw, top), new(cx + tw, pie), new(cx + 6, pie));
        // Courses of stone every 22 units, stopping 6 short of the foot. The outline is stroked
        // after them and covers their ends.
        for (float yy = top + 22; yy < pie - 6; yy += 22) p.Linea(cx - tw + 3, yy, cx + tw - 3, yy, 1.6f, ConAlfa(OroOscuro, 200), false);
        Trazo(p, 4, Tinta, true, t);
        // door and window
        var puerta = new List<Vector2> { new(cx - 15, pie) };
        puerta.AddRange(Bezier(new(cx - 15, pie - 30), new(cx - 15, pie - 50), new(cx + 15, pie - 50), new(cx + 15, pie - 30), 10));
        puerta.Add(new(cx + 15, pie));
        p.Poligono(Tinta, puerta.ToArray());
        p.RectRedondeado(cx - 6, top + 20, 12, 30, 6, Tinta);
        // The edge is inked again because the mount, its stroke and the specks were painted over
        // the inner side of it.
        Trazo(p, 6, Tinta, true, campo);
        Trazo(p, 2, OroClaro, true, FormaEscudo(cx, y - 5.5f, m + 5.5f, h + 11));
    }

    // ---- glow and badges ----

    static void Brillo(Pincel p)
    {
        // rings around the card's edge (35 units in from every side), brightest on it
        const float M = 35;
        // The canvas is the card plus 35 units on each side. Rings 2 units wide are laid edge to
        // edge from 34 inside the card's edge to 34 outside, so none overlap and each alpha shows
        // as computed.
        for (float d = -34; d < 34; d += 2)
        {
            // c is the middle of the ring, measured from the card's edge. The fall-off is a bell
            // curve, a little wider outside (13) than inside (11): c = 1 gives an alpha of 233 and
            // c = 27 gives 3.
            float c = d + 1, s = c > 0 ? 13 : 11;
            byte a = (byte)(235 * MathF.Exp(-(c * c) / (s * s)));
            // Rings this faint are left out, which ends the glow after c = 27 outside and c = -23
            // inside.
            if (a < 2) continue;
            float o = d + 2;  // outer offset of this ring
            AnilloRedondeado(p, M - o, M - o, ANCHO + 2 * o, ALTO + 2 * o, MathF.Max(RADIO + o, 0), 2, new RColor((byte)255, (byte)255, (byte)255, a));
        }
    }

    static void Insignia(Pincel p)
    {
        const float C = 64;
        p.Circulo(C, C + 2, 62, ConAlfa(Sable, 60));
        p.Circulo(C, C, 61, Tinta);
        p.Circulo(C, C, 58, OroOscuro);
        // The bright disc is shifted up and left, and the plain gold over it leaves a lit crescent
        // on that side.
        p.Circulo(C - 1.5f, C - 1.5f, 55.5f, OroClaro);
        p.Circulo(C, C, 53.5f, Oro);
        for (int i = 0; i < 16; i++)
        {
            // The extra 11.25 degrees is half a step, so no pearl sits straight up, down, left or
            // right.
            float a = (i * 22.5f + 11.25f) * MathF.PI / 180;
            Perla(p, C + MathF.Cos(a) * 50, C + MathF.Sin(a) * 50, 2.4f, OroClaro);
        }
        p.Circulo(C, C, 45, Tinta);
        p.DegradadoRadial(C, C, 42, Gules, GulesOscuro, 20);
        p.Anillo(C, C, 34, 40, ConAlfa(PergaminoClaro, 40), 200, 290);
    }

    // ---- interface pieces ----

    /// <summary>A rounded plate: a border of wood or metal around a plain inside.</summary>
    static void Placa(Pincel p, float w, float h, float r, float borde, RColor marco, RColor arriba, RColor abajo, bool metal = false)
    {
        // Everything is measured from w, h and borde, so the rim keeps its width at any size. The
        // plate must be wider than 2 * borde, and for a metal one than 2 * borde + 20, or the
        // shine at the end has no width.
        p.RectRedondeado(0, 0, w, h, r, Tinta);
        var claro = metal ? OroClaro : Aclarar(marco, 0.15f);
        DegradadoRedondeado(p, 2.5f, 2.5f, w - 5, h - 5, r - 2.5f, claro, Oscurecer(marco, metal ? 0.3f : 0.35f));
        AnilloRedondeado(p, 2.5f, 2.5f, w - 5, h - 5, r - 2.5f, 1.5f, ConAlfa(Aclarar(claro, 0.5f), 140));
        // Wood gets three thin grain lines at 5, 7.5 and 10 units from the edge, within its
        // 14-unit border. Metal gets a stripe of shine on the inner plate instead.
        if (!metal)
            for (int i = 0; i < 3; i++)
                AnilloRedondeado(p, 5 + i * 2.5f, 5 + i * 2.5f, w - 10 - i * 5, h - 10 - i * 5, r - 5 - i * 2.5f, 0.8f, ConAlfa(Oscurecer(marco, 0.5f), 70));
        p.RectRedondeado(borde - 2.5f, borde - 2.5f, w - 2 * borde + 5, h - 2 * borde + 5, r - borde + 2.5f, Tinta);
        // The inner corner is the outer radius less the border, 19 for a button and 8 for a panel,
        // but at least 3 so that it never turns sharp.
        DegradadoRedondeado(p, borde, borde, w - 2 * borde, h - 2 * borde, MathF.Max(r - borde, 3), arriba, abajo);
        if (metal) p.RectRedondeado(borde + 10, borde + 3, w - 2 * borde - 20, 6, 3, ConAlfa(Aclarar(arriba, 0.6f), 110));
    }

    /// <summary>A pointing hand, finger down.</summary>
    static void Puntero(Pincel p)
    {
        var piel = Piel;
        var sombra = PielSombra;
        // ink silhouette first, then the fills
        void Partes(float g, bool tinta)
        {
            // Each shape is grown by g on all sides and, in the ink pass, painted in one colour.
            // Both passes therefore share the same outlines, and a part added here gets its border
            // with no further work.
            RColor c(RColor col) => tinta ? Tinta : col;
            p.RectRedondeado(56 - g, 64 - g, 20 + 2 * g, 60 + 2 * g, 10 + g, c(piel));            // index finger
            p.RectRedondeado(38 - g, 34 - g, 58 + 2 * g, 44 + 2 * g, 16 + g, c(piel));            // back of the hand
            for (int i = 0; i < 3; i++)
                p.RectRedondeado(74 - g, 52 + i * 13 - g, 26 + 2 * g, 15 + 2 * g, 7.5f + g, c(Mezclar(piel, sombra, 0.3f))); // curled fingers
            p.Guardar();
            p.Trasladar(44, 58);
            p.Rotar(-18);
            p.RectRedondeado(-7 - g, -20 - g, 14 + 2 * g, 40 + 2 * g, 7 + g, c(piel));           // thumb
            p.Restaurar();
            p.RectRedondeado(34 - g, 6 - g, 66 + 2 * g, 30 + 2 * g, 6 + g, c(Gules));             // cuff
        }
        // The ink pass, 4 units larger, goes first for the whole hand. The coloured pass then
        // covers the ink between parts, so a line is left just around the joined silhouette.
        // Drawing part by part would leave ink across the hand.
        Partes(4, true);
        Partes(0, false);
        p.Rect(36, 28, 62, 6, OroClaro);
        p.Linea(36, 31, 98, 31, 1.5f, Tinta, false);
        p.Rect(36, 8, 62, 4, ConAlfa(GulesOscuro, 160));
        p.Linea(61, 80, 61, 100, 3, ConAlfa(PergaminoClaro, 140));
        p.RectRedondeado(59, 103, 14, 16, 6, sombra);
        p.RectRedondeado(60.5f, 104, 11, 13, 5, Aclarar(piel, 0.35f));
        // The curled fingers carry no outline of their own after the second pass, so these lines
        // along their top edges part them.
        for (int i = 0; i < 3; i++) p.Linea(80, 52 + i * 13, 97, 52 + i * 13, 2, Tinta);
        p.Rect(38, 34, 58, 4, ConAlfa(Tinta, 60));
        Trazo(p, 2, sombra, false, Bezier(new(52, 44), new(54, 56), new(54, 66), new(50, 76), 10));
    }

    static void Suministro(Pincel p, Esquema e)
    {
        // With a width of 200 Base uses rims half as wide as on a large card. The two speck passes
        // have different seeds, so light and dark specks fall in different places.
        Base(p, 200, 280, 16, e);
        Motas(p, 10, 14, 180, 252, ConAlfa(Oscurecer(e.Campo, 0.5f), 50), 50, 1.6f, 51);
        Motas(p, 10, 14, 180, 252, ConAlfa(Aclarar(e.Campo, 0.4f), 40), 50, 1.8f, 52);
        AnilloRedondeado(p, 13, 13, 174, 254, 8, 1.6f, ConAlfa(e.MetalClaro, 170));
        foreach (var q in Esquinas(200, 280, 13)) Perla(p, q.X, q.Y, 3.2f, e.MetalClaro);
    }

    static void Ribete(Pincel p, RColor color)
    {
        // Rings only, so the middle stays clear for the supply card of the same 200 by 280 size.
        // The ink is 10 wide and the colour covers 2 to 8 of it, leaving 2 units of ink on both
        // sides; the last two add a light and a dark edge.
        AnilloRedondeado(p, 0, 0, 200, 280, 16, 10, Tinta);
        AnilloRedondeado(p, 2, 2, 196, 276, 14, 6, color);
        AnilloRedondeado(p, 2.5f, 2.5f, 195, 275, 13.5f, 1.8f, ConAlfa(Aclarar(color, 0.55f), 200));
        AnilloRedondeado(p, 6, 6, 188, 268, 10, 1.6f, ConAlfa(Oscurecer(color, 0.4f), 200));
    }

    // ---- shape helpers ----

    /// <summary>Draws twice: as is, then mirrored around the vertical line x = eje.</summary>
    static void AmbosLados(Pincel p, float eje, Action dibujar)
    {
        // The callback runs twice and must draw the same both times, or the halves will not match.
        // The mirror sends x to 2 * eje - x: a strip at 23.5 with the axis at 265 appears again at
        // 506.5.
        dibujar();
        p.Guardar();
        p.EspejoH(eje);
        dibujar();
        p.Restaurar();
    }

    /// <summary>The four points set in from the corners of a w × h picture.</summary>
    static Vector2[] Esquinas(float w, float h, float d) => new Vector2[] { new(d, d), new(w - d, d), new(d, h - d), new(w - d, h - d) };

    /// <summary>A rounded rectangle filled with a vertical gradient, its bands fitted to the corners.</summary>
    // one shaded shape: bands side by side would show their anti-aliased seams as faint lines
    static void DegradadoRedondeado(Pincel p, float x, float y, float w, float h, float r, RColor arriba, RColor abajo) =>
        p.DegradadoRedondeado(x, y, w, h, r, arriba, abajo);

    static Vector2[] PuntosRedondeado(float x, float y, float w, float h, float r)
    {
        // The radius is held between 0 and half the shorter side, so corners never cross and a
        // negative radius gives square ones.
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        var pts = new Vector2[36];
        (float cx, float cy)[] centros = { (x + w - r, y + r), (x + w - r, y + h - r), (x + r, y + h - r), (x + r, y + r) };
        for (int k = 0; k < 4; k++)
            for (int i = 0; i < 9; i++)
            {
                // Nine points per corner, 11.25 degrees apart, clockwise from the top right
                // corner. Its first point is (x + w - r, y) and its ninth (x + w, y + r); the
                // straight sides are simply the jumps between corners.
                float a = (270 + k * 90 + i * 90f / 8) * MathF.PI / 180;
                pts[k * 9 + i] = new(centros[k].cx + MathF.Cos(a) * r, centros[k].cy + MathF.Sin(a) * r);
            }
        return pts;
    }

    /// <summary>The band of a rounded rectangle, grosor wide, inside its outline.</summary>
    static void AnilloRedondeado(Pincel p, float x, float y, float w, float h, float r, float grosor, RColor color)
    {
        var fuera = PuntosRedondeado(x, y, w, h, r);
        // The inner outline has the same 36 points in the same order, even when its radius is 0
        // and nine of them coincide, so point i faces point i. The smaller radius keeps the band's
        // width even round the corners. The band must be thinner than half the box.
        var dentro = PuntosRedondeado(x + grosor, y + grosor, w - 2 * grosor, h - 2 * grosor, r - grosor);
        for (int i = 0; i < fuera.Length; i++)
        {
            int j = (i + 1) % fuera.Length;
            // Each step fills the four-sided piece between both outlines with two triangles. The
            // pieces meet without overlapping, which lets translucent colours stay even.
            p.Triangulo(fuera[i], fuera[j], dentro[j], color);
            p.Triangulo(fuera[i], dentro[j], dentro[i], color);
        }
    }
}
