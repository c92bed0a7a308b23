using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// The start screen and the mission lists: the valley at dusk with its castle, the title banner,
/// the lord in his window, stars, padlock, the connecting wheel and the mission plates.
/// </summary>
public static class Inicio
{
    public static void Registrar(RegistroPinturas r)
    {
        // painted small and stretched, as the table is: soft shapes, and cheap to draw full screen
        r.Añadir("FondoInicio", 960, 540, Valle);
        r.Añadir("FondoInicioVentana", 960, ALTO_VENTANA, Alrededor);
        r.Añadir("PlacaTitulo", 1160, 250, Placa);
        r.Añadir("CintaSubtitulo", 780, 104, Cinta);
        r.Añadir("PersonajeInicio", 520, 740, p => Ventanal(r, p));
        r.Añadir("IconoConectando", 128, 128, Rueda);
        r.Añadir("EstrellaPlata", 128, 128, p => Estrella(p, Plata, Aclarar(Plata, 0.55f), PlataOscura));
        r.Añadir("EstrellaOro", 128, 128, p => Estrella(p, Oro, OroClaro, OroOscuro));
        r.Añadir("Candado", 128, 128, Candado);
        r.Añadir("IconoCompletada", 128, 128, Completada);
        r.Añadir("MarcoMision", 312, 158, Marco);
        r.Añadir("LibroEscenarios", 160, 160, Libro);
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A ridge line across the picture: gentle waves from a seed, closed down to the bottom.</summary>
    static Vector2[] Loma(float y0, float amplitud, float onda, int semilla, float abajo = 540, float desde = -10, float hasta = 970)
    {
        var rnd = new Random(semilla);
        float f1 = (float)rnd.NextDouble() * 6, f2 = (float)rnd.NextDouble() * 6;
        var pts = new List<Vector2>();
        for (float x = desde; x <= hasta; x += 12)
            pts.Add(V(x, y0 - amplitud * (MathF.Sin(x / onda + f1) * 0.65f + MathF.Sin(x / (onda * 0.43f) + f2) * 0.35f)));
        pts.Add(V(hasta, abajo));
        pts.Add(V(desde, abajo));
        return pts.ToArray();
    }

    static void Valle(Pincel p)
    {
        // dusk sky, deep blue above and gold at the horizon; the upper band runs under the lower one,
        // so that their shared edge leaves no see-through seam
        p.Degradado(0, 0, 960, 151, cieloAlto, Hex("#6C5A86"), 96);
        p.Degradado(0, 150, 960, 160, Hex("#6C5A86"), Hex("#F2B868"), 96);
        p.DegradadoRadial(600, 300, 260, ConAlfa(Hex("#FFE2A0"), 170), ConAlfa(Hex("#F2B868"), 0));
        p.Circulo(600, 292, 34, Hex("#FFE9B8"));
        var rnd = new Random(3);
        for (int i = 0; i < 40; i++)
            p.Circulo((float)rnd.NextDouble() * 960, (float)rnd.NextDouble() * 110, 0.8f + (float)rnd.NextDouble() * 1.1f, ConAlfa(PergaminoClaro, (byte)(90 + rnd.Next(120))));
        // long clouds lit from below
        foreach (var (x, y, w) in new[] { (90f, 120f, 230f), (700f, 95f, 260f), (380f, 175f, 200f), (820f, 205f, 150f) })
        {
            p.Elipse(x, y, w / 2, 9, ConAlfa(Hex("#F6C68A"), 120));
            p.Elipse(x + 20, y - 5, w / 3, 7, ConAlfa(Hex("#FFD9A8"), 110));
        }

        // far mountains, then the hills of the valley nearer and darker
        p.Poligono(Hex("#7A6B93"), Loma(262, 44, 70, 1));
        p.Poligono(Hex("#5E5E86"), Loma(290, 30, 55, 2));
        p.Poligono(Hex("#53704F"), Loma(322, 16, 90, 4));
        Campos(p);
        Rio(p);
        Castillo(p, 480, 360);
        p.Poligono(Hex("#3F5C34"), Loma(392, 20, 110, 5));
        Arboleda(p, 7, 395, 24);
        p.Poligono(Hex("#2F4726"), Loma(450, 24, 140, 6));
        Arboleda(p, 8, 452, 14);
        p.Poligono(suelo, Loma(505, 14, 90, 9));

        // darker edges, so the menu and the window read over it: each one shaded shape (strips side
        // by side showed their seams as stripes)
        p.DegradadoHorizontal(0, 0, 90, 540, ConAlfa(Tinta, 117), ConAlfa(Tinta, 0));
        p.DegradadoHorizontal(870, 0, 90, 540, ConAlfa(Tinta, 0), ConAlfa(Tinta, 117));
        p.Degradado(0, 480, 960, 60, ConAlfa(Tinta, 0), ConAlfa(Tinta, 96));
    }

    const float ALTO_VENTANA = 1620;
    static readonly RColor cieloAlto = Hex("#27345E"), suelo = Hex("#22341C");

    /// <summary>
    /// What a window taller than the layout shows above and below the valley: the sky goes on up
    /// from the valley's top edge and the ground down from its bottom edge, each in the very colour
    /// of that edge where they meet (the picture is scaled by the window's width, so the edges fall
    /// at rows 450 and 1170 of it, in the flat bands), darkening only further out. Its middle is
    /// always under the valley.
    /// </summary>
    static void Alrededor(Pincel p)
    {
        const float MITAD = ALTO_VENTANA / 2;
        p.Rect(0, 0, 960, MITAD, cieloAlto);
        p.Degradado(0, 0, 960, 380, Oscurecer(cieloAlto, 0.45f), cieloAlto, 96);
        var rnd = new Random(11);
        for (int i = 0; i < 90; i++)
            p.Circulo((float)rnd.NextDouble() * 960, (float)rnd.NextDouble() * 430, 0.8f + (float)rnd.NextDouble() * 1.1f, ConAlfa(PergaminoClaro, (byte)(90 + rnd.Next(120))));
        // the ground as the valley's last row: the hill with the shade of its bottom edge over it
        p.Rect(0, MITAD, 960, MITAD, suelo);
        p.Rect(0, MITAD, 960, MITAD, ConAlfa(Tinta, 96));
        p.Degradado(0, ALTO_VENTANA - 380, 960, 380, ConAlfa(Tinta, 0), ConAlfa(Tinta, 150), 96);
    }

    /// <summary>Strips of wheat and furrows on the valley floor.</summary>
    static void Campos(Pincel p)
    {
        var tonos = new[] { Hex("#B89A4A"), Hex("#8DA04C"), Hex("#A7813F"), Hex("#7E9446") };
        for (int i = 0; i < 9; i++)
        {
            float x = 40 + i * 98, y = 332 + (i % 3) * 7;
            var c = ConAlfa(tonos[i % 4], 200);
            p.Poligono(c, V(x, y), V(x + 92, y - 4), V(x + 110, y + 18), V(x + 10, y + 24));
            for (int s = 1; s < 4; s++) p.Linea(x + 4 + s * 2, y + s * 6, x + 96 + s * 3, y - 3 + s * 6, 0.8f, ConAlfa(Tinta, 40));
        }
    }

    static void Rio(Pincel p)
    {
        var orilla = new List<Vector2>();
        var otra = new List<Vector2>();
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f, y = 322 + t * 220;
            float x = 560 + MathF.Sin(t * 5.2f) * 70 * t - t * 120;
            float w = 4 + t * 60;
            orilla.Add(V(x - w, y));
            otra.Insert(0, V(x + w, y));
        }
        var agua = orilla.Concat(otra).ToArray();
        p.Poligono(Hex("#7FA9C2"), agua);
        p.Polilinea(2, ConAlfa(Hex("#E8F1F4"), 150), false, orilla.Select(v => v + V(8, 0)).ToArray());
    }

