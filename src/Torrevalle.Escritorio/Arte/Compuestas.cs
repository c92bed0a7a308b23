using RColor = Raylib_cs.Color;

namespace Torrevalle.Escritorio.Arte;

/// <summary>Whole cards as single pictures, composed from the frames, portraits and scenes.</summary>
public static class Compuestas
{
    const float ANCHO = 265, ALTO = 400;   // half the reference face
    const float ESCALA = ANCHO / 530f;

    public static void Registrar(RegistroPinturas r)
    {
        for (int i = 0; i < 26; i++)
        {
            var v = Torrevalle.Cartas.CartaDatosV.cartas[i];
            var fondo = v.tipoCampo >= 0 ? "FondoCarta_Campo" : i <= 1 ? "FondoCarta_Negativo" : "FondoCarta_Influencia";
            var nombre = "Retrato_V" + i.ToString("00");
            r.Añadir("Carta_V" + i.ToString("00"), ANCHO, ALTO, p => Carta(r, p, fondo, nombre));
        }
        for (int i = 0; i < 32; i++)
        {
            var nombre = "Carta_O" + i.ToString("00");
            r.Añadir("CartaG_O" + i.ToString("00"), ANCHO, ALTO, p => Carta(r, p, "FondoCarta_Campo", nombre));
        }
        for (int i = 0; i < 17; i++)
        {
            var nombre = "Retrato_M" + i.ToString("00");
            r.Añadir("Carta_M" + i.ToString("00"), ANCHO, ALTO, p => Carta(r, p, "FondoCarta_Maestro", nombre));
        }
        for (int t = 1; t <= 4; t++)
            for (int l = 1; l <= 2; l++)
            {
                int tipo = t, nivel = l;
                r.Añadir("Carta_F" + t.ToString("00") + "_" + l, ANCHO, ALTO, p => CartaFeudo(r, p, tipo, nivel));
            }
    }

    /// <summary>Paints another registered picture into a box of this one, stretched to fit.</summary>
    static void Pegar(RegistroPinturas r, Pincel p, string nombre, float x, float y, float w, float h)
    {
        if (r.TryGet(nombre, out var otra)) otra.Pintar(p.Dentro(x, y, w, h, otra.Ancho, otra.Alto));
    }

    static void Carta(RegistroPinturas r, Pincel p, string fondo, string ilustracion)
    {
        p.Escalar(ESCALA, ESCALA);
        Pegar(r, p, fondo, 0, 0, 530, 800);
        Pegar(r, p, ilustracion, 45, 40, 440, 440);
    }

    static void CartaFeudo(RegistroPinturas r, Pincel p, int tipo, int nivel)
    {
        p.Escalar(ESCALA, ESCALA);
        Pegar(r, p, "FondoCarta_Campo", 0, 0, 530, 800);
        // the fief's landscape fills the picture window, its level emblem sits on it
        p.Degradado(45, 40, 440, 440, Paleta.Cielo, Paleta.Recurso(tipo));
        // landscapes run past their own edges (nothing clips a pasted picture), so the card shows
        // the fief's resource and level emblem instead
        p.Rect(45, 360, 440, 120, Pincel.Oscurecer(Paleta.Recurso(tipo), 0.35f));
        Pegar(r, p, "CuboRecurso_" + tipo, 95, 120, 150, 150);
        Pegar(r, p, "FeudoNivel_" + nivel, 250, 190, 200, 200);
        for (int i = 0; i < nivel; i++)
            Estrella(p, 265 + (i - (nivel - 1) / 2f) * 56, 80, 22, Paleta.OroClaro);
    }

    static void Estrella(Pincel p, float cx, float cy, float r, RColor color)
    {
        var pts = new System.Numerics.Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90 + i * 36) * MathF.PI / 180f, rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = new(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        p.Poligono(Paleta.Tinta, pts.Select(q => q + (q - new System.Numerics.Vector2(cx, cy)) * 0.18f).ToArray());
        p.Poligono(color, pts);
    }
}
