using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Figuras;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// The scene overlay's pieces: the portrait frame, the speech bubble and its name plate, the
/// explanation boxes (general, battle, upgrade), the scroll, the pointing arrow, and the portraits
/// of the lord and the administrator.
/// </summary>
public static class ArteCinematica
{
    public static void Registrar(RegistroPinturas r)
    {
        r.Añadir("CineMarcoRetrato", 300, 360, MarcoRetrato);
        r.Añadir("CineBocadillo", 980, 300, Bocadillo);
        r.AñadirAdaptable("CinePlacaNombre", 360, 70, p => Tabla(p, p.Ancho, p.Alto, 14, Oro));
        r.Añadir("CinePergamino", 860, 760, Rollo);
        r.Añadir("CineFlecha", 110, 150, Flecha);
        r.AñadirAdaptable("CineCaja", 300, 110, p => Caja(p, Madera, Oro, null));
        r.AñadirAdaptable("CineCajaBatalla", 300, 110, p => Caja(p, Mezclar(Hierro, GulesOscuro, 0.35f), Plata, Espadas));
        r.AñadirAdaptable("CineCajaMejora", 300, 110, p => Caja(p, Mezclar(Madera, SinopleOscuro, 0.45f), Oro, Martillo));
        r.Añadir("CineRetratoSenor", 256, 256, Señor);
        r.Añadir("CineRetratoAdministrador", 256, 256, Administrador);
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A dark wooden plate with a metal rim: the name plate, and the frame of the boxes.</summary>
    static void Tabla(Pincel p, float w, float h, float r, RColor metal)
    {
        p.RectRedondeado(0, 0, w, h, r, Tinta);
        p.DegradadoRedondeado(2.5f, 2.5f, w - 5, h - 5, r - 2.5f, Aclarar(metal, 0.35f), Oscurecer(metal, 0.35f));
        p.RectRedondeado(6, 6, w - 12, h - 12, MathF.Max(r - 6, 2), Tinta);
        p.DegradadoRedondeado(8, 8, w - 16, h - 16, MathF.Max(r - 8, 2), Mezclar(Madera, Tinta, 0.45f), Mezclar(Madera, Tinta, 0.7f));
        // grain
        for (float y = 14; y < h - 12; y += 7) p.Linea(14, y, w - 14, y + (y % 3 - 1), 1, ConAlfa(Tinta, 50), false);
        p.Rect(14, 10, w - 28, 3, ConAlfa(Aclarar(metal, 0.6f), 60));
    }

    // ---- portrait frame ----

    static void MarcoRetrato(Pincel p)
    {
        // a wooden board with a gold rim, the portrait window near the top and a small crest below
        Tabla(p, 300, 360, 26, Oro);
        p.RectRedondeado(22, 34, 256, 256, 16, Tinta);
        p.DegradadoRedondeado(25, 37, 250, 250, 14, OroClaro, OroOscuro);
        p.RectRedondeado(31, 43, 238, 238, 10, Tinta);
        p.Rect(33, 45, 234, 234, Mezclar(Tinta, Madera, 0.3f));
        foreach (var (x, y) in new[] { (22f, 34f), (278f, 34f), (22f, 290f), (278f, 290f) })
        {
            p.Circulo(x, y, 11, Tinta);
            p.DegradadoRadial(x, y, 9, OroClaro, OroOscuro, 10);
        }
        // the crest: a little shield between two bars
        p.Linea(60, 320, 120, 320, 5, Tinta);
        p.Linea(180, 320, 240, 320, 5, Tinta);
        p.Linea(62, 320, 118, 320, 2.5f, Oro);
        p.Linea(182, 320, 238, 320, 2.5f, Oro);
        var escudo = new[] { V(130, 300), V(170, 300), V(170, 322), V(150, 342), V(130, 322) };
        p.Poligono(Tinta, escudo.Select(v => V(150 + (v.X - 150) * 1.2f, 318 + (v.Y - 318) * 1.2f)).ToArray());
        p.Poligono(Gules, escudo);
        p.Poligono(Oro, V(150, 304), V(160, 318), V(150, 334), V(140, 318));
    }

    // ---- speech bubble ----

    static void Bocadillo(Pincel p)
    {
        const float X = 40, Y = 28, W = 920, H = 250, R = 40;
        // the tail points down to the left, toward the portrait: its rim first, the bubble over
        // it, then its inside over the bubble's rim where they meet
        Vector2 a = V(X + 24, Y + H - 96), punta = V(6, Y + H + 14), b = V(X + 120, Y + H - 2);
        p.Poligono(Tinta, V(a.X - 2, a.Y - 8), V(punta.X - 6, punta.Y + 5), V(b.X + 8, b.Y + 4));
        p.Poligono(OroOscuro, V(a.X, a.Y - 4), V(punta.X - 1, punta.Y + 1), V(b.X + 4, b.Y + 1));
        p.RectRedondeado(X - 6, Y - 6, W + 12, H + 12, R + 6, Tinta);
        p.DegradadoRedondeado(X - 2, Y - 2, W + 4, H + 4, R + 2, OroClaro, OroOscuro);
        p.RectRedondeado(X + 3, Y + 3, W - 6, H - 6, R - 3, Tinta);
        p.DegradadoRedondeado(X + 5, Y + 5, W - 10, H - 10, R - 5, PergaminoClaro, Pergamino);
        p.Poligono(Pergamino, V(a.X + 8, a.Y + 4), V(punta.X + 10, punta.Y - 8), V(b.X - 8, b.Y - 10));
        p.Motas(X + 20, Y + 20, W - 40, H - 40, ConAlfa(PergaminoOscuro, 60), 120, 2.2f, 17);
        // a faint ruled line and corner flourishes
        for (int i = 0; i < 2; i++)
        {
            float yy = i == 0 ? Y + 22 : Y + H - 22;
            p.Linea(X + 60, yy, X + W - 60, yy, 1.5f, ConAlfa(OroOscuro, 90), false);
        }
    }

    // ---- explanation boxes ----

    /// <summary>A parchment box in a frame of wood or iron, an emblem in its upper left corner.</summary>
    static void Caja(Pincel p, RColor marco, RColor metal, Action<Pincel, float, float> emblema)
    {
        float w = p.Ancho, h = p.Alto;
        p.RectRedondeado(0, 0, w, h, 20, Tinta);
        p.DegradadoRedondeado(2.5f, 2.5f, w - 5, h - 5, 17.5f, Aclarar(marco, 0.2f), Oscurecer(marco, 0.35f));
        p.RectRedondeado(7, 7, w - 14, h - 14, 14, ConAlfa(Aclarar(metal, 0.3f), 200));
        p.RectRedondeado(10, 10, w - 20, h - 20, 12, Tinta);
        p.DegradadoRedondeado(12, 12, w - 24, h - 24, 10, PergaminoClaro, Pergamino);
        p.Motas(16, 16, w - 32, h - 32, ConAlfa(PergaminoOscuro, 55), (int)(w * h / 900), 1.8f, 23);
        foreach (var (x, y) in new[] { (11f, 11f), (w - 11, 11f), (11f, h - 11), (w - 11, h - 11) })
        {
            p.Circulo(x, y, 6.5f, Tinta);
            p.DegradadoRadial(x, y, 5, Aclarar(metal, 0.4f), Oscurecer(metal, 0.3f), 8);
        }
        emblema?.Invoke(p, 34, 30);
    }

    static void Espadas(Pincel p, float x, float y)
    {
        p.Circulo(x, y, 19, Tinta);
        p.DegradadoRadial(x, y, 16.5f, Gules, GulesOscuro, 12);
        foreach (float lado in new[] { -1f, 1f })
        {
            p.Linea(x - 10 * lado, y + 10, x + 9 * lado, y - 10, 4.5f, Tinta);
            p.Linea(x - 10 * lado, y + 10, x + 9 * lado, y - 10, 2.2f, Aclarar(Plata, 0.4f));
            p.Linea(x - 12 * lado, y + 5, x - 5 * lado, y + 12, 2.5f, Oro);
        }
    }

    static void Martillo(Pincel p, float x, float y)
    {
        p.Circulo(x, y, 19, Tinta);
        p.DegradadoRadial(x, y, 16.5f, Sinople, SinopleOscuro, 12);
        p.Linea(x - 8, y + 10, x + 5, y - 5, 4, Tinta);
        p.Linea(x - 8, y + 10, x + 5, y - 5, 2, Madera);
        p.Guardar();
        p.Trasladar(x + 5, y - 5);
        p.Rotar(-45);
        p.RectRedondeado(-9, -5, 18, 10, 2, Tinta);
        p.Rect(-7.5f, -3.5f, 15, 7, Plata);
        p.Restaurar();
    }

    // ---- scroll ----

    static void Rollo(Pincel p)
    {
        const float X = 70, W = 720, Y0 = 70, Y1 = 690;
        // the sheet, a little wavy at the sides, its edges browned
        var izq = Bezier(V(X, Y0), V(X - 12, 250), V(X + 14, 480), V(X - 4, Y1), 16);
        var der = Bezier(V(X + W + 4, Y1), V(X + W - 12, 470), V(X + W + 14, 260), V(X + W, Y0), 16);
        var hoja = izq.Concat(der).ToArray();
        p.Poligono(Tinta, hoja.Select(v => V(v.X + (v.X < 430 ? -4 : 4), v.Y)).ToArray());
        p.Poligono(PergaminoOscuro, hoja);
        p.Poligono(Pergamino, hoja.Select(v => V(430 + (v.X - 430) * 0.965f, v.Y)).ToArray());
        p.DegradadoRadial(430, 380, 300, ConAlfa(PergaminoClaro, 200), ConAlfa(Pergamino, 0), 20);
        p.Motas(X + 20, Y0 + 30, W - 40, Y1 - Y0 - 60, ConAlfa(PergaminoOscuro, 60), 260, 2.4f, 31);
        p.Motas(X + 20, Y0 + 30, W - 40, Y1 - Y0 - 60, ConAlfa(Tierra, 25), 60, 5f, 32);
        // the rolls at top and bottom, on wooden rods with gold knobs
        foreach (float y in new[] { Y0, Y1 })
        {
            p.RectRedondeado(X - 30, y - 28, W + 60, 56, 28, Tinta);
            p.Degradado(X - 24, y - 22, W + 48, 44, PergaminoClaro, PergaminoOscuro, 12);
            p.Linea(X - 20, y - 4, X + W + 20, y - 4, 2, ConAlfa(Tierra, 90), false);
            p.Linea(X - 20, y + 10, X + W + 20, y + 10, 1.5f, ConAlfa(Tierra, 70), false);
            p.RectRedondeado(X - 58, y - 10, 36, 20, 8, Tinta);
            p.RectRedondeado(X + W + 22, y - 10, 36, 20, 8, Tinta);
            p.Degradado(X - 55, y - 7, 30, 14, Aclarar(Madera, 0.2f), Oscurecer(Madera, 0.3f), 6);
            p.Degradado(X + W + 25, y - 7, 30, 14, Aclarar(Madera, 0.2f), Oscurecer(Madera, 0.3f), 6);
            foreach (float x in new[] { X - 62f, X + W + 62 })
            {
                p.Circulo(x, y, 17, Tinta);
                p.DegradadoRadial(x - 3, y - 3, 14, OroClaro, OroOscuro, 12);
            }
        }
        // a red seal in the lower right corner
        const float SX = X + W - 80, SY = Y1 - 78;
        p.Circulo(SX, SY, 34, Tinta);
        p.DegradadoRadial(SX - 5, SY - 5, 31, Gules, GulesOscuro, 16);
        p.Anillo(SX, SY, 20, 23, ConAlfa(GulesOscuro, 220));
        p.Poligono(Oscurecer(GulesOscuro, 0.2f), V(SX, SY - 14), V(SX + 10, SY), V(SX, SY + 14), V(SX - 10, SY));
    }

    // ---- arrow ----

    /// <summary>A gold arrow pointing up, its tip at the top.</summary>
    static void Flecha(Pincel p)
    {
        Vector2[] forma = { V(55, 4), V(104, 66), V(74, 66), V(74, 146), V(36, 146), V(36, 66), V(6, 66) };
        p.Poligono(Tinta, forma);
        Vector2[] dentro = { V(55, 16), V(92, 60), V(68, 60), V(68, 140), V(42, 140), V(42, 60), V(18, 60) };
        p.Poligono(Oro, dentro);
        p.Poligono(OroClaro, V(55, 16), V(55, 140), V(42, 140), V(42, 60), V(18, 60));
        p.Linea(55, 24, 55, 134, 2, ConAlfa(PergaminoClaro, 160));
        p.Rect(42, 96, 26, 8, Gules);
        p.Rect(42, 112, 26, 8, Gules);
    }

    // ---- portraits ----

    /// <summary>The player: a young lord in a blue cloak with a gold circlet.</summary>
    static void Señor(Pincel p)
    {
        Fondo(p, Mezclar(Azur, CieloClaro, 0.35f), AzurOscuro);
        Rombos(p, ConAlfa(Plata, 40));
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Corta, Gesto = Gesto.Sereno, A = 33, Mirada = 0.3f };
        PeloAtras(p, r);
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Azur, Escote = Escote.Redondo, Ribete = OroClaro, Ancho = 110 });
        // a cloak clasped at the chest
        p.Poligono(Oscurecer(Gules, 0.1f), V(20, 256), V(46, 186), V(84, 178), V(74, 256));
        p.Poligono(Oscurecer(Gules, 0.1f), V(236, 256), V(210, 186), V(172, 178), V(182, 256));
        p.Circulo(CX, 206, 12, Tinta);
        p.DegradadoRadial(CX - 2, 204, 10, OroClaro, OroOscuro, 10);
        Cabeza(p, r);
        Corona(p, r, 0.62f, 30, 7, 3, Oro, Azur, banda: 7);
    }

    /// <summary>The administrator: an older steward in a dark hood, quill at the ear.</summary>
    static void Administrador(Pincel p)
    {
        Fondo(p, Mezclar(Pergamino, Ocre, 0.35f), Mezclar(Tierra, Sable, 0.3f));
        Sillares(p, ConAlfa(Tierra, 70));
        var r = new Rostro { Pelo = PeloCano, Peinado = Peinado.Calvo, Barba = Barba.Perilla, Gesto = Gesto.Picaro, Viejo = true, A = 32, Mandibula = 0.72f, Mirada = -0.4f };
        Cuello(p, r);
        var ropa = Mezclar(Sinople, Sable, 0.45f);
        Torso(p, r, new Prenda { Color = ropa, Escote = Escote.Alto, Ribete = Oro, Ancho = 104 });
        // a chain of office
        var cadena = Bezier(V(78, 186), V(96, 232), V(160, 232), V(178, 186), 14);
        p.Polilinea(6, Tinta, false, cadena);
        p.Polilinea(3, Oro, false, cadena);
        p.Circulo(CX, 226, 11, Tinta);
        p.DegradadoRadial(CX, 224, 9, OroClaro, OroOscuro, 8);
        Cabeza(p, r);
        Chaperon(p, r, Mezclar(Gules, Tierra, 0.35f), 50);
        Pluma(p, 168, 90, 62, 1, PergaminoClaro);
    }
}