    static void Arboleda(Pincel p, int semilla, float y, int n)
    {
        var rnd = new Random(semilla);
        for (int i = 0; i < n; i++)
        {
            float x = (float)rnd.NextDouble() * 960, yy = y - 10 + (float)rnd.NextDouble() * 30, r = 7 + (float)rnd.NextDouble() * 8;
            if (x > 380 && x < 560 && y < 420) continue;   // the castle's hill stays clear
            p.Rect(x - 1.5f, yy, 3, r, Hex("#3B2A1C"));
            p.Circulo(x, yy - r * 0.3f, r, Hex("#22391F"));
            p.Circulo(x - r * 0.3f, yy - r * 0.6f, r * 0.6f, Hex("#35552E"));
        }
    }

    /// <summary>The castle on its hill: curtain wall, round towers, the tall keep with its banner.</summary>
    static void Castillo(Pincel p, float cx, float suelo)
    {
        var piedra = Hex("#B7A58A");
        var sombra = Hex("#8C7A62");
        var tejado = Hex("#8E2F2A");
        // the hill
        p.Elipse(cx, suelo + 26, 150, 40, Hex("#4B6B3F"));
        p.Elipse(cx - 20, suelo + 18, 110, 22, Hex("#5A7C49"));
        // curtain wall with merlons
        p.Rect(cx - 110, suelo - 38, 220, 44, piedra);
        p.Rect(cx + 30, suelo - 38, 80, 44, sombra);
        for (float x = cx - 110; x < cx + 110; x += 14) p.Rect(x, suelo - 46, 8, 9, x > cx + 28 ? sombra : piedra);
        p.RectRedondeado(cx - 14, suelo - 22, 28, 28, 13, Tinta);
        // towers at the ends and the keep in the middle
        Torre(p, cx - 118, suelo, 26, 78, piedra, sombra, tejado);
        Torre(p, cx + 118, suelo, 26, 78, piedra, sombra, tejado);
        Torre(p, cx - 52, suelo - 30, 22, 70, piedra, sombra, tejado);
        Torre(p, cx + 40, suelo - 10, 40, 104, piedra, sombra, tejado);
        // the banner on the keep
        p.Linea(cx + 40, suelo - 162, cx + 40, suelo - 184, 1.6f, Tinta);
        p.Poligono(Gules, V(cx + 41, suelo - 184), V(cx + 62, suelo - 179), V(cx + 55, suelo - 174), V(cx + 62, suelo - 169), V(cx + 41, suelo - 170));
        // lit windows
        foreach (var (x, y) in new[] { (cx + 34f, suelo - 86f), (cx + 46f, suelo - 60f), (cx - 56f, suelo - 70f), (cx - 122f, suelo - 40f), (cx + 114f, suelo - 44f) })
            p.RectRedondeado(x, y, 6, 10, 3, Hex("#FFD27A"));
    }

