/*
 * Draws the game's small emblems as vector shapes on a canvas 128 units wide and hands them by
 * name to the picture registry. Registrar gives the registry a name, a size and a painting
 * callback; the callbacks build their picture from shared shapes such as Forma, Disco and Tira,
 * which add the ink outline. Later strokes cover earlier ones, so the order of calls inside a
 * painter is part of the drawing. Painters that move or turn the canvas do so between Guardar and
 * Restaurar, so the next shape starts from the old transform. The one piece of changing state is
 * the stroke compensation, kept per thread and set by Encajar while it runs a scaled painter.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>Small emblems: tokens, badges, character types and the vassals' influence actions.</summary>
public static class Iconos
{
    /// <summary>
    /// Side and centre of the square canvas. The painters' literal coordinates assume 128 and 64,
    /// so changing these two values alone would not rescale the drawings.
    /// </summary>
    const float L = 128, C = 64;

    // Stroke widths stay the same on screen when an emblem is drawn scaled down (see Encajar).
    // one value per painting thread: pictures are painted in parallel
    [ThreadStatic] static float compensaHilo;
    /// <summary>
    /// A thread-static field starts at zero on a new thread, and an initialiser would run on just
    /// one of them. Zero is therefore read as 1, meaning no compensation; otherwise strokes would
    /// have no width.
    /// </summary>
    static float compensa { get => compensaHilo == 0 ? 1 : compensaHilo; set => compensaHilo = value; }
    /// <summary>
    /// Main outline width, read afresh at each use so that it follows Encajar: 4 units normally, 5
    /// inside a 0.8 scale, which lands on the canvas as 4 again.
    /// </summary>
    static float T => 4f * compensa;
    /// <summary>
    /// Width for inner details, compensated in the same way as T.
    /// </summary>
    static float TD => 2.2f * compensa;

    static readonly RColor Cuerda = Mezclar(Cuero, Ocre, 0.45f);
    static readonly RColor MaderaClara = Mezclar(Madera, Ocre, 0.45f);
    /// <summary>
    /// The tone for things not earned: the empty star and the greyed half of the half-point token.
    /// </summary>
    static readonly RColor Apagado = Mezclar(PergaminoOscuro, Piedra, 0.55f);
    static readonly RColor Violeta = Aclarar(Purpura, 0.5f);

    public static void Registrar(RegistroPinturas r)
    {
        // The names are the keys under which the registry receives the pictures, so a renamed
        // entry must be renamed wherever it is asked for.
        r.Añadir("IconoProhibido", L, L, Prohibido);
        r.Añadir("CirculoTipo", L, L, CirculoTipo);
        r.Añadir("TokenMedioPV", L, L, p => Token(p, medio: true));
        r.Añadir("TokenUnPV", L, L, p => Token(p, medio: false));
        r.Añadir("TokenPVs", L, L, Trofeo);
        r.Añadir("IconoEscudo", L, L, Escudo);
        r.Añadir("IconoPunyo", L, L, Punyo);
        r.Añadir("IconoHerida", L, L, Herida);
        // This canvas is 96 units high, not 128, and Flecha's coordinates are laid out for that
        // height.
        r.Añadir("FlechaBatalla", L, L * 0.75f, Flecha);
        r.Añadir("IconoVidaFortaleza", L, L, TorreVida);
        r.Añadir("Estrella", L, L, p => EstrellaOro(p, C, C + 4, 58));
        // The inner radius 26 is close to the 0.45 ratio EstrellaOro uses (58 × 0.45 = 26.1), so
        // the empty star has practically the same outline as the gold one.
        r.Añadir("EstrellaVacia", L, L, p => Estrella(p, PuntosEstrella(C, C + 4, 58, 26), V(C, C + 4), Apagado, Mezclar(Apagado, Tinta, 0.3f)));

        // Position decides the number: index 0, the hammer, becomes types 01 and 11, and index 5,
        // the magic star, becomes 06 and 16. Inserting an entry in the middle renumbers those
        // after it.
        Action<Pincel>[] tipos = { p => Encajar(p, 0.9f, 0, 2, Martillo), Bolsa, Cruz, Corona, Espada, EstrellaMagica };
        r.Añadir("IcoTipoPersonaje_00", L, L, p => Disco(p, C, C, 22, PergaminoClaro));
        for (int i = 0; i < tipos.Length; i++)
        {
            // The lambda below captures this copy, which is new in each pass. Capturing i would
            // make the callbacks see its final value, 6, which is outside the array.
            var s = tipos[i];
            r.Añadir("IcoTipoPersonaje_" + (i + 1).ToString("00"), L, L, s);
            r.Añadir("IcoTipoPersonaje_" + (i + 11).ToString("00"), L, L, p => Mejorado(p, s));
        }
        // Fills the gap between the plain types 01 to 06 and their improved versions 11 to 16. A
        // seventh entry in tipos would collide with 07 here.
        for (int i = 7; i <= 10; i++) r.Añadir("IcoTipoPersonaje_" + i.ToString("00"), L, L, FichaEnBlanco);

        // The background goes first because it is an opaque disc that would cover the emblem. The
        // tuple variables are new in each pass, so the callbacks keep their own emblem.
        foreach (var (nombre, emblema) in Acciones)
            r.Añadir("IconoAccion_V" + nombre, L, L, p => { FondoAccion(p); emblema(p); });
    }

    /// <summary>
    /// Pairs the suffix of the picture name with its emblem: "05_2" becomes "IconoAccion_V05_2".
    /// The ConInsignia calls run when the type is initialised but just build delegates; nothing is
    /// painted until a callback is invoked.
    /// </summary>
    static readonly (string, Action<Pincel>)[] Acciones =
    {
        ("00", p => Casa(p)),
        ("00_2", p => { Encajar(p, 0.8f, -8, -6, Casa); Insignia(p, FlechaVuelta); }),
        ("02", Decreto),
        ("05", Plegaria),
        ("05_2", Excomunion),
        ("11", ConInsignia(Campana, Moneda, -4)),
        ("12", Abanico),
        ("14", Oveja),
        ("15", ConInsignia(Corazon, Moneda)),
        ("15_2", ConInsignia(Corazon, FlechaVuelta)),
        ("16", ManoMonedas),
        ("16_2", p => { Hatillo(p); Insignia(p, Moneda, -56); }),
        ("17", p => { Lanza(p); CartaRobada(p); }),
        ("18", p => { Estandarte(p); CartaRobada(p); }),
        ("19", Robo),
        ("20", ConInsignia(EscudoTemplario, Moneda, -1)),
        ("21", Herramientas),
        ("22", Acopio),
        ("22_2", p => { Cuentas(p); Insignia(p, Moneda); }),
        ("23", Venera),
        ("24", ConInsignia(q => Engranaje(q, C, C, 44, 34, 10, 0), Moneda)),
        ("24_2", Invento),
    };

    /// <summary>An emblem shrunk towards the upper left with a badge beside it.</summary>
    static Action<Pincel> ConInsignia(Action<Pincel> emblema, Action<Pincel, float, float, float> motivo, float dy = -6) =>
        p => { Encajar(p, 0.9f, -6, dy, emblema); Insignia(p, motivo); };

    // ---- shared strokes and shapes ----

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Angles are in degrees and y grows downwards, so 0 points right, 90 down, 180 left and -90
    /// up, and growing angles turn clockwise on screen.
    /// </summary>
    static Vector2 Polar(float cx, float cy, float r, float grados)
    {
        float a = grados * MathF.PI / 180f;
        return new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
    }

    /// <summary>
    /// Returns pasos + 1 points with both ends included. When hasta is below desde the arc runs
    /// anticlockwise: 85 to -85 passes through 0, the right-hand side.
    /// </summary>
    static Vector2[] Arco(float cx, float cy, float r, float desde, float hasta, int pasos = 16) =>
        Enumerable.Range(0, pasos + 1).Select(i => Polar(cx, cy, r, desde + (hasta - desde) * i / pasos)).ToArray();

    /// <summary>A filled polygon with an ink outline.</summary>
    static void Forma(Pincel p, RColor c, params Vector2[] pts) => Forma(p, c, T, pts);

    /// <summary>
    /// The outline is centred on the edge, so half of trazo lies outside the given points. It goes
    /// after the fill, which would otherwise hide its inner half.
    /// </summary>
    static void Forma(Pincel p, RColor c, float trazo, params Vector2[] pts)
    {
        p.Poligono(c, pts);
        Tira(p, trazo, Tinta, true, pts);
    }

    static void Disco(Pincel p, float x, float y, float r, RColor c) => Disco(p, x, y, r, c, T);

    /// <summary>
    /// The outline is the ink left showing between two discs, centred on radius r: with r 22 and
    /// trazo 4, ink reaches 24 and colour covers up to 20. The radius must exceed half the stroke
    /// for any colour to show.
    /// </summary>
    static void Disco(Pincel p, float x, float y, float r, RColor c, float trazo)
    {
        p.Circulo(x, y, r + trazo / 2, Tinta);
        p.Circulo(x, y, r - trazo / 2, c);
    }

    /// <summary>
    /// Same two-layer outline as Disco, with the stroke added to and taken from both radii.
    /// </summary>
    static void Ovalo(Pincel p, float x, float y, float rx, float ry, RColor c, float trazo)
    {
        p.Elipse(x, y, rx + trazo / 2, ry + trazo / 2, Tinta);
        p.Elipse(x, y, rx - trazo / 2, ry - trazo / 2, c);
    }

    /// <summary>Ruled lines standing for writing, the last one short.</summary>
    static void Renglones(Pincel p, float x, float y, float ancho, int n, float inclinacion = 0)
    {
        for (int i = 0; i < n; i++)
        {
            // The last line gets 55% of the width, as a paragraph would end. With n = 1 the single
            // line is therefore a short one.
            float w = i == n - 1 ? ancho * 0.55f : ancho;
            // The right end rises by inclinacion per unit of width: 0.06 over 32 units lifts it
            // 1.92. Lines are 10 units apart whatever the width.
            p.Linea(x, y + i * 10, x + w, y + i * 10 - inclinacion * w, TD, ConAlfa(TintaSuave, 170));
        }
    }

    /// <summary>A blade pointing up from the guard at the origin, with grip and pommel below.</summary>
    static void Arma(Pincel p, float largo, float ancho, float guarda, float mango, RColor puño)
    {
        // The point takes 17% of the length: a blade of 70 begins to taper 11.9 below its tip, at
        // y = -58.1.
        float a = ancho / 2, punta = largo * 0.17f;
        Forma(p, Plata, V(0, -largo), V(a, -largo + punta), V(a, 2), V(-a, 2), V(-a, -largo + punta));
        // Shades the right half of the blade, kept 3 units in from its edge so that the outline, 2
        // units deep there at normal scale, stays visible.
        p.Poligono(Mezclar(Plata, PlataOscura, 0.45f), V(0, -largo + 6), V(a - 3, -largo + punta + 1), V(a - 3, 0), V(0, 0));
        // The grip starts at 6 and the blade ends at 2; the guard, painted next from 0 to 9, hides
        // the gap between them. The pommel likewise covers the lower end of the grip.
        Forma(p, puño, Redondeado(-a * 0.65f, 6, a * 1.3f, mango, 3));
        Forma(p, Oro, Redondeado(-guarda / 2, 0, guarda, 9, 4.5f));
        Disco(p, 0, mango + 10, a * 0.9f, Oro);
    }

    /// <summary>A stroke along points, rounded only at its ends and sharp turns (cheaper than a full polyline).</summary>
    static void Tira(Pincel p, float g, RColor c, bool cerrada, params Vector2[] pts)
    {
        // A closed path has one more segment, from the last point back to the first, which the
        // modulo below provides.
        int n = pts.Length, tramos = cerrada ? n : n - 1;
        for (int i = 0; i < tramos; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n];
            p.Linea(a.X, a.Y, b.X, b.Y, g, c, false);
        }
        // Straight segments leave a wedge open on the outer side of a turn, and a disc of the
        // stroke's width fills it. Below 8 degrees the wedge is left alone: on a 4-unit stroke it
        // is at most about 0.28 units wide.
        for (int i = 0; i < n; i++)
        {
            // In an open path the first and last points have no real turn, since the wrapped
            // neighbour belongs to the other end, so they get a disc without asking Giro.
            bool extremo = !cerrada && (i == 0 || i == n - 1);
            if (extremo || Giro(pts[(i + n - 1) % n], pts[i], pts[(i + 1) % n]) >= 8) p.Circulo(pts[i].X, pts[i].Y, g / 2, c);
        }
    }

    /// <summary>How many degrees a path turns at b.</summary>
    static float Giro(Vector2 a, Vector2 b, Vector2 c)
    {
        var u = b - a; var v = c - b;
        // A zero-length step has no direction, and normalising it would give NaN. Returning 0
        // means that a point repeated in a path gets no joint disc from either copy, which is why
        // builders such as Lengua drop shared points.
        if (u.LengthSquared() < 1e-6f || v.LengthSquared() < 1e-6f) return 0;
        float cos = Vector2.Dot(Vector2.Normalize(u), Vector2.Normalize(v));
        // Rounding can push the cosine of nearly parallel steps just past 1, where Acos gives NaN.
        // The result runs from 0, straight on, to 180, turning back.
        return MathF.Acos(Math.Clamp(cos, -1, 1)) * 180 / MathF.PI;
    }

    /// <summary>A thick coloured stroke edged in ink.</summary>
    static void Trazo(Pincel p, float grosor, RColor c, params Vector2[] pts)
    {
        // The whole ink path goes down before any colour, so segments meet without ink seams. A
        // stroke of 5 lies on ink of 13, which shows 4 on each side and round the ends.
        Tira(p, grosor + 2 * T, Tinta, false, pts);
        Tira(p, grosor, c, false, pts);
    }

    static Vector2[] Redondeado(float x, float y, float w, float h, float r)
    {
        // A radius over half the shorter side would make the corner arcs cross, so it is limited
        // there: a height of 9 with radius 4.5 gives a pill shape.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        var pts = new List<Vector2>();
        void Esquina(float cx, float cy, float a0) => pts.AddRange(Arco(cx, cy, r, a0, a0 + 90, 5));
        // The corners must follow one another clockwise from the upper right, because the straight
        // sides are simply the jumps from one arc's end to the next arc's start.
        Esquina(x + w - r, y + r, 270);
        Esquina(x + w - r, y + h - r, 0);
        Esquina(x + r, y + h - r, 90);
        Esquina(x + r, y + r, 180);
        return pts.ToArray();
    }

    static Vector2[] PuntosEstrella(float cx, float cy, float r, float ri, int puntas = 5, float giro = -90)
    {
        var pts = new Vector2[puntas * 2];
        // Even indexes are the tips and odd ones the notches, an order Estrella relies on for its
        // light and dark facets. With 5 points the steps are 36 degrees, and giro -90 puts the
        // first tip at the top.
        for (int i = 0; i < pts.Length; i++) pts[i] = Polar(cx, cy, i % 2 == 0 ? r : ri, giro + i * 180f / puntas);
        return pts;
    }

    /// <summary>A star with lit and shaded facets; tono may recolour a facet by its middle point.</summary>
    static void Estrella(Pincel p, Vector2[] pts, Vector2 c, RColor claro, RColor oscuro, Func<Vector2, RColor, RColor> tono = null)
    {
        // Fans one triangle per edge out from c, so c must see the whole outline, as the centre of
        // a star does. Facets that start at a tip are light and those that start at a notch dark,
        // which gives the folded look.
        for (int i = 0; i < pts.Length; i++)
        {
            var b = pts[(i + 1) % pts.Length];
            var color = i % 2 == 0 ? claro : oscuro;
            if (tono != null) color = tono((c + pts[i] + b) / 3, color);
            p.Triangulo(c, pts[i], b, color);
        }
        // Comes last so that it covers the facets' outer edges.
        Tira(p, T, Tinta, true, pts);
    }

    static void EstrellaOro(Pincel p, float cx, float cy, float r) =>
        Estrella(p, PuntosEstrella(cx, cy, r, r * 0.45f), V(cx, cy), OroClaro, Oro);

    /// <summary>
    /// The leaf grows from its base at (x, y) in direction ang. Its edge is a larger lens
    /// underneath instead of a stroke: it sticks out 0.6 of trazo at both tips and half of trazo at
    /// the sides.
    /// </summary>
    static void Hoja(Pincel p, float x, float y, float largo, float ang, RColor relleno, RColor borde, float trazo)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(ang);
        p.Poligono(borde, Lente(-trazo * 0.6f, largo + trazo * 1.2f, largo * 0.21f + trazo / 2));
        p.Poligono(relleno, Lente(0, largo, largo * 0.21f));
        p.Restaurar();
    }

    static Vector2[] Lente(float x0, float largo, float medio)
    {
        var pts = new Vector2[12];
        // Seven points run from tip to tip along one edge and five return along the other. The
        // return leaves out the tips, which would otherwise be repeated. The lens is widest, medio
        // on either side, at i = 3.
        for (int i = 0; i <= 6; i++) pts[i] = V(x0 + largo * i / 6, -medio * MathF.Sin(MathF.PI * i / 6));
        for (int i = 1; i <= 5; i++) pts[6 + i] = V(x0 + largo * (6 - i) / 6, medio * MathF.Sin(MathF.PI * (6 - i) / 6));
        return pts;
    }

    /// <summary>A laurel branch growing along an arc, leaves paired on both sides.</summary>
    static void Rama(Pincel p, float cx, float cy, float r, float desde, float hasta, int hojas, float largo, RColor hoja, RColor borde)
    {
        // 1 when the arc's angles grow and -1 when they shrink; it keeps the leaves pointing along
        // the direction of growth on either side of a wreath.
        float s = MathF.Sign(hasta - desde);
        Tira(p, TD, borde, false, Arco(cx, cy, r, desde, hasta));
        for (int i = 0; i < hojas; i++)
        {
            // Pairs sit in the middle of equal stretches, away from both ends: five pairs from 70
            // to -70 fall at 56, 28, 0, -28 and -56.
            float a = desde + (hasta - desde) * (i + 0.5f) / hojas;
            var q = Polar(cx, cy, r, a);
            // The direction of travel along the arc. The two leaves of a pair open 38 degrees to
            // either side of it.
            float tangente = a + 90 * s;
            Hoja(p, q.X, q.Y, largo, tangente - 38 * s, hoja, borde, TD * 0.8f);
            Hoja(p, q.X, q.Y, largo, tangente + 38 * s, hoja, borde, TD * 0.8f);
        }
    }

    /// <summary>Draws an emblem scaled about the centre and shifted, with strokes kept at full weight.</summary>
    static void Encajar(Pincel p, float escala, float dx, float dy, Action<Pincel> dibujo)
    {
        p.Guardar();
        // The last shift applies to the drawing first: its centre goes to the origin, is scaled
        // there and then placed at (64 + dx, 64 + dy). The painter can go on using full-canvas
        // coordinates.
        p.Trasladar(C + dx, C + dy);
        p.Escalar(escala, escala);
        p.Trasladar(-C, -C);
        // The old value must come back even if the painter throws, since it lives on the thread
        // and would thicken the strokes of later pictures painted there.
        float antes = compensa;
        // Dividing the previous value lets calls nest: the improved hammer is scaled by 0.8 and
        // 0.9, so T becomes 4 / 0.72, about 5.56, and is drawn as 4. Widths given as plain numbers
        // do shrink with the emblem. escala must be above zero.
        compensa = antes / escala;
        try { dibujo(p); }
        finally { compensa = antes; p.Restaurar(); }
    }

    /// <summary>
    /// Shares its signature with FlechaVuelta, so either can be passed to Insignia as a badge.
    /// Apart from the outline its sizes are fractions of r, and the bright arc from 195 to 285
    /// degrees lights the upper left.
    /// </summary>
    static void Moneda(Pincel p, float cx, float cy, float r)
    {
        Disco(p, cx, cy, r, Oro);
        p.Anillo(cx, cy, r * 0.56f, r * 0.66f, OroOscuro);
        p.Anillo(cx, cy, r * 0.72f, r * 0.84f, OroClaro, 195, 285);
        p.Poligono(OroOscuro, PuntosEstrella(cx, cy, r * 0.4f, r * 0.17f));
    }

    static void FlechaVuelta(Pincel p, float cx, float cy, float r)
    {
        Disco(p, cx, cy, r, AzurOscuro);
        // The arc runs clockwise from 50 to 310 degrees by way of the left, leaving the opening on
        // the right for the arrowhead.
        float g = r * 0.26f, ra = r * 0.5f, fin = 310;
        var arco = Arco(cx, cy, ra, 50, fin);
        Tira(p, g + 2 * TD, Tinta, false, arco);
        Tira(p, g, OroClaro, false, arco);
        var fin0 = Polar(cx, cy, ra, fin);
        // At the end of the arc the direction of travel is 90 degrees ahead of the radius. The
        // head reaches 1.8 g along it and starts 0.2 g behind the end, so that it covers the
        // stroke's round cap.
        var dir = Polar(0, 0, 1, fin + 90);
        var normal = Polar(0, 0, 1, fin);
        Forma(p, OroClaro, TD, fin0 + dir * g * 1.8f, fin0 + normal * g * 1.5f - dir * g * 0.2f, fin0 - normal * g * 1.5f - dir * g * 0.2f);
    }

    /// <summary>A small round badge at the lower right (or left) of an action emblem.</summary>
    static void Insignia(Pincel p, Action<Pincel, float, float, float> motivo, float dx = 0) => motivo(p, 94 + dx, 94, 17);

    static void Carta(Pincel p, float cx, float cy, float w, float h, float ang, RColor relleno)
    {
        p.Guardar();
        p.Trasladar(cx, cy);
        p.Rotar(ang);
        // The canvas origin is now the card's centre, hence the coordinates of minus half the
        // width and height.
        Forma(p, relleno, Redondeado(-w / 2, -h / 2, w, h, w * 0.14f));
        // The inner frame keeps the same margin on all four sides, 15% of the width, so it follows
        // cards of other proportions.
        float m = w * 0.15f;
        Tira(p, TD * 0.8f, OroOscuro, true, Redondeado(-w / 2 + m, -h / 2 + m, w - 2 * m, h - 2 * m, w * 0.06f));
        p.Restaurar();
    }

    /// <summary>A card lifted from the deck, for the actions that draw one.</summary>
    static void CartaRobada(Pincel p)
    {
        Carta(p, 84, 80, 36, 50, 12, PergaminoClaro);
        // The shaft stops at 68, inside the head whose base is at 71, so no gap shows. The arrow
        // stays upright although the card leans 12 degrees.
        var a = V(84, 92); var b = V(84, 68);
        p.Linea(a.X, a.Y, b.X, b.Y, TD * 1.6f, Azur);
        p.Poligono(Azur, V(84, 60), V(91, 71), V(77, 71));
    }

    static Vector2[] Lengua(float cx, float fondo, float ancho, float alto)
    {
        // The left edge climbs from the base to a tip set 15% of ancho to the right, and the right
        // edge comes back down, giving the flame its lean.
        var izq = Bezier(V(cx, fondo), V(cx - ancho, fondo), V(cx - ancho * 0.7f, fondo - alto * 0.5f), V(cx + ancho * 0.15f, fondo - alto), 10);
        var der = Bezier(V(cx + ancho * 0.15f, fondo - alto), V(cx + ancho * 0.9f, fondo - alto * 0.45f), V(cx + ancho, fondo), V(cx, fondo), 10);
        // The second curve starts at the tip and ends at the base, both already in the first, so
        // its two end points are dropped.
        return izq.Concat(der.Skip(1).SkipLast(1)).ToArray();
    }

    static void Llama(Pincel p, float cx, float fondo, float alto)
    {
        // Three tongues of shrinking height, with the inner ones raised a little so that the outer
        // outline at the base stays uncovered.
        Forma(p, Arcilla, Lengua(cx, fondo, alto * 0.42f, alto));
        p.Poligono(Ocre, Lengua(cx, fondo - alto * 0.06f, alto * 0.28f, alto * 0.7f));
        p.Poligono(OroClaro, Lengua(cx, fondo - alto * 0.1f, alto * 0.14f, alto * 0.4f));
    }

    static Vector2[] PuntosEscudo(float cx, float arriba, float w, float h)
    {
        float x0 = cx - w / 2, x1 = cx + w / 2, hombro = arriba + h * 0.4f, fondo = arriba + h;
        var der = Bezier(V(x1, hombro), V(x1, arriba + h * 0.76f), V(cx + w * 0.22f, fondo - h * 0.1f), V(cx, fondo), 14);
        // The left side is the right one mirrored about cx and walked back upwards. Skip(1) drops
        // the bottom tip, which both sides share.
        var izq = der.Reverse().Skip(1).Select(q => V(2 * cx - q.X, q.Y));
        return new[] { V(x0, arriba), V(cx, arriba + h * 0.03f), V(x1, arriba) }.Concat(der).Concat(izq).ToArray();
    }

    static Vector2[] PuntosEngranaje(float cx, float cy, float rExt, float rInt, int dientes, float giro)
    {
        var pts = new List<Vector2>();
        // A tooth is 0.6 of a step wide at its base and 0.34 at its top. With 10 teeth a step is
        // 36 degrees, so the base spans 10.8 degrees either side of the middle and the top 6.12;
        // the rest is the valley.
        float paso = 360f / dientes;
        for (int k = 0; k < dientes; k++)
        {
            float a = giro + k * paso;
            pts.Add(Polar(cx, cy, rInt, a - paso * 0.3f));
            pts.Add(Polar(cx, cy, rExt, a - paso * 0.17f));
            pts.Add(Polar(cx, cy, rExt, a + paso * 0.17f));
            pts.Add(Polar(cx, cy, rInt, a + paso * 0.3f));
        }
        return pts.ToArray();
    }

    static void Engranaje(Pincel p, float cx, float cy, float rExt, float rInt, int dientes, float giro)
    {
        Forma(p, Mezclar(Plata, Oro, 0.35f), PuntosEngranaje(cx, cy, rExt, rInt, dientes, giro));
        p.Anillo(cx, cy, rInt * 0.62f, rInt * 0.8f, ConAlfa(PlataOscura, 160));
        Disco(p, cx, cy, rInt * 0.36f, Hierro);
    }

    // ---- badges and tokens ----

    static void Prohibido(Pincel p)
    {
        // Outer radius and thickness of the red band. The order is ink ring, ink bar, red bar, red
        // ring, so that the red parts flow together and no ink line crosses where bar and ring
        // meet.
        float r = 56, g = 13;
        p.Anillo(C, C, r - g - T / 2, r + T / 2, Tinta);
        p.Guardar();
        p.Trasladar(C, C);
        p.Rotar(45);
        p.Rect(-(r - g), -g / 2 - T / 2, 2 * (r - g), g + T, Tinta);
        // The red bar runs 2 units further than the ink one at both ends: 43 + 2 = 45, exactly
        // where the red ring begins at normal stroke width.
        p.Rect(-(r - g) - 2, -g / 2 + T / 2, 2 * (r - g) + 4, g - T, Gules);
        p.Restaurar();
        p.Anillo(C, C, r - g + T / 2, r - T / 2, Gules);
        p.Anillo(C, C, r - g * 0.45f, r - g * 0.2f, Aclarar(Gules, 0.3f), 195, 255);
    }

    static void CirculoTipo(Pincel p)
    {
        p.Circulo(C, C, 62, Tinta);
        p.Anillo(C, C, 50, 59.5f, Oro);
        p.Anillo(C, C, 55.5f, 58.5f, OroClaro, 190, 290);
        p.Anillo(C, C, 51, 54, OroOscuro, 10, 110);
        for (int i = 0; i < 12; i++)
        {
            // Twelve studs, 30 degrees apart, set 15 off the axes.
            var q = Polar(C, C, 54.8f, i * 30 + 15);
            p.Circulo(q.X, q.Y, 1.7f, OroOscuro);
        }
        // Stops at 48 while the gold begins at 50, which leaves a thin ring of ink between them.
        p.DegradadoRadial(C, C, 48, Mezclar(TintaSuave, AzurOscuro, 0.35f), Sable, 12);
    }

    /// <summary>A victory token: red enamel in a gold rim, gold laurel and star; medio greys out the right half.</summary>
    static void Token(Pincel p, bool medio)
    {
        // Greys a facet whose middle lies to the right of the centre line. The star has a tip
        // straight above its centre and a notch straight below, so facet edges run along that line
        // and no facet straddles it.
        RColor Lado(Vector2 q, RColor c) => medio && q.X > C + 0.5f ? Mezclar(c, Apagado, 0.85f) : c;
        p.Circulo(C, C, 60, Tinta);
        p.Circulo(C, C, 57, OroOscuro);
        p.Anillo(C, C, 50, 55, Oro);
        p.Anillo(C, C, 52, 55, OroClaro, 190, 290);
        p.Circulo(C, C, 50, Tinta);
        p.Circulo(C, C, 47.5f, GulesOscuro);
        p.DegradadoRadial(C - 4, C - 4, 42, Aclarar(Gules, 0.15f), Gules, 12);
        if (medio)
        {
            // From -90 to 90 degrees is the right half. The first sector greys the rim and the
            // second the enamel, both over the finished red token; the grey laurel and the star
            // must come after them.
            p.Sector(C, C, 57, -90, 90, Oscurecer(Apagado, 0.25f));
            p.Sector(C, C, 47.5f, -90, 90, Apagado);
            Rama(p, C, C, 38, 70, -70, 5, 14, Mezclar(Apagado, Tinta, 0.12f), ConAlfa(Tinta, 110));
        }
        else Rama(p, C, C, 38, 70, -70, 5, 14, OroClaro, Tinta);
        // The left branch goes up through 180 degrees and mirrors the right one, which goes from
        // 70 to -70 through 0.
        Rama(p, C, C, 38, 110, 250, 5, 14, OroClaro, Tinta);
        var c = V(C, C + 2);
        Estrella(p, PuntosEstrella(c.X, c.Y, 24, 10.5f, 5), c, OroClaro, Oro, Lado);
        // Painted last, over the star, to cover the seam between the two halves.
        if (medio) p.Linea(C, 6, C, 122, T, Tinta);
    }

    static void Trofeo(Pincel p)
    {
        Rama(p, C, 66, 50, 122, 176, 4, 13, Sinople, Tinta);
        Rama(p, C, 66, 50, 58, 4, 4, 13, Sinople, Tinta);
        // The arcs bulge outwards, to the left through 180 and in the next line to the right
        // through 0. Their ends lie under the bowl, which is painted later.
        Trazo(p, 5, Oro, Arco(34, 40, 13, 95, 265));
        Trazo(p, 5, Oro, Arco(94, 40, 13, 85, -85));
        Forma(p, Oro, V(61, 90), V(67, 90), V(82, 104), V(46, 104));
        Forma(p, OroOscuro, Redondeado(38, 102, 52, 12, 3));
        Forma(p, Oro, V(58, 72), V(70, 72), V(67, 92), V(61, 92));
        // Goes down the left side and up the right. The short base and the open top come from
        // closing the polygon, and the oval rim then covers the straight top edge.
        var copa = Bezier(V(32, 22), V(32, 58), V(50, 74), V(60, 77), 12)
            .Concat(Bezier(V(68, 77), V(78, 74), V(96, 58), V(96, 22), 12)).ToArray();
        Forma(p, Oro, copa);
        Tira(p, 3.5f, OroClaro, false, Bezier(V(40, 30), V(40, 48), V(46, 60), V(54, 68), 12));
        Ovalo(p, C, 22, 32, 6, OroOscuro, T);
        Ovalo(p, C, 85, 7, 3.5f, OroClaro, TD);
        Disco(p, C, 46, 15, Gules);
        EstrellaOro(p, C, 47, 11);
    }

    static void Escudo(Pincel p)
    {
        Forma(p, Oro, PuntosEscudo(C, 10, 98, 112));
        var campo = PuntosEscudo(C, 20, 78, 92);
        p.Poligono(Azur, campo);
        // Lightens the left half: the first two points are the upper left corner and the top
        // middle, and index 17 is the bottom tip, after three top points and the 14 curve points
        // before it. Changing the number of curve steps in PuntosEscudo means changing this 17.
        p.Poligono(Aclarar(Azur, 0.14f), campo.Take(2).Concat(campo.Skip(17)).ToArray());
        Tira(p, TD, Tinta, true, campo);
        foreach (var (x, y) in new[] { (22f, 16f), (106f, 16f), (64f, 112f) })
            p.Circulo(x, y, 2.6f, OroOscuro);
    }

    /// <summary>A mailed fist, mid-toned so the number written over it stands out.</summary>
    static void Punyo(Pincel p)
    {
        var acero = Mezclar(Plata, PlataOscura, 0.8f);
        var brillo = Aclarar(acero, 0.35f);
        Forma(p, Hierro, V(38, 94), V(90, 94), V(98, 124), V(30, 124));
        p.Linea(36, 102, 92, 102, 3, Oro);
        foreach (float x in new[] { 42f, 64f, 86f }) p.Circulo(x, 114, 2.6f, Oro);
        Forma(p, acero, Redondeado(30, 44, 68, 58, 16));
        p.Poligono(Oscurecer(acero, 0.2f), Redondeado(36, 84, 56, 14, 7));
        for (int i = 0; i < 4; i++)
        {
            // Four fingers of 17 fill the palm's width of 68. The two middle ones reach highest,
            // at 22; the outer ones start at 28 and 32.5.
            float x = 30 + i * 17, y = i == 1 || i == 2 ? 22 : 28 + i * 1.5f;
            Forma(p, acero, Redondeado(x, y, 17, 38, 8));
            p.Linea(x + 5, y + 6, x + 12, y + 6, TD, brillo);
            p.Linea(x + 3, y + 22, x + 14, y + 22, TD, Tinta);
        }
        // The thumb comes last because it lies across the fingers and palm.
        p.Guardar();
        p.Trasladar(50, 68);
        p.Rotar(-8);
        Forma(p, acero, Redondeado(-26, -9, 52, 19, 9));
        p.Linea(-18, -4, 14, -4, TD, brillo);
        p.Restaurar();
    }

    /// <summary>A wound: a blood-red seal torn by three pale slashes.</summary>
    static void Herida(Pincel p)
    {
        Disco(p, C, C, 54, Gules);
        p.Anillo(C, C, 44, 50, GulesOscuro);
        for (int i = 0; i < 3; i++)
        {
            // The same slash shifted by -22, 0 and 22.
            float d = (i - 1) * 22;
            var tajo = new[] { V(40 + d, 30), V(50 + d, 40), V(64 + d, 62), V(80 + d, 94), V(74 + d, 98), V(56 + d, 68), V(42 + d, 42) };
            p.Poligono(PergaminoClaro, tajo);
            p.Linea(48 + d, 44, 62 + d, 66, TD, Aclarar(Gules, 0.5f));
        }
        p.Circulo(92, 104, 5, GulesOscuro);
    }

    /// <summary>
    /// A stronghold's lives: a squat stone tower with its battlements and a red pennant, mid-toned
    /// so the number written over it stands out.
    /// </summary>
    static void TorreVida(Pincel p)
    {
        // The pole and pennant come before the wall, whose outline covers the foot of the pole on
        // the middle merlon.
        p.Linea(64, 4, 64, 30, TD + 1, Tinta);
        Forma(p, Gules, TD, V(65, 6), V(96, 13), V(65, 21));
        var piedra = Mezclar(Piedra, PlataOscura, 0.35f);
        // the merlons and the wall under them as one outline
        var cuerpo = new[]
        {
            V(20, 30), V(38, 30), V(38, 40), V(51, 40), V(51, 30), V(77, 30), V(77, 40), V(90, 40), V(90, 30), V(108, 30),
            V(108, 48), V(100, 52), V(104, 122), V(24, 122), V(28, 52), V(20, 48),
        };
        Forma(p, piedra, cuerpo);
        p.Poligono(Aclarar(piedra, 0.18f), V(31, 54), V(52, 54), V(50, 118), V(28, 118));
        var junta = ConAlfa(Tinta, 110);
        foreach (float y in new[] { 68f, 86f, 104f }) p.Linea(28, y, 100, y, TD, junta);
        // Upright joints alternate between two and one per course, so that they do not line up
        // from one row of stones to the next.
        foreach (var (x, y0) in new[] { (46f, 52f), (82f, 52f), (64f, 68f), (40f, 86f), (88f, 86f), (64f, 104f) })
            p.Linea(x, y0, x, y0 + 16, TD, junta);
        p.Linea(24, 50, 104, 50, TD, Tinta);
    }

    /// <summary>A broad arrow pointing left, from the side that strikes to the side that holds.</summary>
    static void Flecha(Pincel p)
    {
        // Symmetric about y = 48, the middle of the 96-unit canvas.
        var punta = new[] { V(8, 48), V(56, 8), V(56, 30), V(120, 30), V(120, 66), V(56, 66), V(56, 88) };
        Forma(p, Gules, punta);
        p.Poligono(Aclarar(Gules, 0.25f), V(56, 30), V(120, 30), V(120, 42), V(56, 42));
    }

    // ---- character types ----

    static void Mejorado(Pincel p, Action<Pincel> simbolo)
    {
        // Shrunk and moved down to the left, which frees the upper right for the star. Laurel and
        // star are painted afterwards and may overlap the symbol.
        Encajar(p, 0.8f, -6, 6, simbolo);
        Rama(p, C, 62, 46, 100, 168, 4, 13, OroClaro, Tinta);
        // Both branches start near the bottom and grow upwards, this one on the right and the one
        // above on the left.
        Rama(p, C, 62, 46, 80, 12, 4, 13, OroClaro, Tinta);
        EstrellaOro(p, 100, 28, 23);
    }

    static void FichaEnBlanco(Pincel p)
    {
        Disco(p, C, C, 40, Mezclar(Piedra, PergaminoOscuro, 0.5f));
        p.ContornoCirculo(C, C, 29, TD, ConAlfa(Tinta, 90));
    }

    static void Martillo(Pincel p)
    {
        p.Guardar();
        // Turns about the canvas centre, so the hammer below can be written upright: handle first,
        // then the head over its upper end, then the two striking faces.
        p.Trasladar(C, C);
        p.Rotar(35);
        p.Trasladar(-C, -C);
        Forma(p, MaderaClara, Redondeado(57, 36, 14, 78, 6));
        for (int i = 0; i < 3; i++) p.Linea(58, 92 + i * 7, 70, 89 + i * 7, TD, Oscurecer(MaderaClara, 0.35f));
        Forma(p, Plata, V(32, 18), V(96, 18), V(96, 44), V(32, 44));
        p.Rect(34, 35, 60, 7, PlataOscura);
        p.Linea(36, 23, 92, 23, TD, Aclarar(Plata, 0.5f));
        Forma(p, Plata, Redondeado(24, 14, 12, 34, 3));
        Forma(p, Plata, Redondeado(92, 14, 12, 34, 3));
        p.Restaurar();
    }

    /// <summary>A tied leather purse; coin adds a gold coin in front.</summary>
    static void Bolsa(Pincel p) => Bolsa(p, Cuerda, true);

    static void Bolsa(Pincel p, RColor cuero, bool moneda)
    {
        Forma(p, Oscurecer(cuero, 0.15f), V(54, 42), V(44, 22), V(56, 30), V(64, 18), V(72, 30), V(84, 22), V(74, 42));
        // Down the right side and up the left; the body covers the lower end of the ruffled neck.
        // The red cord then hides the straight edge that closes the shape at the neck.
        var cuerpo = Bezier(V(74, 40), V(106, 56), V(104, 106), V(80, 108), 12)
            .Concat(Bezier(V(48, 108), V(24, 106), V(22, 56), V(54, 40), 12)).ToArray();
        Forma(p, cuero, cuerpo);
        p.Elipse(46, 70, 7, 13, Aclarar(cuero, 0.25f));
        Trazo(p, 4, Gules, V(50, 42), V(78, 42));
        Trazo(p, 3, Gules, V(74, 44), V(80, 58));
        if (moneda) Moneda(p, 86, 92, 16);
    }

    static void Cruz(Pincel p)
    {
        Forma(p, PergaminoClaro, V(55, 14), V(73, 14), V(73, 36), V(98, 36), V(98, 54), V(73, 54), V(73, 114), V(55, 114),
            V(55, 54), V(30, 54), V(30, 36), V(55, 36));
        // The shadow strips end at x = 71 and, on the crossbar, y = 52, where the inner edge of a
        // 4-unit outline on 73 and 54 begins.
        p.Rect(67, 56, 4, 56, PergaminoOscuro);
        p.Rect(75, 48, 21, 4, PergaminoOscuro);
        Disco(p, C, 45, 6.5f, Oro, TD);
    }

    static void Corona(Pincel p)
    {
        Forma(p, Oro, V(28, 82), V(22, 42), V(43, 62), V(64, 30), V(85, 62), V(106, 42), V(100, 82));
        p.Poligono(OroClaro, V(64, 40), V(70, 64), V(58, 64));
        // The band covers the flat base of the spikes, and the jewels go on top of it.
        Forma(p, Oro, Redondeado(24, 76, 80, 22, 4));
        p.Rect(28, 80, 72, 4, OroClaro);
        foreach (var (x, y) in new[] { (22f, 40f), (64f, 27f), (106f, 40f) }) Disco(p, x, y, 6, OroClaro, TD * 1.3f);
        Ovalo(p, C, 87, 8, 7, Gules, TD * 2);
        Disco(p, 40, 87, 4.5f, Azur, TD);
        Disco(p, 88, 87, 4.5f, Azur, TD);
    }

    static void Espada(Pincel p)
    {
        p.Guardar();
        p.Trasladar(C, C);
        p.Rotar(45);
        // Moves along the sword's own axis, as the canvas is already turned. The sword reaches
        // from -70 at the tip to about 45 at the pommel, so its middle is near -12 and this shift
        // centres it.
        p.Trasladar(0, 12);
        Arma(p, 70, 16, 56, 28, MaderaClara);
        p.Restaurar();
    }

    static void EstrellaMagica(Pincel p)
    {
        var pts = new Vector2[16];
        for (int i = 0; i < 16; i++)
        {
            // Odd points are notches at 19. Of the even ones, multiples of 4 are the long tips
            // (up, right, down and left) and the others the short diagonal ones.
            float r = i % 2 == 1 ? 19 : i % 4 == 0 ? 52 : 34;
            pts[i] = Polar(C, C, r, -90 + i * 22.5f);
        }
        Estrella(p, pts, V(C, C), Violeta, Aclarar(Purpura, 0.2f));
        Disco(p, C, C, 6, PergaminoClaro, TD);
    }

    // ---- influence actions ----

    static void FondoAccion(Pincel p)
    {
        var borde = Mezclar(Azur, AzurOscuro, 0.4f);
        p.Circulo(C, C, 62, Tinta);
        p.Circulo(C, C, 58, borde);
        // Raised 5 units for a light from above; 5 + 53 = 58, so it just touches the edge of the
        // disc beneath. It fades to that disc's colour, so no border shows.
        p.DegradadoRadial(C, C - 5, 53, Mezclar(Azur, Cielo, 0.5f), borde, 14);
        p.ContornoCirculo(C, C, 54, 2, ConAlfa(OroClaro, 210));
    }

    static void Casa(Pincel p)
    {
        Forma(p, Arcilla, V(78, 30), V(88, 30), V(88, 54), V(78, 54));
        Forma(p, PergaminoClaro, V(38, 58), V(90, 58), V(90, 98), V(38, 98));
        Forma(p, Ocre, V(26, 64), V(64, 26), V(102, 64));
        // The roof falls one unit per unit sideways, so a row of tiles i × 12 below the ridge
        // reaches i × 12 to either side, from edge to edge.
        for (int i = 1; i <= 2; i++) p.Linea(64 - i * 12, 26 + i * 12, 64 + i * 12, 26 + i * 12, TD, Oscurecer(Ocre, 0.3f));
        // From 180 to 360 degrees the arc passes over the top, joining the two door posts as an
        // arch.
        var puerta = new[] { V(56, 98), V(56, 82) }.Concat(Arco(64, 82, 8, 180, 360, 8)).Concat(new[] { V(72, 98) }).ToArray();
        Forma(p, Madera, puerta);
        Forma(p, OroClaro, TD, V(42, 70), V(51, 70), V(51, 79), V(42, 79));
        Forma(p, OroClaro, TD, V(77, 70), V(86, 70), V(86, 79), V(77, 79));
    }

    static void Decreto(Pincel p)
    {
        Forma(p, PergaminoClaro, V(40, 30), V(88, 30), V(88, 96), V(40, 96));
        Renglones(p, 48, 44, 32, 4);
        // The rolls cover the cut ends of the sheet, and further down the seal covers the top of
        // the ribbon.
        Forma(p, PergaminoOscuro, Redondeado(32, 22, 64, 13, 6));
        Forma(p, PergaminoOscuro, Redondeado(32, 92, 64, 13, 6));
        Forma(p, Gules, TD, V(70, 96), V(78, 118), V(82, 110), V(87, 116), V(84, 96));
        Disco(p, 78, 90, 12, Gules);
        p.ContornoCirculo(78, 90, 6.5f, TD, GulesOscuro);
    }

    static void Plegaria(Pincel p)
    {
        for (int i = 0; i < 7; i++)
        {
            // Seven rays 23.3 degrees apart go from -160 to about -20, evenly spread around
            // straight up.
            var a = Polar(C, 62, 40, -160 + i * 23.3f); var b = Polar(C, 62, 49, -160 + i * 23.3f);
            p.Linea(a.X, a.Y, b.X, b.Y, 3.5f, OroClaro);
        }
        Forma(p, Lana, Redondeado(38, 90, 52, 22, 5));
        for (int lado = 0; lado < 2; lado++)
        {
            p.Guardar();
            // The second hand is the first one mirrored. The shape ends at x = 64, so the two meet
            // in the middle, and the line drawn after the loop covers the join.
            if (lado == 1) p.EspejoH(C);
            Forma(p, Piel, V(64, 16), V(57, 20), V(52, 32), V(49, 50), V(47, 62), V(42, 68), V(42, 76), V(46, 84), V(48, 94), V(64, 94));
            p.Linea(55, 32, 58, 52, TD * 0.8f, PielSombra);
            p.Restaurar();
        }
        p.Linea(C, 18, C, 92, TD, Tinta);
    }

    static void Excomunion(Pincel p)
    {
        Carta(p, 56, 58, 50, 70, -12, PergaminoClaro);
        p.Guardar();
        // Repeats the card's position and angle so that the cross lies flat on it, since Carta has
        // already restored the canvas. Move both together.
        p.Trasladar(56, 58);
        p.Rotar(-12);
        p.Rect(-3, -18, 6, 34, Oscurecer(PergaminoOscuro, 0.2f));
        p.Rect(-12, -8, 24, 6, Oscurecer(PergaminoOscuro, 0.2f));
        p.Restaurar();
        Llama(p, 84, 110, 52);
    }

    static void Campana(Pincel p)
    {
        var bronce = Mezclar(Oro, Ocre, 0.5f);
        Tira(p, 3.5f, OroClaro, false, Bezier(V(22, 50), V(16, 60), V(16, 72), V(22, 82), 12));
        Tira(p, 3.5f, OroClaro, false, Bezier(V(106, 50), V(112, 60), V(112, 72), V(106, 82), 12));
        p.ContornoCirculo(C, 24, 7, 4 + 2 * T, Tinta);
        p.ContornoCirculo(C, 24, 7, 4, bronce);
        // The clapper goes before the bell, whose rim hides its upper part.
        Disco(p, C, 98, 8, Oscurecer(bronce, 0.3f));
        // Crown, right side down, lower left corner, then left side up. The last curve drops both
        // its ends because they are already in the outline.
        var cuerpo = Bezier(V(48, 36), V(48, 28), V(80, 28), V(80, 36), 8)
            .Concat(Bezier(V(80, 36), V(82, 60), V(84, 76), V(98, 88), 10))
            .Concat(new[] { V(30, 88) })
            .Concat(Bezier(V(30, 88), V(44, 76), V(46, 60), V(48, 36), 10).Skip(1).SkipLast(1)).ToArray();
        Forma(p, bronce, cuerpo);
        Tira(p, 4, Aclarar(bronce, 0.4f), false, Bezier(V(56, 38), V(54, 56), V(50, 70), V(42, 82), 12));
        Forma(p, Oscurecer(bronce, 0.15f), Redondeado(26, 84, 76, 10, 5));
    }

    static void Abanico(Pincel p)
    {
        // The middle card goes last so that it lies on top. All three turn about (64, 104), below
        // the cards, like a hand of cards.
        foreach (int i in new[] { -1, 1, 0 })
        {
            p.Guardar();
            p.Trasladar(C, 104);
            p.Rotar(i * 22);
            Carta(p, 0, -38, 38, 56, 0, PergaminoClaro);
            if (i == 0)
            {
                Forma(p, Oro, TD, V(-3, -54), V(3, -54), V(3, -46), V(10, -46), V(10, -40), V(3, -40), V(3, -24), V(-3, -24),
                    V(-3, -40), V(-10, -40), V(-10, -46), V(-3, -46));
            }
            p.Restaurar();
        }
    }

    static void Oveja(Pincel p)
    {
        var lana = new (float x, float y, float r)[] { (56, 56, 14), (72, 49, 15), (88, 57, 13), (86, 73, 13), (68, 77, 14), (52, 71, 13), (70, 63, 18) };
        Trazo(p, 5, Sable, V(56, 80), V(56, 100));
        Trazo(p, 5, Sable, V(82, 80), V(82, 100));
        // All the ink discs go down before any wool. Outlining the tufts one by one would leave
        // ink lines inside the fleece; this way just the outer contour remains.
        foreach (var (x, y, r) in lana) p.Circulo(x, y, r + T / 2, Tinta);
        foreach (var (x, y, r) in lana) p.Circulo(x, y, r - T / 2, PergaminoClaro);
        p.Elipse(58, 52, 6, 5, Aclarar(PergaminoClaro, 0.5f));
        p.Guardar();
        p.Trasladar(38, 56);
        p.Rotar(20);
        Ovalo(p, 0, 0, 11, 14, TintaSuave, T);
        p.Restaurar();
        Hoja(p, 44, 46, 14, -20, TintaSuave, Tinta, TD);
        p.Circulo(33, 52, 2.2f, PergaminoClaro);
    }

    static void Corazon(Pincel p)
    {
        var izq = Bezier(V(64, 104), V(18, 74), V(18, 30), V(46, 28), 14)
            .Concat(Bezier(V(46, 28), V(56, 28), V(62, 36), V(64, 44), 8).Skip(1)).ToList();
        // Mirrors the left half about x = 64 and walks it back from the notch to the bottom tip,
        // leaving out those two shared points. AsEnumerable is needed because List has its own
        // Reverse, which works in place and returns nothing.
        var pts = izq.Concat(izq.AsEnumerable().Reverse().Skip(1).SkipLast(1).Select(q => V(128 - q.X, q.Y))).ToArray();
        Forma(p, Gules, pts);
        Tira(p, 4, Aclarar(Gules, 0.35f), false, Bezier(V(32, 46), V(32, 38), V(38, 34), V(46, 34), 12));
    }

    static void ManoMonedas(Pincel p)
    {
        // The coins come first so that the thumb and palm overlap them.
        Moneda(p, 62, 46, 17);
        Moneda(p, 84, 56, 17);
        Forma(p, Sinople, Redondeado(14, 68, 26, 36, 5));
        Forma(p, Piel, V(38, 72), V(54, 74), V(60, 64), V(67, 60), V(72, 63), V(68, 76), V(82, 77), V(100, 76), V(108, 81),
            V(104, 88), V(90, 92), V(72, 98), V(52, 100), V(38, 99));
        p.Linea(80, 84, 100, 82, TD * 0.8f, PielSombra);
        p.Linea(76, 90, 94, 88, TD * 0.8f, PielSombra);
    }

    /// <summary>
    /// The bundle hangs at the lower right, where a badge normally goes, so the action that adds a
    /// coin moves it 56 units to the left.
    /// </summary>
    static void Hatillo(Pincel p)
    {
        Trazo(p, 5, MaderaClara, V(22, 108), V(104, 28));
        p.Guardar();
        p.Trasladar(80, 74);
        Ovalo(p, 0, 0, 25, 22, Gules, T);
        p.Elipse(-9, -8, 8, 5, Aclarar(Gules, 0.25f));
        foreach (var (x, y) in new[] { (-12f, 4f), (2f, -8f), (10f, 8f), (-2f, 12f), (14f, -4f) }) p.Circulo(x, y, 2.6f, PergaminoClaro);
        p.Restaurar();
        Forma(p, Gules, TD, V(74, 54), V(70, 38), V(82, 46), V(92, 36), V(90, 54));
        Forma(p, GulesOscuro, TD, Redondeado(77, 42, 12, 10, 4));
    }

    static void Lanza(Pincel p)
    {
        Trazo(p, 5, MaderaClara, V(30, 108), V(82, 40));
        Forma(p, Plata, V(94, 20), V(91, 40), V(80, 48), V(76, 42), V(79, 31));
        p.Linea(87, 29, 80, 42, TD, PlataOscura);
        Trazo(p, 4, Gules, V(78, 48), V(70, 58));
    }

    static void Estandarte(Pincel p)
    {
        Trazo(p, 5, MaderaClara, V(38, 22), V(38, 112));
        Disco(p, 38, 18, 5, Oro, TD);
        Forma(p, Gules, V(40, 26), V(98, 32), V(82, 44), V(98, 56), V(40, 60));
        p.Poligono(Oro, V(40, 40), V(88, 42), V(86, 46), V(40, 46));
    }

    static void Robo(Pincel p)
    {
        Encajar(p, 0.82f, -10, -4, q => Bolsa(q, Mezclar(Arpillera, Pergamino, 0.3f), false));
        p.Guardar();
        p.Trasladar(78, 76);
        // Turns the upward blade to point down and to the left, into the sack. With the guard
        // drawn back 6 units along the blade's axis, the tip ends near (50, 110).
        p.Rotar(-140);
        p.Trasladar(0, 6);
        Arma(p, 50, 14, 34, 18, Sable);
        p.Restaurar();
    }

    static void EscudoTemplario(Pincel p)
    {
        Forma(p, PergaminoClaro, PuntosEscudo(C, 20, 76, 88));
        Forma(p, Gules, TD, V(58, 30), V(70, 30), V(67, 50), V(86, 47), V(86, 59), V(67, 56), V(70, 90), V(58, 90),
            V(61, 56), V(42, 59), V(42, 47), V(61, 50));
    }

    /// <summary>
    /// Drawn around the origin, not the canvas centre, so the caller must move the canvas first.
    /// </summary>
    static void Pico(Pincel p)
    {
        Forma(p, MaderaClara, Redondeado(-6, -30, 12, 82, 5));
        // The outer edge runs from left to right and the inner one back from right to left, making
        // a crescent in one outline.
        var cabeza = Bezier(V(-44, -10), V(-22, -44), V(22, -44), V(44, -10), 12)
            .Concat(Bezier(V(40, -10), V(20, -30), V(-20, -30), V(-40, -10), 12)).ToArray();
        Forma(p, Plata, cabeza);
    }

    static void Herramientas(Pincel p)
    {
        p.Guardar();
        p.Trasladar(C, C + 4);
        p.Rotar(-40);
        p.Escalar(0.85f, 0.85f);
        Pico(p);
        p.Restaurar();
        // The hammer lies over the pick and leans the other way, 35 degrees against -40, so the
        // tools cross.
        Encajar(p, 0.72f, 2, 2, Martillo);
    }

    static void Cubo(Pincel p, float cx, float cy, float s, RColor c)
    {
        // About the sine of 60 degrees, which makes the silhouette a regular hexagon of side s.
        // The three faces share the corner (cx, cy) and go from light on top to dark on the right.
        float w = s * 0.87f;
        Forma(p, Aclarar(c, 0.25f), TD, V(cx, cy - s), V(cx + w, cy - s / 2), V(cx, cy), V(cx - w, cy - s / 2));
        Forma(p, c, TD, V(cx - w, cy - s / 2), V(cx, cy), V(cx, cy + s), V(cx - w, cy + s / 2));
        Forma(p, Oscurecer(c, 0.25f), TD, V(cx, cy), V(cx + w, cy - s / 2), V(cx + w, cy + s / 2), V(cx, cy + s));
        // The silhouette is drawn again at full weight, so the edges between faces stay thinner
        // than the outer ones.
        Tira(p, T, Tinta, true, V(cx, cy - s), V(cx + w, cy - s / 2), V(cx + w, cy + s / 2), V(cx, cy + s), V(cx - w, cy + s / 2), V(cx - w, cy - s / 2));
    }

    static void Acopio(Pincel p)
    {
        Cubo(p, 44, 78, 21, Arcilla);
        Cubo(p, 84, 78, 21, Madera);
        // The upper cube goes last, in front of the two it rests on.
        Cubo(p, C, 48, 21, Trigo);
    }

    static void Cuentas(Pincel p)
    {
        Forma(p, PergaminoClaro, V(26, 30), V(76, 26), V(80, 94), V(30, 98));
        Renglones(p, 34, 42, 32, 5, 0.06f);
        // The two curves run up one side of the quill and back down the other; Skip(1) drops the
        // tip they share.
        var pluma = Bezier(V(64, 86), V(70, 52), V(90, 30), V(108, 16), 10)
            .Concat(Bezier(V(108, 16), V(104, 40), V(90, 62), V(68, 82), 10).Skip(1)).ToArray();
        Forma(p, PergaminoClaro, TD * 1.2f, pluma);
        p.Linea(62, 92, 100, 26, TD, Tinta);
    }

    static void Venera(Pincel p)
    {
        var gozne = V(C, 96);
        const int costillas = 7;
        // The fan covers 130 degrees centred on 270, straight up, so a rib takes about 18.6
        // degrees.
        float desde = 205, hasta = 335, paso = (hasta - desde) / costillas;
        var claro = PergaminoClaro; var oscuro = Mezclar(Pergamino, Ocre, 0.35f);
        Forma(p, oscuro, V(50, 100), V(56, 90), V(72, 90), V(78, 100));
        var borde = new List<Vector2> { gozne };
        for (int k = 0; k < costillas; k++)
        {
            // One wedge from the hinge. Its rim has radius 54 at the ends and 60 in the middle,
            // which makes the scalloped edge.
            var gajo = new List<Vector2> { gozne };
            for (int i = 0; i <= 6; i++)
                gajo.Add(Polar(gozne.X, gozne.Y, 54 + 6 * MathF.Sin(MathF.PI * i / 6), desde + (k + i / 6f) * paso));
            p.Poligono(k % 2 == 0 ? claro : oscuro, gajo.ToArray());
            // Collects the rims without the hinge, which is already in borde as its first point,
            // so the outline goes round the shell and not along the wedges.
            borde.AddRange(gajo.Skip(1));
        }
        Tira(p, T, Tinta, true, borde.ToArray());
        // Starts at 1 and stops before the last because the two outer sides already have the
        // outline.
        for (int k = 1; k < costillas; k++)
        {
            var q = Polar(gozne.X, gozne.Y, 55, desde + k * paso);
            p.Linea(gozne.X, gozne.Y, q.X, q.Y, TD * 0.8f, ConAlfa(TintaSuave, 160));
        }
    }

    static void Invento(Pincel p)
    {
        Engranaje(p, 84, 86, 24, 17, 8, 0);
        // The centres are about 45 units apart and the outer radii add up to 60, so the gears
        // overlap and this larger one covers part of the first.
        Engranaje(p, 52, 54, 36, 27, 10, 9);
        EstrellaOro(p, 100, 30, 14);
    }
}