    static void Torre(Pincel p, float cx, float suelo, float ancho, float alto, RColor piedra, RColor sombra, RColor tejado)
    {
        float x = cx - ancho / 2, arriba = suelo - alto;
        p.Rect(x, arriba, ancho, alto, piedra);
        p.Rect(cx + ancho * 0.15f, arriba, ancho * 0.35f, alto, sombra);
        p.Rect(x - 3, arriba - 4, ancho + 6, 6, Oscurecer(piedra, 0.15f));
        p.Poligono(tejado, V(x - 5, arriba - 3), V(cx, arriba - ancho * 1.25f), V(x + ancho + 5, arriba - 3));
        p.Poligono(Oscurecer(tejado, 0.3f), V(cx, arriba - ancho * 1.25f), V(x + ancho + 5, arriba - 3), V(cx + 2, arriba - 3));
        p.Trazar(1.4f, ConAlfa(Tinta, 150), true, false, V(x, suelo), V(x, arriba), V(x + ancho, arriba), V(x + ancho, suelo));
    }

    /// <summary>A crimson banner with gold trim and swallowtail ends folded behind it.</summary>
    static void Placa(Pincel p)
    {
        var rojo = Hex("#8A1F22");
        var rojoOscuro = Hex("#561013");
        // the folded ends, lower and behind
        foreach (var espejo in new[] { false, true })
        {
            p.Guardar();
            if (espejo) p.EspejoH(580);
            p.Poligono(Sombra, V(14, 84), V(190, 84), V(190, 236), V(14, 236), V(74, 160));
            p.Poligono(rojoOscuro, V(6, 76), V(186, 76), V(186, 228), V(6, 228), V(66, 152));
            p.Trazar(4, OroOscuro, true, false, V(6, 76), V(186, 76), V(186, 228), V(6, 228), V(66, 152));
            p.Poligono(Hex("#3A0A0C"), V(150, 212), V(186, 228), V(186, 212));
            p.Restaurar();
        }
        // the body
        p.Poligono(Sombra, V(160, 40), V(1010, 40), V(1010, 214), V(160, 214));
        p.Degradado(150, 28, 860, 178, Hex("#A82A2D"), rojo);
        p.Degradado(150, 150, 860, 56, rojo, rojoOscuro);
        p.Rect(150, 28, 860, 10, OroClaro);
        p.Rect(150, 196, 860, 10, Oro);
        p.Rect(150, 38, 860, 3, OroOscuro);
        p.Rect(150, 193, 860, 3, OroOscuro);
        p.Trazar(3, Tinta, true, false, V(150, 28), V(1010, 28), V(1010, 206), V(150, 206));
        // a thin damask of lozenges
        for (float x = 180; x < 990; x += 40)
            for (float y = 60; y < 180; y += 40)
                p.Poligono(ConAlfa(Hex("#C0484A"), 60), V(x, y - 8), V(x + 8, y), V(x, y + 8), V(x - 8, y));
        // gold studs along the trim
        for (float x = 170; x < 1000; x += 60)
        {
            p.Circulo(x, 33, 3.2f, OroOscuro);
            p.Circulo(x, 201, 3.2f, OroOscuro);
        }
        // fleurons at both ends of the body
        foreach (var x in new[] { 196f, 964f }) Flor(p, x, 117, 26);
    }

    static void Flor(Pincel p, float cx, float cy, float r)
    {
        p.Poligono(OroOscuro, V(cx, cy - r - 2), V(cx + r * 0.42f + 2, cy), V(cx, cy + r + 2), V(cx - r * 0.42f - 2, cy));
        p.Poligono(OroClaro, V(cx, cy - r), V(cx + r * 0.42f, cy), V(cx, cy + r), V(cx - r * 0.42f, cy));
        p.Circulo(cx - r * 0.7f, cy, r * 0.22f, OroClaro);
        p.Circulo(cx + r * 0.7f, cy, r * 0.22f, OroClaro);
    }

    /// <summary>A blue ribbon with gold edges and notched ends.</summary>
    static void Cinta(Pincel p)
    {
        var azul = Hex("#2C4F8C");
        p.Poligono(Sombra, V(8, 26), V(772, 26), V(742, 62), V(772, 100), V(8, 100), V(38, 62));
        p.Poligono(AzurOscuro, V(0, 20), V(120, 20), V(120, 94), V(0, 94), V(30, 57));
        p.Poligono(AzurOscuro, V(780, 20), V(660, 20), V(660, 94), V(780, 94), V(750, 57));
        p.Degradado(70, 10, 640, 76, Aclarar(azul, 0.12f), azul);
        p.Rect(70, 10, 640, 5, OroClaro);
        p.Rect(70, 81, 640, 5, Oro);
        p.Trazar(2.5f, Tinta, true, false, V(70, 10), V(710, 10), V(710, 86), V(70, 86));
        p.Poligono(Hex("#122340"), V(70, 86), V(120, 94), V(120, 86));
        p.Poligono(Hex("#122340"), V(710, 86), V(660, 94), V(660, 86));
    }

    /// <summary>The lord in a pointed stone window, a shield under him.</summary>
    static void Ventanal(RegistroPinturas r, Pincel p)
    {
        const float cx = 260;
        var piedra = Hex("#9D927F");
        var piedraOscura = Hex("#6C6353");
        Vector2[] Arco(float x0, float x1, float arranque, float cima, float panza)
        {
            var l = new List<Vector2> { V(x0, 700), V(x0, arranque) };
            l.AddRange(Bezier(V(x0, arranque), V(x0, arranque - panza), V(cx - (cx - x0) * 0.35f, cima + 26), V(cx, cima)).Skip(1));
            l.AddRange(Bezier(V(cx, cima), V(cx + (x1 - cx) * 0.35f, cima + 26), V(x1, arranque - panza), V(x1, arranque)).Skip(1));
            l.Add(V(x1, 700));
            return l.ToArray();
        }
        var fuera = Arco(30, 490, 250, 14, 140);
        var hueco = Arco(72, 448, 262, 62, 112);
        p.Guardar(); p.Trasladar(8, 10); p.Poligono(Sombra, fuera); p.Restaurar();
        // the opening first: a crimson hanging, stained glass in the point, and the lord
        p.Poligono(Hex("#3A1416"), hueco);
        foreach (var (x0, c) in new[] { (110f, Azur), (200f, Gules), (290f, Sinople), (380f, Azur) })
            p.Poligono(ConAlfa(c, 200), V(x0 - 40, 252), V(x0, 140 + MathF.Abs(x0 - cx) * 0.55f), V(x0 + 40, 252));
        for (float x = 90; x < 440; x += 30) p.Rect(x, 262, 14, 428, ConAlfa(GulesOscuro, 120));
        if (r.TryGet("Retrato_V02", out var señor)) señor.Pintar(p.Dentro(104, 322, 312, 312, señor.Ancho, señor.Alto));
        // then the stone over whatever ran past the opening: the arch as a band, and both jambs
        var banda = fuera.Skip(1).Take(fuera.Length - 2).Concat(hueco.Skip(1).Take(hueco.Length - 2).Reverse()).ToArray();
        p.Poligono(piedra, banda);
        p.Rect(30, 250, 44, 450, piedra);
        p.Rect(446, 250, 44, 450, piedra);
        p.Rect(74, 250, 14, 400, ConAlfa(piedraOscura, 150));
        for (int i = 1; i < 12; i++)
        {
            var a = fuera[1 + i * (fuera.Length - 2) / 12];
            var b = hueco[1 + i * (hueco.Length - 2) / 12];
            p.Linea(a.X, a.Y, b.X, b.Y, 2, ConAlfa(piedraOscura, 200));
        }
        for (float y = 300; y < 700; y += 46)
        {
            p.Linea(30, y, 72, y, 2, ConAlfa(piedraOscura, 200));
            p.Linea(448, y, 490, y, 2, ConAlfa(piedraOscura, 200));
        }
        p.Trazar(4, Tinta, true, false, fuera);
        p.Trazar(3, Tinta, false, false, hueco.Skip(1).Take(hueco.Length - 2).ToArray());
        // a sill and the shield on it
        p.Rect(20, 640, 480, 60, piedraOscura);
        p.Rect(20, 636, 480, 10, piedra);
        p.Trazar(3, Tinta, true, false, V(20, 636), V(500, 636), V(500, 700), V(20, 700));
        if (r.TryGet("EscudoDucado_1", out var escudo)) escudo.Pintar(p.Dentro(205, 572, 110, 128, escudo.Ancho, escudo.Alto));
    }

    /// <summary>A ring of dots fading round, turned by the screen while it waits.</summary>
    static void Rueda(Pincel p)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36 * MathF.PI / 180f;
            float x = 64 + MathF.Cos(a) * 44, y = 64 + MathF.Sin(a) * 44;
            byte alfa = (byte)(60 + i * 19);
            p.Circulo(x, y, 11, ConAlfa(Tinta, alfa));
            p.Circulo(x, y, 8, ConAlfa(OroClaro, alfa));
        }
    }

    static void Estrella(Pincel p, RColor cuerpo, RColor luz, RColor borde)
    {
        Vector2[] Puntas(float cx, float cy, float r)
        {
            var pts = new Vector2[10];
            for (int i = 0; i < 10; i++)
            {
                float a = (-90 + i * 36) * MathF.PI / 180f, rr = i % 2 == 0 ? r : r * 0.46f;
                pts[i] = V(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
            }
            return pts;
        }
        p.Poligono(Sombra, Puntas(68, 72, 60));
        p.Poligono(Tinta, Puntas(64, 67, 62));
        p.Poligono(borde, Puntas(64, 67, 56));
        p.Poligono(cuerpo, Puntas(64, 67, 48));
        // the upper-left facets catch the light
        var pts = Puntas(64, 67, 48);
        for (int i = 0; i < 10; i += 2)
            if (i is 0 or 8) p.Triangulo(V(64, 67), pts[i], pts[(i + 9) % 10], luz);
        p.Circulo(50, 50, 6, ConAlfa(Blanco, 180));
    }

    static readonly RColor Blanco = new(255, 255, 255, 255);

    static void Candado(Pincel p)
    {
        p.Anillo(64, 50, 20, 32, Tinta, 180, 360);
        p.Anillo(64, 50, 23, 29, Hierro, 180, 360);
        p.Rect(32, 48, 9, 14, Tinta);
        p.Rect(87, 48, 9, 14, Tinta);
        p.RectRedondeado(24, 56, 80, 62, 12, Tinta);
        p.RectRedondeado(29, 61, 70, 52, 9, Oro);
        p.Rect(29, 61, 70, 10, OroClaro);
        p.Circulo(64, 82, 9, Tinta);
        p.Poligono(Tinta, V(59, 84), V(69, 84), V(72, 104), V(56, 104));
    }

    /// <summary>A laurel wreath around a tick: a mission won.</summary>
    static void Completada(Pincel p)
    {
        p.Anillo(64, 64, 44, 58, Tinta);
        p.Anillo(64, 64, 47, 55, Sinople);
        for (int i = 0; i < 12; i++)
        {
            float a = (i * 30 + 15) * MathF.PI / 180f;
            float x = 64 + MathF.Cos(a) * 51, y = 64 + MathF.Sin(a) * 51;
            p.Elipse(x, y, 9, 5, Aclarar(Sinople, 0.25f));
        }
        p.Circulo(64, 64, 42, Pergamino);
        p.Polilinea(14, Tinta, false, V(40, 66), V(58, 84), V(90, 46));
        p.Polilinea(8, Oro, false, V(40, 66), V(58, 84), V(90, 46));
    }

    /// <summary>The plate of a mission or a scenario: dark wood, a gold frame, a lighter strip for the title.</summary>
    static void Marco(Pincel p)
    {
        p.RectRedondeado(3, 5, 308, 152, 16, Sombra);
        p.RectRedondeado(0, 0, 308, 150, 16, Tinta);
        p.RectRedondeado(4, 4, 300, 142, 13, OroOscuro);
        p.RectRedondeado(8, 8, 292, 134, 11, Oro);
        p.Degradado(12, 12, 284, 126, Hex("#5A3B25"), Hex("#3A2416"));
        p.Degradado(12, 12, 284, 34, Hex("#7A2226"), Hex("#561416"));
        p.Rect(12, 46, 284, 2, OroOscuro);
        foreach (var (x, y) in new[] { (16f, 16f), (292f, 16f), (16f, 134f), (292f, 134f) }) p.Circulo(x, y, 4, OroClaro);
    }

    /// <summary>The book of scenarios: a leather tome with gold corners and clasp.</summary>
    static void Libro(Pincel p)
    {
        p.Poligono(Sombra, V(34, 30), V(140, 26), V(146, 146), V(40, 150));
        p.Poligono(PergaminoOscuro, V(36, 28), V(132, 22), V(138, 138), V(42, 142));
        p.Poligono(Cuero, V(24, 18), V(124, 14), V(130, 132), V(30, 136));
        p.Poligono(Oscurecer(Cuero, 0.35f), V(24, 18), V(40, 17), V(46, 135), V(30, 136));
        p.Trazar(3, Tinta, true, false, V(24, 18), V(124, 14), V(130, 132), V(30, 136));
        foreach (var (x, y) in new[] { (124f, 14f), (130f, 132f) })
            p.Poligono(Oro, V(x, y), V(x - 18, y + (y < 50 ? 1 : -1)), V(x + (y < 50 ? 1 : 0), y + (y < 50 ? 18 : -18)));
        p.Rect(122, 64, 20, 20, OroOscuro);
        p.Rect(125, 67, 14, 14, OroClaro);
        Flor(p, 82, 76, 26);
    }
}
