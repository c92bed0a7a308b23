/*
 * Paints twenty-six vassal busts and seventeen master busts as vector shapes on a 256 by 256
 * canvas. Registrar only stores the painters under numbered names; a portrait is drawn later, when
 * its stored action is invoked with a brush. A painter works from back to front, because a later
 * shape covers an earlier one: backdrop, things behind the body, neck, torso, head, headgear, and
 * usually held things with the hands that grip them. It builds one Rostro and hands it to the
 * neck, torso, head and hat helpers, so these agree on position and proportions. The brush
 * transform is the state the helpers share, so each Guardar needs its Restaurar before unrelated
 * shapes follow.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Figuras;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>Bust portraits of the vassals and the masters, built from the shared figure parts.</summary>
public static class Retratos
{
    /// <summary>
    /// Adds the pictures under fixed names, Retrato_V00 to Retrato_V25 for vassals and Retrato_M00
    /// to Retrato_M16 for masters. Nothing is painted here. The registry assigns through its
    /// dictionary indexer, so a second call replaces the entries instead of throwing.
    /// </summary>
    public static void Registrar(RegistroPinturas r)
    {
        // The position in this array is the number in the picture's name. Inserting or reordering
        // entries gives existing names a different face, so a new portrait belongs at the end
        // unless the callers' numbers change too.
        Action<Pincel>[] vasallos =
        {
            Mendigo, Recaudador, SeñorFeudal, Siervo, Mercader, Cura, Segador, Amasadora, Leñador, Picapedrero,
            Comerciante, Abad, Obispo, Esposa, Pastor, Seductora, Buhonero, Soldado, Caballero, Bandido,
            Templario, Capataz, Procurador, Peregrino, Inventor, Trabajador,
        };
        // The "00" format pads to two digits: index 3 gives Retrato_V03, which is Siervo. The size
        // passed is 256 by 256, and the painters use absolute coordinates in that space, many
        // running to y 262 so that sleeves and clothes pass the bottom edge without showing an
        // end.
        for (int i = 0; i < vasallos.Length; i++) r.Añadir("Retrato_V" + i.ToString("00"), 256, 256, vasallos[i]);
        // The same rule holds for the masters: the index is the identity. GranLeñador stands at
        // index 9 and is therefore Retrato_M09.
        Action<Pincel>[] maestros =
        {
            Infanta, Condesa, Sastre, Bailarina, Panadero, Alfarero, Ebanista, Escultor, Aladrero, GranLeñador,
            Instructor, Pocero, Vidriero, Platero, Cardenal, Fortificador, Asediador,
        };
        for (int i = 0; i < maestros.Length; i++) r.Añadir("Retrato_M" + i.ToString("00"), 256, 256, maestros[i]);
    }

    /// <summary>
    /// Two local tints kept beside the shared palette. Lino serves shirts, aprons and cords in
    /// several portraits; Paja is shared by the straw hat and the sheaf, so changing it alters
    /// both.
    /// </summary>
    static readonly RColor Lino = Hex("#EFE6D2");
    static readonly RColor Paja = Hex("#D9B45A");

    // ---- vassals ----

    static void Mendigo(Pincel p)
    {
        Fondo(p, Mezclar(Pergamino, Lana, 0.35f), Mezclar(Lana, Tierra, 0.5f));
        Colinas(p, ConAlfa(Tierra, 60), ConAlfa(Tierra, 90));
        // Ears and hair are switched off because the hood covers the sides and top of the head.
        // The other painters that use a hood, coif or kerchief do the same; removing the headgear
        // from one of them means setting Peinado and Orejas again.
        var r = new Rostro { Piel = Mezclar(Piel, PielSombra, 0.3f), Peinado = Peinado.Ninguno, Barba = Barba.Sombra, Gesto = Gesto.Cansado, Viejo = true, Orejas = false, Mandibula = 0.72f, A = 31 };
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Lana, Ancho = 100 });
        Parche(p, 62, 214, 22, 18, -12, Arpillera);
        Parche(p, 194, 226, 20, 22, 8, Mezclar(Lana, Sinople, 0.3f));
        // The hood is painted in two passes around the head: its back here, before Cabeza, and its
        // edge by CapuchaBorde afterwards. The face thus sits inside the cloth; with both passes
        // on one side of Cabeza, the hood would either hide behind the head or cover the face.
        CapuchaAtras(p, r, Arpillera, Oscurecer(Arpillera, 0.62f), 46, harapos: true);
        Parche(p, 90, 170, 16, 14, 10, Mezclar(Arpillera, Ocre, 0.35f));
        Cabeza(p, r);
        CapuchaBorde(p, r, Arpillera);
        Palma(p, 100, 232, -60, r.Piel);
        Palma(p, 156, 232, 60, r.Piel, zurdo: true);
        // The bowl comes last so that it overlaps the hands. Its third size is a half width, so it
        // spans x 94 to 162 and covers part of both palms, centred at 100 and 156.
        Cuenco(p, 128, 226, 34, Madera);
    }

    static void Recaudador(Pincel p)
    {
        Fondo(p, Mezclar(Purpura, Sable, 0.55f), Mezclar(Sable, Hierro, 0.3f));
        Sillares(p, ConAlfa(Sable, 90));
        var r = new Rostro { Pelo = PeloNegro, Peinado = Peinado.Corto, Barba = Barba.Bigote, Gesto = Gesto.Severo, Mandibula = 0.7f, A = 31, Mirada = 0.6f, Piel = Mezclar(Piel, Plata, 0.2f) };
        Cuello(p, r);
        var ropa = Mezclar(Sable, Purpura, 0.3f);
        Torso(p, r, new Prenda { Color = ropa, Escote = Escote.Alto, Ribete = PlataOscura });
        Botones(p, 190, 6, PlataOscura);
        Cabeza(p, r);
        Bonete(p, r, Sable, 30, 4, 0.5f, Mezclar(Sable, Purpura, 0.5f));
        // Each held thing is painted before its fist, so the fingers close over it. The bag
        // centred at (184, 226) has its tie at y 204, and the fist at y 198 lands on that neck.
        Libro(p, 78, 214, -14, Mezclar(GulesOscuro, Sable, 0.3f));
        Puño(p, 62, 238, -14, r.Piel);
        Bolsa(p, 184, 226, Cuero);
        Puño(p, 184, 198, 0, r.Piel, zurdo: true);
    }

    static void SeñorFeudal(Pincel p)
    {
        Fondo(p, Mezclar(Gules, GulesOscuro, 0.4f), GulesOscuro);
        Rombos(p, ConAlfa(Oro, 50));
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Largo, Barba = Barba.Corta, Gesto = Gesto.Sereno, A = 34 };
        // Long hair needs this extra pass before the neck and torso so that it falls behind them;
        // Cabeza comes later. The painters that choose Largo, Melena or Trenzas call it.
        PeloAtras(p, r);
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Gules, Escote = Escote.Redondo, Ancho = 108 });
        // The gold front panel and its tower go on before the ermine, because the cape's lower
        // edge meets the centre line at y 200, which is also the top of the panel. The cape then
        // hides the panel's straight upper edge.
        Forma(p, Oro, new Camino(CX - 14, 200).L(CX + 14, 200).L(CX + 16, 262).L(CX - 16, 262).Puntos());
        Torre(p, CX, 236, Gules);
        Armiño(p, 108);
        Cabeza(p, r);
        Corona(p, r, 0.6f, 34, 10, 5, Oro, Gules);
        // The sword hilt's grip runs from y 214 to 254, so the fist at y 238 closes around the
        // middle of it.
        Pomo(p, 200, 214);
        Puño(p, 200, 238, 0, r.Piel);
    }

    static void Siervo(Pincel p)
    {
        Fondo(p, CieloClaro, Cielo);
        Colinas(p, Mezclar(Hierba, Cielo, 0.4f), Hierba, 170);
        Surcos(p);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Ninguno, Gesto = Gesto.Sereno, Orejas = false, Mandibula = 0.85f, Piel = Mezclar(Piel, PielOscura, 0.25f), Mirada = -0.3f };
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Arpillera, Escote = Escote.Pico, Pecho = Lana });
        Cordon(p, 200);
        // The fork stands at x 62 and the fist is centred on that same x. Moving the fork means
        // moving the hand, and the end of the forearm with it, by the same amount.
        Horca(p, 62, 24, 250);
        Antebrazo(p, 30, 262, 58, 224, Arpillera);
        Puño(p, 62, 214, 0, r.Piel);
        Cabeza(p, r);
        Cofia(p, r, Lino);
    }

    static void Mercader(Pincel p)
    {
        Fondo(p, Mezclar(Ocre, Pergamino, 0.4f), Mezclar(Ocre, Tierra, 0.45f));
        Arco(p, 40, 40, 60, 200, ConAlfa(Tierra, 60));
        Arco(p, 216, 40, 60, 200, ConAlfa(Tierra, 60));
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Perilla, Gesto = Gesto.Picaro, Mirada = 0.5f, A = 35, Mandibula = 0.9f };
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Sinople, Escote = Escote.Pico, Pecho = Oro, Ribete = Oro, Ancho = 108 });
        Pellejo(p, Cuero, 106);
        Cabeza(p, r);
        Sombrero(p, r, Mezclar(GulesOscuro, Tierra, 0.4f), Mezclar(GulesOscuro, Tierra, 0.5f), 66, 13, 30, 30, 0.5f, Oro, 0.7f, -4);
        Antebrazo(p, 236, 262, 196, 200, Sinople, 24, Cuero);
        // The scale is enlarged 1.3 times around the point given here. Its handle begins 8 units
        // above that point before scaling, at about y 187.6 on the canvas, which is where the fist
        // at y 188 grips it.
        Balanza(p, 186, 198, 1.3f);
        Puño(p, 186, 188, 0, r.Piel, zurdo: true);
    }

    static void Cura(Pincel p)
    {
        Fondo(p, Mezclar(Cielo, Piedra, 0.5f), Mezclar(Piedra, Hierro, 0.35f));
        Arco(p, CX, 30, 150, 230, ConAlfa(PergaminoClaro, 50), Mezclar(Mezclar(Cielo, Piedra, 0.5f), Hierro, 0.35f));
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Tonsura, Gesto = Gesto.Sonrisa, Mandibula = 0.78f };
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Sable, Escote = Escote.Alto });
        Botones(p, 196, 5, Hierro);
        // The two collar tabs are one shape mirrored by s, which takes the values -1 and 1. Each
        // starts 1 unit from CX and reaches 10 at the top and 9 at the bottom, leaving a slit 2
        // units wide between them.
        for (int s = -1; s <= 1; s += 2)
            Forma(p, PergaminoClaro, new Camino(CX + s * 1, 168).L(CX + s * 10, 168).L(CX + s * 9, 194).L(CX + s * 1, 194).Puntos(), 2.2f);
        Cabeza(p, r);
        Antebrazo(p, 220, 262, 182, 228, Sable);
        // With an arm size of 18 the cross's stem ends 28.8 below its centre, at y 224.8, so the
        // fist painted afterwards at y 224 covers the foot and appears to hold it.
        Cruz(p, 178, 196, 18, Oro);
        Puño(p, 178, 224, 0, r.Piel, zurdo: true);
    }

    static void Segador(Pincel p)
    {
        Fondo(p, Mezclar(PergaminoClaro, Trigo, 0.3f), Mezclar(Trigo, Ocre, 0.4f));
        Colinas(p, Mezclar(Trigo, Ocre, 0.3f), Mezclar(Trigo, Ocre, 0.6f), 176);
        var r = new Rostro { Pelo = PeloRubio, Peinado = Peinado.Corto, Barba = Barba.Sombra, Gesto = Gesto.Sonrisa, Piel = Mezclar(Piel, PielOscura, 0.35f), Mandibula = 0.85f };
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Lino, Escote = Escote.Pico, Pecho = Mezclar(Piel, PielOscura, 0.35f) });
        // The sheaf is laid over the torso before its arm and fist, and the sickle likewise before
        // the other hand. The sickle's handle runs from y 240 up to 210, so the fist at y 222 sits
        // on wood and not on the blade.
        Gavilla(p, 188, 214);
        Antebrazo(p, 232, 262, 200, 228, Lino);
        Puño(p, 196, 226, 20, r.Piel, zurdo: true);
        Cabeza(p, r);
        SombreroPaja(p, r);
        Hoz(p, 64, 220);
        Antebrazo(p, 26, 262, 56, 230, Lino);
        Puño(p, 62, 222, -10, r.Piel);
    }

    static void Amasadora(Pincel p)
    {
        Fondo(p, Mezclar(Arcilla, Pergamino, 0.5f), Mezclar(Arcilla, Tierra, 0.4f));
        Sillares(p, ConAlfa(Tierra, 50), 30, 54);
        var r = new Rostro { Mujer = true, Pelo = PeloCastaño, Peinado = Peinado.Ninguno, Gesto = Gesto.Sonrisa, A = 31, B = 39, Mandibula = 0.7f, Orejas = false };
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Mezclar(Arcilla, Tierra, 0.4f), Escote = Escote.Redondo, Ancho = 98 });
        Delantal(p, Lino);
        // The specks are confined to a box 60 wide and 50 high, from y 205 to 255, which stays
        // within the apron painted just before. They precede the head and the jug, so neither is
        // speckled.
        p.Motas(CX - 30, 205, 60, 50, ConAlfa(Arcilla, 150), 18, 2.4f, 3);
        Cabeza(p, r);
        Pañuelo(p, r, Mezclar(Ocre, Gules, 0.35f));
        Jarra(p, 178, 212, Arcilla);
        Palma(p, 160, 236, 30, r.Piel);
        Antebrazo(p, 36, 262, 62, 236, Mezclar(Arcilla, Tierra, 0.4f));
        Palma(p, 66, 230, -10, r.Piel);
    }

    static void Leñador(Pincel p)
    {
        Fondo(p, Mezclar(Hierba, CieloClaro, 0.3f), SinopleOscuro);
        Troncos(p);
        var r = new Rostro { Pelo = PeloCastaño, ColorBarba = Mezclar(PeloCastaño, Gules, 0.2f), Peinado = Peinado.Ninguno, Barba = Barba.Poblada, Gesto = Gesto.Severo, Orejas = false, A = 34, Mandibula = 0.92f };
        Cuello(p, r, 22);
        Torso(p, r, new Prenda { Color = Mezclar(Gules, Tierra, 0.55f), Ancho = 110 });
        Cinturon(p, 248, Cuero);
        var capa = Mezclar(Sinople, Tierra, 0.45f);
        CapuchaAtras(p, r, capa, Oscurecer(capa, 0.6f), 40);
        // The axe lies across the shoulder, from (104, 252) to (34, 92), and goes in after the
        // back of the hood but before the head. The shaft crosses y 232 at about x 95, which is
        // why the fist is placed at (98, 232).
        Hacha(p, 104, 252, 34, 92);
        Cabeza(p, r);
        CapuchaBorde(p, r, capa);
        Antebrazo(p, 72, 262, 94, 236, Mezclar(Gules, Tierra, 0.55f));
        Puño(p, 98, 232, -20, r.Piel);
    }

    static void Picapedrero(Pincel p)
    {
        Fondo(p, Mezclar(Piedra, PergaminoClaro, 0.55f), Mezclar(Piedra, Tierra, 0.3f));
        Sillares(p, ConAlfa(Hierro, 70), 40, 70);
        var r = new Rostro { Pelo = PeloNegro, Peinado = Peinado.Corto, Barba = Barba.Sombra, Gesto = Gesto.Severo, Mandibula = 0.88f, A = 34 };
        Cuello(p, r, 20);
        var gris = Mezclar(Piedra, Lana, 0.3f);
        Torso(p, r, new Prenda { Color = gris, Escote = Escote.Pico, Pecho = Mezclar(Piel, Piedra, 0.2f), Ancho = 108 });
        // Dust is added in two steps: over the clothes here, then over the face once Cabeza has
        // painted it. The cap follows the second step and so stays free of specks.
        p.Motas(40, 190, 176, 66, ConAlfa(PergaminoClaro, 110), 60, 1.6f, 11);
        Cabeza(p, r);
        p.Motas(CX - 26, 90, 52, 50, ConAlfa(PergaminoClaro, 90), 20, 1.2f, 12);
        Casco(p, r, Cuero, 0.4f, 6, Oscurecer(Cuero, 0.15f), 8);
        // The seams depend on the cap just drawn: Costuras uses the same 0.4 fraction of r.B that
        // is passed to Casco. Changing one without the other moves the stitching off the cap.
        Costuras(p, r);
        Mazo(p, 62, 216);
        Antebrazo(p, 26, 262, 56, 232, gris);
        Puño(p, 62, 224, -20, r.Piel);
        Cincel(p, 194, 222);
        Antebrazo(p, 232, 262, 200, 234, gris);
        Puño(p, 194, 228, 20, r.Piel, zurdo: true);
    }

    static void Comerciante(Pincel p)
    {
        Fondo(p, Mezclar(Ocre, PergaminoClaro, 0.55f), Mezclar(Ocre, Arcilla, 0.35f));
        Colinas(p, ConAlfa(Arcilla, 70), ConAlfa(Tierra, 80), 186);
        var r = new Rostro { Pelo = PeloNegro, Peinado = Peinado.Corto, Barba = Barba.Corta, Gesto = Gesto.Sonrisa, Piel = Mezclar(Piel, PielOscura, 0.45f), A = 33 };
        Cuello(p, r);
        var ropa = Mezclar(Ocre, Gules, 0.3f);
        Torso(p, r, new Prenda { Color = ropa, Escote = Escote.Pico, Pecho = Lino, Ribete = Mezclar(Azur, Cielo, 0.3f) });
        Cinturon(p, 244, Azur);
        Cabeza(p, r);
        Chaperon(p, r, Mezclar(Azur, Cielo, 0.2f));
        Telas(p, 62, 206);
        Antebrazo(p, 24, 262, 60, 238, ropa);
        Palma(p, 70, 234, 60, r.Piel);
    }

    static void Abad(Pincel p)
    {
        Fondo(p, Mezclar(Pergamino, Ocre, 0.2f), Mezclar(PergaminoOscuro, Tierra, 0.4f));
        // The two arches stand at x 40 and 216, equally far from the middle of the 256-wide
        // canvas, so they frame the figure evenly.
        foreach (var ax in new float[] { 40, 216 }) Arco(p, ax, 36, 56, 220, ConAlfa(Tierra, 50), Mezclar(Pergamino, Tierra, 0.45f));
        var r = new Rostro { Pelo = PeloCano, Peinado = Peinado.Tonsura, Barba = Barba.Corta, Gesto = Gesto.Sereno, Viejo = true, Mandibula = 0.82f };
        var habito = Mezclar(Cuero, Tierra, 0.5f);
        // The staff is painted before the neck and torso, so the shoulder can overlap it, while
        // the fist at the same x of 56 comes last. That order makes the staff pass behind the body
        // and through the hand.
        Baculo(p, 56, 30, Madera, Madera);
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = habito, Escote = Escote.Redondo, Ancho = 104 });
        Cogulla(p, habito);
        Cabeza(p, r);
        Antebrazo(p, 24, 262, 52, 228, habito);
        Puño(p, 56, 220, 0, r.Piel);
    }

    static void Obispo(Pincel p)
    {
        Fondo(p, Mezclar(Azur, Cielo, 0.3f), AzurOscuro);
        Estrellas(p, ConAlfa(OroClaro, 90));
        var r = new Rostro { Pelo = PeloCano, Peinado = Peinado.Calvo, Gesto = Gesto.Sereno, Viejo = true, Mandibula = 0.8f, Y = 118 };
        Baculo(p, 206, 20, Oro, OroOscuro);
        Cuello(p, r);
        // Folds are turned off where another layer decorates the front of the garment, here the
        // gold bands of Estola. The quilted, armoured and caped portraits do the same.
        Torso(p, r, new Prenda { Color = Gules, Escote = Escote.Alto, Ancho = 108, Pliegues = false });
        Estola(p, Oro);
        Cabeza(p, r);
        Mitra(p, r, PergaminoClaro, Oro, 74);
        Antebrazo(p, 236, 262, 206, 228, Gules, 24, Oro);
        Puño(p, 206, 222, 0, r.Piel, zurdo: true);
    }

    static void Esposa(Pincel p)
    {
        Fondo(p, Mezclar(PergaminoClaro, Gules, 0.12f), Mezclar(Pergamino, Gules, 0.3f));
        Arco(p, CX, 34, 160, 230, ConAlfa(PergaminoClaro, 70));
        var r = new Rostro { Mujer = true, Peinado = Peinado.Ninguno, Gesto = Gesto.Sonrisa, Orejas = false, A = 31, B = 39, Mandibula = 0.7f };
        Cuello(p, r);
        var vestido = Mezclar(Sinople, Cielo, 0.25f);
        Torso(p, r, new Prenda { Color = vestido, Escote = Escote.Redondo, Ancho = 98, Ribete = Ocre });
        CapuchaAtras(p, r, Mezclar(Cielo, Azur, 0.35f), PergaminoClaro, 46, holgura: 12);
        Cabeza(p, r);
        CapuchaBorde(p, r, PergaminoClaro, 0.55f);
        Cesta(p, 184, 214);
        Antebrazo(p, 36, 262, 64, 238, vestido);
        Palma(p, 70, 232, 40, r.Piel);
    }

    static void Pastor(Pincel p)
    {
        Fondo(p, CieloClaro, Mezclar(Cielo, Hierba, 0.35f));
        Colinas(p, Mezclar(Hierba, Cielo, 0.3f), Hierba, 172);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Rizado, Barba = Barba.Sombra, Gesto = Gesto.Sonrisa, Mandibula = 0.8f, Mirada = -0.4f, Piel = Mezclar(Piel, PielOscura, 0.2f) };
        Cayado(p, 204, 28);
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Mezclar(Sinople, Lana, 0.5f), Escote = Escote.Pico, Pecho = Lino });
        Zamarra(p);
        Cabeza(p, r);
        // The lamb is painted after the head, so it lies over the shepherd's shoulder. The crook
        // on the other side goes in before the neck, and only its fist, at the same x of 204, is
        // painted over it.
        Cordero(p, 62, 186);
        Antebrazo(p, 240, 262, 206, 236, Mezclar(Sinople, Lana, 0.5f));
        Puño(p, 204, 228, 0, r.Piel, zurdo: true);
    }

    static void Seductora(Pincel p)
    {
        Fondo(p, Mezclar(Purpura, Gules, 0.4f), Mezclar(GulesOscuro, Sable, 0.4f));
        Rombos(p, ConAlfa(GulesOscuro, 110), 28);
        var r = new Rostro { Mujer = true, Pelo = Mezclar(PeloNegro, Gules, 0.18f), Peinado = Peinado.Melena, Gesto = Gesto.Picaro, Mirada = 0.7f, A = 31, B = 39, Mandibula = 0.68f };
        PeloAtras(p, r);
        Cuello(p, r, 13);
        Torso(p, r, new Prenda { Color = Gules, Escote = Escote.Bajo, Pecho = Mezclar(r.Piel, PielSombra, 0.35f), Ribete = Oro, Ancho = 96 });
        Cabeza(p, r);
        Diadema(p, r, Oro, Sinople);
        // Rosa draws at the origin, and the brush moves it to (180, 206) and enlarges it 1.3
        // times, line widths passed through the brush being subject to that same transform. The
        // stem then runs from about (183, 216) to (188, 253), so the fist at (184, 226) covers
        // part of it. Restaurar must come before the forearm, or the arm would be moved and
        // enlarged as well.
        p.Guardar();
        p.Trasladar(180, 206);
        p.Escalar(1.3f, 1.3f);
        Rosa(p, 0, 0);
        p.Restaurar();
        Antebrazo(p, 226, 262, 190, 234, Gules, 22);
        Puño(p, 184, 226, 20, r.Piel, 0.9f, zurdo: true);
    }

    static void Buhonero(Pincel p)
    {
        Fondo(p, Mezclar(Ocre, Pergamino, 0.3f), Mezclar(Tierra, Ocre, 0.4f));
        Colinas(p, ConAlfa(Tierra, 60), ConAlfa(Tierra, 100), 190);
        var r = new Rostro { Pelo = PeloRubio, Peinado = Peinado.Corto, Barba = Barba.Perilla, ColorBarba = Mezclar(PeloRubio, PeloCastaño, 0.4f), Gesto = Gesto.Picaro, Mirada = -0.5f, A = 32, Mandibula = 0.78f };
        // The pack goes in before the neck and torso so that it shows only around the shoulders.
        // Its straps are separate bars painted after the torso, which makes the load look carried.
        Fardo(p);
        Cuello(p, r);
        var ropa = Mezclar(Azur, Lana, 0.45f);
        Torso(p, r, new Prenda { Color = ropa, Escote = Escote.Pico, Pecho = Lino, Ancho = 100 });
        for (int s = -1; s <= 1; s += 2) Barra(p, CX + s * 62, 178, CX + s * 50, 262, 7, Cuero);
        Cabeza(p, r);
        Casco(p, r, Mezclar(Sinople, Ocre, 0.3f), 0.45f, 10, Mezclar(Sinople, Ocre, 0.5f), 8);
        // The feather is anchored from the Rostro, at the right side of the face and 0.55 of r.B
        // above its centre, so it follows the head when the face is moved or resized.
        Pluma(p, r.X + r.A, r.Y - r.B * 0.55f, 40, 0.7f, Gules);
        Baratijas(p, 186, 200);
        Antebrazo(p, 234, 262, 196, 224, ropa);
        Puño(p, 188, 214, 0, r.Piel, zurdo: true);
    }

    static void Soldado(Pincel p)
    {
        Fondo(p, Mezclar(Cielo, Piedra, 0.3f), Mezclar(Piedra, Hierro, 0.3f));
        Colinas(p, ConAlfa(Hierro, 50), ConAlfa(Hierro, 80), 186);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Sombra, Gesto = Gesto.Severo, Mandibula = 0.9f, A = 33 };
        // The spear stands at x 58 behind the body, and the last fist has the same x. The quilting
        // goes on after the torso, since it is only lines over the jacket's colour.
        Lanza(p, 58, 16);
        Cuello(p, r);
        var acolchado = Mezclar(Ocre, Pergamino, 0.45f);
        Torso(p, r, new Prenda { Color = acolchado, Escote = Escote.Alto, Ancho = 106, Pliegues = false });
        Acolchado(p, acolchado);
        Cabeza(p, r);
        Capacete(p, r, Plata, 16, 0.45f);
        Antebrazo(p, 22, 262, 52, 232, acolchado);
        Puño(p, 58, 226, 0, r.Piel);
    }

    static void Caballero(Pincel p)
    {
        Fondo(p, Mezclar(Cielo, CieloClaro, 0.5f), Mezclar(Azur, Cielo, 0.5f));
        Colinas(p, ConAlfa(AzurOscuro, 50), ConAlfa(AzurOscuro, 80), 184);
        // This Rostro supplies only position and proportions. Cabeza is not called, because the
        // helmet takes the face's place; the neck, torso and Yelmo still need it to line up.
        var r = new Rostro { Y = 108 };
        Cuello(p, r, 22);
        Torso(p, r, new Prenda { Color = Plata, Escote = Escote.Alto, Ancho = 108, Pliegues = false });
        Hombreras(p, Plata);
        Yelmo(p, r, Plata, Gules);
        // The shield comes last and overlaps the breastplate and the shoulder plates. It spans 34
        // units to each side of x 84 and from y 182 to 268, running off the lower edge.
        Escudo(p, 84, 222);
    }

    static void Bandido(Pincel p)
    {
        Fondo(p, Mezclar(AzurOscuro, SinopleOscuro, 0.5f), Mezclar(Sable, SinopleOscuro, 0.4f));
        // The crescent is a pale disc of radius 20 partly covered by a second disc of radius 18,
        // whose centre lies 10 units away. That leaves at most 12 units showing, on the lower
        // left. The covering disc repeats the first colour given to Fondo, so the two must change
        // together.
        p.Circ(210, 46, 20, ConAlfa(PergaminoClaro, 150));
        p.Circ(218, 40, 18, Mezclar(AzurOscuro, SinopleOscuro, 0.5f));
        Troncos(p, ConAlfa(Sable, 110));
        var r = new Rostro { Pelo = PeloNegro, Peinado = Peinado.Ninguno, Gesto = Gesto.Severo, Orejas = false, Mirada = 0.7f, Mandibula = 0.8f };
        Cuello(p, r);
        var capa = Mezclar(Sable, SinopleOscuro, 0.3f);
        Torso(p, r, new Prenda { Color = Mezclar(Cuero, Sable, 0.4f), Ancho = 102 });
        Cinturon(p, 240, Sable);
        CapuchaAtras(p, r, capa, Sable, 42);
        Cabeza(p, r);
        // The face cloth goes between the head and the hood's edge: it hides the lower face, and
        // the hood then overlaps its sides.
        Embozo(p, r, GulesOscuro);
        CapuchaBorde(p, r, capa, 0.42f);
        Daga(p, 66, 222);
        Antebrazo(p, 24, 262, 56, 236, capa);
        Puño(p, 62, 226, -8, r.Piel);
    }

    static void Templario(Pincel p)
    {
        Fondo(p, Mezclar(PergaminoClaro, Ocre, 0.25f), Mezclar(Ocre, Arcilla, 0.3f));
        Colinas(p, ConAlfa(Ocre, 90), ConAlfa(Arcilla, 80), 190);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Ninguno, Barba = Barba.Corta, Gesto = Gesto.Severo, Orejas = false, A = 32 };
        // The sword is drawn before the torso, point up, with its grip from y 216 to 246. The fist
        // at (200, 232) is painted at the end and closes on that grip.
        Espada(p, 200, 228, 40);
        Cuello(p, r, 20);
        Torso(p, r, new Prenda { Color = PergaminoClaro, Escote = Escote.Alto, Ancho = 106 });
        CruzPatada(p, CX, 226, 26, Gules);
        CapuchaAtras(p, r, Plata, Hierro, 38, holgura: 12, malla: PlataOscura);
        Cabeza(p, r);
        CapuchaBorde(p, r, Plata, 0.56f);
        Antebrazo(p, 240, 262, 206, 240, PergaminoClaro);
        Puño(p, 200, 232, 0, r.Piel, zurdo: true);
    }

    static void Capataz(Pincel p)
    {
        Fondo(p, Mezclar(Ocre, CieloClaro, 0.5f), Mezclar(Ocre, Tierra, 0.35f));
        Andamio(p);
        // The larger A, B and jaw make a heavy face, and the neck of 28, torso width of 118 and
        // raised shoulder line go with it. Chaleco receives the same 118 as the torso, since it
        // derives its outer edge from that width.
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Calvo, Barba = Barba.Bigote, Gesto = Gesto.Severo, A = 37, B = 41, Mandibula = 0.98f, Y = 112, Piel = Mezclar(Piel, Gules, 0.12f) };
        Cuello(p, r, 28);
        Torso(p, r, new Prenda { Color = Lino, Escote = Escote.Pico, Pecho = Mezclar(Piel, PielSombra, 0.3f), Ancho = 118, HombroY = 182 });
        Chaleco(p, Cuero, 118);
        Cabeza(p, r);
        Vara(p, 176, 250, 220, 120);
        Antebrazo(p, 240, 262, 200, 214, Lino);
        Puño(p, 196, 212, 20, r.Piel, zurdo: true);
    }

    static void Procurador(Pincel p)
    {
        Fondo(p, Mezclar(SinopleOscuro, Sable, 0.2f), Mezclar(Sable, SinopleOscuro, 0.5f));
        Estantes(p);
        var r = new Rostro { Pelo = PeloCano, Peinado = Peinado.Corto, Gesto = Gesto.Picaro, Mirada = -0.5f, A = 30, Mandibula = 0.66f, Viejo = true };
        Cuello(p, r, 15);
        Torso(p, r, new Prenda { Color = Sable, Escote = Escote.Pico, Pecho = PergaminoClaro, Ancho = 100 });
        Pellejo(p, Mezclar(Cuero, Lana, 0.3f), 100);
        Cabeza(p, r);
        Bonete(p, r, Sable, 18, 8, 0.55f, null, 6);
        Documento(p, 186, 214);
        Antebrazo(p, 238, 262, 206, 242, Sable);
        Palma(p, 204, 238, 20, r.Piel);
        // The nib ends at (62, 226), just above the fist at (60, 232) painted last. On the other
        // side the document likewise precedes the palm that holds it.
        PlumaEscribir(p, 66, 214);
        Antebrazo(p, 22, 262, 52, 240, Sable);
        Puño(p, 60, 232, 20, r.Piel);
    }

    static void Peregrino(Pincel p)
    {
        Fondo(p, Mezclar(Gules, PergaminoClaro, 0.7f), Mezclar(Cielo, Azur, 0.25f));
        Colinas(p, ConAlfa(AzurOscuro, 50), ConAlfa(AzurOscuro, 80), 188);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Largo, Barba = Barba.Corta, Gesto = Gesto.Cansado, A = 32, Mandibula = 0.8f };
        // The staff comes first of the figure's layers, so hair, cape and hat can overlap it. Its
        // x of 206 is repeated by the closing fist.
        Bordon(p, 206, 22);
        PeloAtras(p, r);
        Cuello(p, r);
        var capa = Mezclar(Lana, Tierra, 0.3f);
        Torso(p, r, new Prenda { Color = capa, Escote = Escote.Redondo, Ancho = 104 });
        Esclavina(p, Mezclar(Lana, Tierra, 0.5f));
        Cabeza(p, r);
        SombreroPeregrino(p, r);
        Antebrazo(p, 242, 262, 212, 238, capa);
        Puño(p, 206, 230, 0, r.Piel, zurdo: true);
    }

    static void Inventor(Pincel p)
    {
        Fondo(p, Mezclar(Cuero, Ocre, 0.3f), Mezclar(Tierra, Sable, 0.3f));
        // Passing null as the border selects the flat silhouette in Rueda, which suits these faint
        // background wheels. The wheel in the inventor's hands passes a colour instead and gets
        // outlines and an axle.
        Rueda(p, 36, 60, 34, 10, ConAlfa(Sable, 50), null);
        Rueda(p, 222, 96, 26, 8, ConAlfa(Sable, 50), null);
        var r = new Rostro { Pelo = PeloCano, Peinado = Peinado.Revuelto, Gesto = Gesto.Sonrisa, Viejo = true, Mirada = 0.5f, A = 32, Mandibula = 0.75f };
        Cuello(p, r, 16);
        var bata = Mezclar(Azur, Purpura, 0.4f);
        Torso(p, r, new Prenda { Color = bata, Escote = Escote.Pico, Pecho = Lino, Ribete = Oro });
        Compas(p, 86, 222);
        Cabeza(p, r);
        Anteojos(p, r);
        Rueda(p, 186, 214, 24, 10, Oro, OroOscuro);
        Antebrazo(p, 236, 262, 206, 236, bata);
        Puño(p, 200, 232, 30, r.Piel, zurdo: true);
    }

    static void Trabajador(Pincel p)
    {
        Fondo(p, CieloClaro, Mezclar(Cielo, Piedra, 0.4f));
        Sillares(p, ConAlfa(Piedra, 60), 34, 60);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Sombra, Gesto = Gesto.Sonrisa, Mandibula = 0.88f, Piel = Mezclar(Piel, PielOscura, 0.2f) };
        Cuello(p, r, 20);
        var camisa = Mezclar(Lino, Ocre, 0.3f);
        Torso(p, r, new Prenda { Color = camisa, Escote = Escote.Pico, Pecho = Mezclar(r.Piel, PielSombra, 0.3f), Ancho = 106 });
        // The braces are two mirrored bars, 56 units from CX at the shoulder and 46 at the bottom,
        // so they lean inward. They precede the head, which may therefore overlap their top ends.
        for (int s = -1; s <= 1; s += 2) Barra(p, CX + s * 56, 182, CX + s * 46, 262, 6, Tierra);
        Cabeza(p, r);
        Casco(p, r, Gules, 0.45f, 6, GulesOscuro, 7);
        Martillo(p, 194, 206);
        // This arm uses the rolled-sleeve helper in place of Antebrazo, so it needs both the shirt
        // colour for the cuff and the skin colour for the arm. The hammer is already painted and
        // the fist still follows.
        BrazoDesnudo(p, 236, 262, 200, 222, camisa, r.Piel);
        Puño(p, 194, 214, 10, r.Piel, zurdo: true);
    }

    // ---- clothing details ----

    static void Botones(Pincel p, float y0, int n, RColor c)
    {
        // Buttons are 13 units apart, starting at y0: six from 190 reach y 255. A count of zero
        // draws nothing, and the method does not check whether the row runs past the canvas.
        for (int i = 0; i < n; i++) Ovalo(p, CX, y0 + i * 13, 3, 3, c, 1.8f);
    }

    static void Cordon(Pincel p, float y)
    {
        p.Raya(CX - 6, y - 20, CX - 2, y, 2, Tinta);
        p.Raya(CX + 6, y - 20, CX + 2, y, 2, Tinta);
    }

    static void Cinturon(Pincel p, float y, RColor c)
    {
        // The band's width is fixed at about 90 units to each side of CX, whatever the torso's
        // width, and it sags in the middle. There the curves put its edges at roughly y - 1.5 and
        // y + 12.5, which the buckle, from y - 2 to y + 12, nearly matches.
        var pts = new Camino(CX - 90, y - 6).C(CX - 40, y, CX + 40, y, CX + 90, y - 6).L(CX + 92, y + 8).C(CX + 40, y + 14, CX - 40, y + 14, CX - 92, y + 8).Puntos();
        Forma(p, c, pts);
        Forma(p, Oro, new Camino(CX - 8, y - 2).L(CX + 8, y - 2).L(CX + 8, y + 12).L(CX - 8, y + 12).Puntos(), 2.2f);
    }

    /// <summary>A fur collar lying over the shoulders.</summary>
    static void Pellejo(Pincel p, RColor c, float ancho)
    {
        // One side of the collar is written once and mirrored through s. The outer edge comes from
        // the width: with ancho 106 it reaches 94 units from CX.
        for (int s = -1; s <= 1; s += 2)
        {
            var pts = new Camino(CX + s * 22, 168).C(CX + s * 40, 172, CX + s * (ancho - 30), 176, CX + s * (ancho - 12), 194)
                .L(CX + s * (ancho - 26), 206).C(CX + s * 60, 196, CX + s * 36, 198, CX + s * 14, 216).L(CX + s * 14, 176).Puntos();
            Forma(p, c, pts);
            // The hair strokes use fixed offsets, from 30 to 86 units from CX in steps of 14, each
            // 2 units lower than the last. Changing ancho moves the outline but not these strokes.
            for (int i = 0; i < 5; i++)
            {
                float x = CX + s * (30 + i * 14), y = 184 + i * 2;
                p.Curvo(new(x, y), new(x + s * 3, y + 4), new(x + s * 2, y + 8), new(x + s * 5, y + 12), 1.6f, Oscurecer(c, 0.35f));
            }
        }
    }

    /// <summary>A white ermine cape with black tails over the shoulders.</summary>
    static void Armiño(Pincel p, float ancho)
    {
        // Only the left half is described, beginning and ending on x = CX, and Espejo completes
        // it. Both ends must stay on that axis, or the halves will not join along it.
        var pts = new Camino(CX, 190).C(CX - 20, 188, CX - 24, 168, CX - 28, 166).C(CX - 50, 170, CX - ancho + 30, 176, CX - ancho + 14, 196)
            .C(CX - ancho + 30, 206, CX - 60, 210, CX - 34, 206).C(CX - 20, 204, CX - 8, 200, CX, 200).Espejo(CX).Puntos();
        Forma(p, PergaminoClaro, pts);
        for (int i = 0; i < 6; i++)
            for (int s = -1; s <= 1; s += 2)
            {
                // The tails zigzag: even columns sit at y 186 and odd ones at 193, starting 34
                // units from CX and continuing every 11 up to 89. Like the cape's neck, these
                // positions do not follow ancho.
                float x = CX + s * (34 + i * 11), y = 186 + (i % 2) * 7;
                p.Poligono(Sable, new Vector2[] { new(x, y - 4), new(x + 2, y + 2), new(x, y + 5), new(x - 2, y + 2) });
            }
        Ovalo(p, CX, 196, 7, 7, Oro, 2.4f);
    }

    static void Delantal(Pincel p, RColor c)
    {
        var pts = new Camino(CX - 34, 196).L(CX + 34, 196).C(CX + 40, 220, CX + 50, 240, CX + 56, 262).L(CX - 56, 262).C(CX - 50, 240, CX - 40, 220, CX - 34, 196).Puntos();
        Forma(p, c, pts);
        // The straps start near the bib's top corners, 30 units from CX at y 198, and climb inward
        // to y 170. The callers paint the head afterwards, so it may cover their upper ends.
        for (int s = -1; s <= 1; s += 2) Barra(p, CX + s * 30, 198, CX + s * 24, 170, 4, c, 2);
        p.Curvo(new(CX - 20, 210), new(CX - 22, 230), new(CX - 24, 246), new(CX - 28, 262), 1.6f, Oscurecer(c, 0.2f));
    }

    static void Chaleco(Pincel p, RColor c, float ancho)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // Each front panel stops 22 to 24 units from CX, so the shirt painted before stays
            // visible down the middle. The outer edge is derived from ancho, ending 4 units inside
            // it at the bottom.
            var pts = new Camino(CX + s * 30, 170).C(CX + s * 50, 174, CX + s * (ancho - 40), 176, CX + s * (ancho - 20), 190)
                .C(CX + s * (ancho - 10), 210, CX + s * (ancho - 6), 240, CX + s * (ancho - 4), 262).L(CX + s * 24, 262).L(CX + s * 22, 210).Puntos();
            Forma(p, c, pts);
            for (int i = 0; i < 3; i++) Ovalo(p, CX + s * 28, 220 + i * 14, 2.6f, 2.6f, OroOscuro, 1.6f);
        }
    }

    /// <summary>Diagonal quilting over a padded jacket.</summary>
    static void Acolchado(Pincel p, RColor c)
    {
        var linea = ConAlfa(Oscurecer(c, 0.4f), 200);
        // Thirteen seams run from 96 left of CX to 96 right, 16 apart. Their tops drop with
        // distance, to about y 187.5 at the outermost, to follow the shoulders. Each narrows by 5
        // percent at chest height and widens by 6 percent at the bottom, so the outermost goes
        // from 96 to 91.2 and then to about 101.8.
        for (float x = CX - 96; x <= CX + 96; x += 16)
            p.Curvo(new(x, 176 + MathF.Abs(x - CX) * 0.12f), new(x - (x - CX) * 0.05f, 200), new(x - (x - CX) * 0.05f, 230), new(x + (x - CX) * 0.06f, 262), 1.8f, linea);
        // The cross seams fall at y 200, 220, 240 and 260. They are thinner and fainter than the
        // upright ones, so the upright direction dominates.
        for (float y = 200; y < 262; y += 20)
            p.Curvo(new(CX - 100, y + 4), new(CX - 40, y - 2), new(CX + 40, y - 2), new(CX + 100, y + 4), 1.4f, ConAlfa(linea, 120));
    }

    /// <summary>Layered plates over each shoulder and a neck guard.</summary>
    static void Hombreras(Pincel p, RColor metal)
    {
        // The plates are painted from the lowest, i = 2 at y 206, to the highest at y 178, so each
        // overlaps the one beneath it as armour does. The top plate is lightened and the others
        // are darkened by 8 and 16 percent, which keeps them apart.
        for (int s = -1; s <= 1; s += 2)
            for (int i = 2; i >= 0; i--)
            {
                float y = 178 + i * 14;
                var pts = new Camino(CX + s * 40, y).C(CX + s * 70, y - 10 + i * 2, CX + s * 104, y - 2, CX + s * 110, y + 24)
                    .C(CX + s * 90, y + 20, CX + s * 66, y + 18, CX + s * 46, y + 24).Puntos();
                Forma(p, i == 0 ? Aclarar(metal, 0.1f) : Oscurecer(metal, 0.08f * i), pts);
            }
        var gola = new Camino(CX - 40, 170).C(CX - 20, 164, CX + 20, 164, CX + 40, 170).L(CX + 44, 190).C(CX + 20, 200, CX - 20, 200, CX - 44, 190).Puntos();
        Forma(p, Oscurecer(metal, 0.1f), gola);
        p.Curvo(new(CX - 42, 180), new(CX - 20, 188), new(CX + 20, 188), new(CX + 42, 180), 2, Tinta);
        // Five rivets sit 16 units apart across the neck guard. They rise 2 units for each step
        // away from the centre, from y 196 to 192, to follow its curved lower edge.
        for (int i = -2; i <= 2; i++) p.Circ(CX + i * 16, 196 - MathF.Abs(i) * 2, 2, Tinta);
    }

    /// <summary>A monk's cowl lying bunched around the neck.</summary>
    static void Cogulla(Pincel p, RColor c)
    {
        var pts = new Camino(CX, 168).C(CX - 20, 168, CX - 40, 158, CX - 54, 166).C(CX - 72, 176, CX - 70, 196, CX - 50, 204)
            .C(CX - 34, 210, CX - 14, 206, CX, 200).Espejo(CX).Puntos();
        Forma(p, Oscurecer(c, 0.08f), pts);
        // The fold is written twice because the two curves are separate strokes, not part of the
        // mirrored outline. Both end at (CX, 192) and must be changed as a pair to stay joined.
        p.Curvo(new(CX - 52, 178), new(CX - 40, 192), new(CX - 20, 196), new(CX, 192), 2, Oscurecer(c, 0.4f));
        p.Curvo(new(CX + 52, 178), new(CX + 40, 192), new(CX + 20, 196), new(CX, 192), 2, Oscurecer(c, 0.4f));
        Barra(p, CX - 4, 206, CX - 10, 262, 4, Lino, 1.5f);
        Barra(p, CX + 4, 206, CX + 12, 250, 4, Lino, 1.5f);
    }

    /// <summary>The gold bands down the front of a cope, with its clasp.</summary>
    static void Estola(Pincel p, RColor oro)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var banda = new Camino(CX + s * 16, 172).L(CX + s * 38, 176).L(CX + s * 44, 262).L(CX + s * 18, 262).Puntos();
            Forma(p, oro, banda);
            // The jewels move outward by 1.5 units for each step down, 28, 29.5 and 31 from CX,
            // because the band itself widens toward the bottom. The middle one takes the other
            // colour.
            for (int i = 0; i < 3; i++) Ovalo(p, CX + s * (28 + i * 1.5f), 194 + i * 22, 4, 5, i == 1 ? Sinople : Azur, 2);
        }
        Ovalo(p, CX, 186, 11, 11, oro);
        Ovalo(p, CX, 186, 5, 5, Gules, 2);
    }

    /// <summary>A sheepskin thrown over the shoulders.</summary>
    static void Zamarra(Pincel p)
    {
        var lana = Mezclar(PergaminoClaro, Lana, 0.25f);
        var cam = new Camino(CX, 196);
        float[] xs = { 20, 36, 52, 68, 84, 98, 108 };
        float[] ys = { 194, 200, 202, 204, 210, 218, 232 };
        // The woolly hem is a chain of curved bumps. Each control point lies 5 units inward and 9
        // below its end point; the first goes from (CX, 196) to (CX - 20, 194) with its control at
        // (CX - 15, 203). One index reads both xs and ys, so the arrays must keep the same length.
        for (int i = 0; i < xs.Length; i++) cam.Q(CX - xs[i] + 5, ys[i] + 9, CX - xs[i], ys[i]);
        cam.L(CX - 110, 200).Q(CX - 100, 172, CX - 70, 172).Q(CX - 50, 160, CX - 28, 166).Q(CX - 14, 160, CX, 166);
        var pts = cam.Espejo(CX).Puntos();
        Forma(p, lana, pts);
        // This static Puntos paints small marks from the outline it is given. It is a different
        // method from Camino.Puntos(), which ends a path chain and returns its points.
        Puntos(p, pts, 9, 1.8f, ConAlfa(Oscurecer(lana, 0.25f), 160));
    }

    /// <summary>A pilgrim's short shoulder cape.</summary>
    static void Esclavina(Pincel p, RColor c)
    {
        var pts = new Camino(CX, 176).C(CX - 20, 176, CX - 26, 166, CX - 30, 166).C(CX - 56, 170, CX - 90, 178, CX - 102, 212)
            .C(CX - 80, 226, CX - 40, 230, CX, 228).Espejo(CX).Puntos();
        Forma(p, c, pts);
        // The shade receives the same points as the cape, so it has to be called after the outline
        // exists and again after any change to it. The shell is added later and stays unshaded.
        SombraLado(p, pts, CX + 50, 12, ConAlfa(Oscurecer(c, 0.4f), 120));
        Concha(p, CX - 46, 204, 9);
    }

    /// <summary>A cloth tied over the lower face.</summary>
    static void Embozo(Pincel p, Rostro r, RColor c)
    {
        // The cloth is measured in fractions of the face: its upper edge sits 0.22 of b below the
        // centre and its lower edge hangs 18 units below the chin line. It therefore fits other
        // faces, though the few fixed units do not scale.
        float x = r.X, y = r.Y, a = r.A, b = r.B;
        var pts = new Camino(x, y + 0.22f * b).C(x - 0.4f * a, y + 0.18f * b, x - 0.8f * a, y + 0.14f * b, x - a - 4, y + 0.06f * b)
            .C(x - a - 2, y + 0.6f * b, x - 0.7f * a, y + b + 8, x, y + b + 18).Espejo(x).Puntos();
        Forma(p, c, pts);
        for (int i = 0; i < 3; i++)
            p.Curvo(new(x - 0.8f * a + i * 4, y + 0.35f * b + i * 9), new(x - 0.3f * a, y + 0.45f * b + i * 9), new(x + 0.3f * a, y + 0.45f * b + i * 9), new(x + 0.8f * a - i * 4, y + 0.35f * b + i * 9), 1.8f, Oscurecer(c, 0.4f));
        p.Curvo(new(x, y + 0.22f * b), new(x + 4, y + 0.28f * b), new(x + 5, y + 0.34f * b), new(x + 3, y + 0.4f * b), 2, Oscurecer(c, 0.45f));
    }

    static void Costuras(Pincel p, Rostro r)
    {
        float yb = r.Y - r.B * 0.4f;
        p.Curvo(new(r.X, r.Y - r.B - 10), new(r.X - 2, r.Y - r.B), new(r.X - 2, yb - 14), new(r.X, yb - 8), 2, Oscurecer(Cuero, 0.45f));
        for (int s = -1; s <= 1; s += 2)
            p.Curvo(new(r.X + s * 8, r.Y - r.B - 9), new(r.X + s * 24, r.Y - r.B - 4), new(r.X + s * 32, yb - 20), new(r.X + s * 34, yb - 8), 1.8f, Oscurecer(Cuero, 0.45f));
    }

    static void SombreroPaja(Pincel p, Rostro r)
    {
        // The fraction 0.52 appears here and in yb below, tying the straw marks to the hat's brim.
        // The nine marks are 12 units apart at the top and 14.5 at the bottom, so they fan out
        // toward the brim's edge.
        Sombrero(p, r, Paja, Paja, 60, 11, 26, 26, 0.52f, Mezclar(Gules, Tierra, 0.4f), 0.8f, 3);
        float yb = r.Y - r.B * 0.52f;
        for (int i = -4; i <= 4; i++)
            p.Raya(r.X + i * 12, yb + 3, r.X + i * 14.5f, yb + 9, 1.4f, ConAlfa(Oscurecer(Paja, 0.4f), 180));
    }

    static void Pañuelo(Pincel p, Rostro r, RColor c)
    {
        Cofia(p, r, c, false);
        // The two loose ends share the starting point beside the head, to the right of the face,
        // and the small oval is painted over that point afterwards as the knot. It must stay last
        // of the three to hide the joint.
        float x = r.X + r.A + 4, y = r.Y - r.B * 0.55f;
        Forma(p, Oscurecer(c, 0.1f), new Camino(x, y).C(x + 12, y - 4, x + 22, y + 6, x + 20, y + 16).C(x + 10, y + 10, x + 4, y + 8, x, y).Puntos());
        Forma(p, Oscurecer(c, 0.15f), new Camino(x, y + 2).C(x + 8, y + 10, x + 12, y + 22, x + 8, y + 32).C(x + 2, y + 24, x - 2, y + 12, x, y + 2).Puntos());
        Ovalo(p, x, y + 2, 5, 5, c, 2.4f);
        // small flowers on the cloth
        for (int i = 0; i < 5; i++)
        {
            // The flowers follow the curve of the cloth: the middle one lies highest, and each
            // step outward lowers them by 7 units, so those at 26 units from r.X are 14 lower.
            float fx = r.X - 26 + i * 13, fy = r.Y - r.B - 1 + MathF.Abs(i - 2) * 7;
            p.Circ(fx, fy, 2.4f, PergaminoClaro);
        }
    }

    static void Diadema(Pincel p, Rostro r, RColor oro, RColor gema)
    {
        float x = r.X, y = r.Y - r.B * 0.62f;
        // The band is spanned from side to side using r.A, with both ends 10 units lower than its
        // reference height, so it curves around the forehead. The gem comes afterwards to cover
        // the middle of it.
        Cordel(p, new(x - r.A - 2, y + 10), new(x - r.A * 0.5f, y - 4), new(x + r.A * 0.5f, y - 4), new(x + r.A + 2, y + 10), 3.5f, oro, 1.25f);
        var gota = new Camino(x, y - 2).C(x - 6, y + 2, x - 5, y + 10, x, y + 12).C(x + 5, y + 10, x + 6, y + 2, x, y - 2).Puntos();
        Forma(p, gema, gota, 2.2f);
        p.Circ(x - 1.5f, y + 4, 1.5f, ConAlfa(PergaminoClaro, 200));
    }

    static void SombreroPeregrino(Pincel p, Rostro r)
    {
        var fieltro = Mezclar(Tierra, Sable, 0.3f);
        Sombrero(p, r, fieltro, fieltro, 64, 12, 28, 22, 0.5f, null, 0.7f);
        // the brim turned up at the front
        float x = r.X, y = r.Y - r.B * 0.5f;
        // The turned-up front must follow Sombrero, since it lies over the crown, and it repeats
        // the 0.5 fraction used there to meet the brim. The shell goes on top, and the two strokes
        // at the side make one bent cord that meets at (x + 46, y + 26).
        var ala = new Camino(x - 40, y + 4).C(x - 36, y - 22, x + 36, y - 22, x + 40, y + 4).C(x + 20, y + 10, x - 20, y + 10, x - 40, y + 4).Puntos();
        Forma(p, Aclarar(fieltro, 0.1f), ala);
        Concha(p, x, y - 5, 10);
        p.Raya(x + 34, y - 2, x + 46, y + 26, 2, Tinta);
        p.Raya(x + 46, y + 26, x + 42, y + 74, 2, Tinta);
    }

    static void Anteojos(Pincel p, Rostro r)
    {
        float y = r.Y - r.B * 0.5f, x = r.X;
        Cordel(p, new(x - r.A - 4, y + 6), new(x - r.A * 0.6f, y - 4), new(x + r.A * 0.6f, y - 4), new(x + r.A + 4, y + 6), 3.6f, Cuero, 1.2f);
        // The strap is already in place, so the rims cover it. The lenses are centred 13 units to
        // each side with a radius of 11, which leaves 4 units between them; the bridge is 6 long
        // and closes that gap over both rims.
        for (int s = -1; s <= 1; s += 2)
        {
            Ovalo(p, x + s * 13, y, 11, 10, OroOscuro);
            Ovalo(p, x + s * 13, y, 7.5f, 7, Mezclar(Cielo, Sinople, 0.3f), 2);
            p.Elip(x + s * 13 - 2, y - 2, 3, 2, ConAlfa(PergaminoClaro, 200));
        }
        Barra(p, x - 3, y, x + 3, y, 3, OroOscuro, 1.5f);
    }

    // ---- held things ----

    static void Parche(Pincel p, float x, float y, float w, float h, float ang, RColor c)
    {
        // The patch is built around the origin, so the rotation turns it about its own centre, and
        // the move then puts it on the cloth. The corners are off by 1 unit here and there, which
        // keeps it from being a perfect rectangle.
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(ang);
        var pts = new Vector2[] { new(-w / 2, -h / 2), new(w / 2, -h / 2 + 1), new(w / 2 - 1, h / 2), new(-w / 2 + 1, h / 2 - 1) };
        Forma(p, c, pts, 2);
        for (int i = 0; i < 4; i++)
        {
            // A stitch crosses the middle of each side: it runs from 0.8 to 1.04 of the distance
            // between the centre and that midpoint, since 0.8 times 1.3 is 1.04. The modulo joins
            // the fourth corner back to the first.
            var a = Vector2.Lerp(pts[i], pts[(i + 1) % 4], 0.5f) * 0.8f;
            var b = a * 1.3f;
            p.Raya(a.X, a.Y, b.X, b.Y, 1.5f, Pergamino);
        }
        p.Restaurar();
    }

    static void Cuenco(Pincel p, float x, float y, float w, RColor c)
    {
        // Here w is half the bowl's width, and the rest of the shape scales from it, so the same
        // method serves the beggar's bowl at 34 and the catapult's cup at 9. The body goes in
        // first and the dark opening covers its straight top.
        var pts = new Camino(x - w, y).C(x - w, y + w * 0.7f, x + w, y + w * 0.7f, x + w, y).Puntos();
        Forma(p, c, pts);
        p.Curvo(new(x - w * 0.7f, y + w * 0.2f), new(x - w * 0.4f, y + w * 0.45f), new(x + w * 0.4f, y + w * 0.45f), new(x + w * 0.7f, y + w * 0.2f), 2, Oscurecer(c, 0.3f));
        Ovalo(p, x, y, w, w * 0.2f, Oscurecer(c, 0.35f), 2.6f);
        p.Elip(x - w * 0.5f, y + w * 0.25f, w * 0.2f, w * 0.08f, ConAlfa(Aclarar(c, 0.4f), 160));
    }

    static void Libro(Pincel p, float x, float y, float ang, RColor tapa)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(ang);
        Forma(p, tapa, new Vector2[] { new(-22, -28), new(22, -28), new(22, 28), new(-22, 28) });
        // The page block sits along the right edge and the darker spine strip on the left, so
        // turning the book the other way needs both moved. They are local coordinates; the
        // transform around them applies the position and the angle.
        Forma(p, PergaminoClaro, new Vector2[] { new(22, -25), new(27, -23), new(27, 29), new(22, 28) }, 2);
        p.Rect(-18, -28, 5, 56, Oscurecer(tapa, 0.3f));
        Forma(p, Oro, new Vector2[] { new(-6, -12), new(12, -12), new(12, 4), new(-6, 4) }, 2);
        Forma(p, Oro, new Vector2[] { new(24, -4), new(32, -4), new(32, 4), new(24, 4) }, 2);
        p.Restaurar();
    }

    static void Bolsa(Pincel p, float x, float y, RColor c)
    {
        // The outline is filled first and then reused for the shade. The tie and the coins come
        // after it, so they are not darkened.
        var pts = new Camino(x - 8, y - 22).C(x - 30, y - 8, x - 28, y + 22, x, y + 24).C(x + 28, y + 22, x + 30, y - 8, x + 8, y - 22).Puntos();
        Forma(p, c, pts);
        SombraLado(p, pts, x + 8, 8, ConAlfa(Oscurecer(c, 0.4f), 150));
        Barra(p, x - 10, y - 22, x + 10, y - 22, 4, Oro);
        Ovalo(p, x - 6, y + 4, 6, 6, Oro, 2.2f);
        Ovalo(p, x + 6, y + 9, 6, 6, OroClaro, 2.2f);
    }

    /// <summary>A small crenellated tower, the house badge.</summary>
    static void Torre(Pincel p, float x, float y, RColor c)
    {
        // The tower has a fixed size, 22 wide at the battlements and from y - 18 to y + 16, with
        // no scale argument. The other user, Insignia, chooses its shield to suit that size.
        var pts = new Camino(x - 9, y + 16).L(x - 9, y - 8).L(x - 11, y - 8).L(x - 11, y - 18).L(x - 6, y - 18).L(x - 6, y - 13).L(x - 2, y - 13).L(x - 2, y - 18)
            .L(x + 2, y - 18).L(x + 2, y - 13).L(x + 6, y - 13).L(x + 6, y - 18).L(x + 11, y - 18).L(x + 11, y - 8).L(x + 9, y - 8).L(x + 9, y + 16).Puntos();
        Forma(p, c, pts, 2);
        p.Poligono(Tinta, new Camino(x - 3, y + 16).L(x - 3, y + 6).C(x - 3, y + 2, x + 3, y + 2, x + 3, y + 6).L(x + 3, y + 16).Puntos());
    }

    static void Pomo(Pincel p, float x, float y)
    {
        Barra(p, x, y, x, y + 40, 7, Cuero);
        Barra(p, x - 22, y + 8, x + 22, y + 8, 6, Oro);
        Ovalo(p, x, y - 8, 8, 8, Oro);
        p.Circ(x - 2, y - 10, 2.4f, OroClaro);
    }

    static void Horca(Pincel p, float x, float top, float bottom)
    {
        Asta(p, x, top + 40, x, bottom, 7, Madera);
        Barra(p, x - 16, top + 40, x + 16, top + 40, 5, Madera);
        for (int i = -1; i <= 1; i++)
        {
            // The tines stand 15 units apart at the crossbar and spread 1.5 more at the top, so
            // their ends are at -16.5, 0 and 16.5. Each dark point repeats that shift and rises 6
            // units above top, which is thus not the highest painted y.
            float tx = x + i * 15;
            Barra(p, tx, top + 40, tx + i * 1.5f, top, 3.5f, Madera);
            p.Poligono(Tinta, new Vector2[] { new(tx + i * 1.5f - 2.5f, top + 1), new(tx + i * 1.5f + 2.5f, top + 1), new(tx + i * 1.5f, top - 6) });
        }
    }

    static void Surcos(Pincel p)
    {
        // The furrows start at x -4 and end at 260, beyond both sides of the canvas, so no line
        // end shows in the field.
        for (int i = 0; i < 5; i++)
            p.Curvo(new(-4, 200 + i * 12), new(60, 194 + i * 11), new(190, 196 + i * 12), new(260, 204 + i * 12), 2, ConAlfa(SinopleOscuro, 70));
    }

    static void Balanza(Pincel p, float x, float y, float escala)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Escalar(escala, escala);
        // The brush has already been moved to the given position, so x and y are reset before the
        // shapes use them. Without this, the position would be applied twice and multiplied by the
        // scale as well.
        x = 0; y = 0;
        Barra(p, x, y - 8, x, y + 6, 4, OroOscuro);
        Barra(p, x - 32, y + 2, x + 32, y + 2, 4, Oro);
        for (int s = -1; s <= 1; s += 2)
        {
            float px = x + s * 30;
            p.Raya(px, y + 2, px - 12, y + 30, 1.6f, Tinta);
            p.Raya(px, y + 2, px + 12, y + 30, 1.6f, Tinta);
            var plato = new Camino(px - 16, y + 30).C(px - 12, y + 40, px + 12, y + 40, px + 16, y + 30).Puntos();
            Forma(p, Oro, plato, 2.4f);
        }
        Ovalo(p, x - 30, y + 26, 5, 3, OroClaro, 1.8f);
        Ovalo(p, x - 26, y + 23, 5, 3, OroClaro, 1.8f);
        p.Restaurar();
    }

    static void Cruz(Pincel p, float x, float y, float t, RColor c)
    {
        // All measures come from t: the stem reaches t up and 1.6 t down, and the arms 0.7 t to
        // each side. With t = 13 the cross is 33.8 high and 18.2 wide.
        Barra(p, x, y - t, x, y + t * 1.6f, t * 0.32f, c);
        Barra(p, x - t * 0.7f, y, x + t * 0.7f, y, t * 0.32f, c);
        p.Circ(x, y, t * 0.2f, Gules);
    }

    static void CruzPatada(Pincel p, float x, float y, float t, RColor c)
    {
        for (int i = 0; i < 4; i++)
        {
            // One arm is drawn four times, a quarter turn apart. Saving and restoring inside the
            // loop makes each angle count from the upright position; otherwise the turns would add
            // up.
            p.Guardar();
            p.Trasladar(x, y);
            p.Rotar(i * 90);
            p.Poligono(c, new Vector2[] { new(-4, 0), new(4, 0), new(t * 0.45f, -t), new(-t * 0.45f, -t) });
            // The outline is an open line along three sides. The inner edge, where the arms meet,
            // is left out so that no dark line divides the finished cross.
            p.Trazo(2, Tinta, false, new(4, 0), new(t * 0.45f, -t), new(-t * 0.45f, -t), new(-4, 0));
            p.Restaurar();
        }
    }

    static void Hoz(Pincel p, float x, float y)
    {
        Barra(p, x, y + 20, x, y - 10, 7, Madera);
        // The blade is a closed crescent: the first curve goes out to the point at (x + 56, y -
        // 38) and the second comes back by a flatter way. The small bar at the end covers the
        // joint with the handle.
        var hoja = new Camino(x - 2, y - 10).C(x - 4, y - 50, x + 40, y - 64, x + 56, y - 38).C(x + 34, y - 52, x + 6, y - 40, x + 5, y - 10).Puntos();
        Forma(p, Plata, hoja);
        p.Curvo(new(x + 2, y - 16), new(x + 2, y - 42), new(x + 34, y - 54), new(x + 50, y - 40), 1.8f, ConAlfa(PergaminoClaro, 200));
        Barra(p, x - 5, y - 10, x + 7, y - 10, 4, Hierro);
    }

    static void Gavilla(Pincel p, float x, float y)
    {
        for (int i = -4; i <= 4; i++)
        {
            float bx = x + i * 3, tx = x + i * 7;
            // Each stalk is painted twice, a wide dark stroke and a narrower straw one over it,
            // which leaves about 0.95 units of outline on each side. Stalks are 3 apart at the
            // foot and 7 at the top, so the sheaf opens upward.
            p.Raya(bx, y + 40, tx, y - 30, 4.5f, Tinta);
            p.Raya(bx, y + 40, tx, y - 30, 2.6f, Paja);
        }
        for (int i = -4; i <= 4; i++)
        {
            // The ears form a dome: the middle one is centred 42 units above y and the outer ones
            // 34. Each is turned 6 degrees per step, up to 24, to continue the direction of its
            // stalk.
            float tx = x + i * 7, ty = y - 34 - (4 - MathF.Abs(i)) * 2;
            p.Guardar();
            p.Trasladar(tx, ty);
            p.Rotar(i * 6);
            Ovalo(p, 0, 0, 4, 10, Trigo, 2);
            for (int j = -1; j <= 1; j++) p.Raya(-2, j * 5, 2, j * 5 - 2, 1.2f, OroOscuro);
            p.Restaurar();
        }
        Barra(p, x - 14, y + 6, x + 14, y + 6, 5, Mezclar(Gules, Tierra, 0.4f), 2);
    }

    static void Jarra(Pincel p, float x, float y, RColor c)
    {
        var pts = new Camino(x - 10, y - 30).L(x - 12, y - 22).C(x - 34, y - 14, x - 34, y + 26, x - 14, y + 34).L(x + 14, y + 34)
            .C(x + 34, y + 26, x + 34, y - 14, x + 12, y - 22).L(x + 10, y - 30).Puntos();
        // Handles precede the body, which hides where they attach. The body is then filled, shaded
        // and outlined in separate calls, because the shade must lie over the fill and under the
        // line.
        for (int s = -1; s <= 1; s += 2)
            Cordel(p, new(x + s * 11, y - 24), new(x + s * 30, y - 30), new(x + s * 34, y - 8), new(x + s * 24, y - 6), 3.5f, c, 1.75f);
        p.Poligono(c, pts);
        SombraLado(p, pts, x + 8, 10, ConAlfa(Oscurecer(c, 0.35f), 150));
        p.Borde(T, Tinta, pts);
        Ovalo(p, x, y - 30, 12, 4, Oscurecer(c, 0.5f), 2.4f);
        p.Curvo(new(x - 26, y), new(x - 10, y + 6), new(x + 10, y + 6), new(x + 26, y), 2, Oscurecer(c, 0.4f));
        p.Curvo(new(x - 24, y + 10), new(x - 10, y + 16), new(x + 10, y + 16), new(x + 24, y + 10), 2, Oscurecer(c, 0.4f));
    }

    static void Troncos(Pincel p, RColor? c = null)
    {
        // The colour argument is nullable because the default is computed from the palette at run
        // time and cannot be a constant default value. A null selects the dark green tint; the
        // bandit and the great woodcutter pass their own.
        var col = c ?? ConAlfa(SinopleOscuro, 110);
        float[] xs = { 18, 62, 198, 240 };
        float[] ws = { 14, 9, 11, 16 };
        // The xs values are trunk centres and ws their widths, read by the same index, so both
        // arrays need equal lengths. The first trunk spans x 11 to 25.
        for (int i = 0; i < xs.Length; i++) p.Rect(xs[i] - ws[i] / 2, 0, ws[i], 256, col);
        p.Circ(40, 20, 40, col);
        p.Circ(220, 30, 44, col);
    }

    static void Hacha(Pincel p, float x0, float y0, float x1, float y1)
    {
        Asta(p, x0, y0, x1, y1, 8, Madera);
        // The head is built from two unit vectors, d along the shaft and n across it, so it turns
        // with the shaft. From (104, 252) to (34, 92), d is about (-0.40, -0.92) and n about
        // (-0.92, 0.40), and the blade lies on the -n side, toward positive x. The two end points
        // must differ, because normalizing a zero vector gives NaN.
        var d = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
        var n = new Vector2(d.Y, -d.X);
        var a = new Vector2(x1, y1) + d * 6;
        // the blade faces away from the figure
        var c1 = a - n * 4 + d * 10; var c2 = a - n * 4 - d * 10;
        var e1 = a - n * 34 + d * 24; var e2 = a - n * 34 - d * 18;
        var hoja = new Camino(c1.X, c1.Y).Q((a - n * 20 + d * 12).X, (a - n * 20 + d * 12).Y, e1.X, e1.Y)
            .Q((a - n * 40).X, (a - n * 40).Y, e2.X, e2.Y).Q((a - n * 20 - d * 10).X, (a - n * 20 - d * 10).Y, c2.X, c2.Y)
            .L((a + n * 8 - d * 6).X, (a + n * 8 - d * 6).Y).L((a + n * 8 + d * 6).X, (a + n * 8 + d * 6).Y).Puntos();
        Forma(p, Hierro, hoja);
        p.Trazo(3, Plata, false, Bezier(e1 + n * 3, a - n * 38 + n * 3, a - n * 38 + n * 3, e2 + n * 3, 8));
    }

    static void Mazo(Pincel p, float x, float y)
    {
        Asta(p, x, y + 20, x + 6, y - 40, 6, Madera);
        p.Guardar();
        // The mallet's head is centred 8 units above the shaft's end and reaches 11 down, so it
        // covers the end. Its 6 degree turn matches the shaft's lean, 6 units sideways over 60 of
        // height.
        p.Trasladar(x + 7, y - 48);
        p.Rotar(6);
        var cabeza = new Vector2[] { new(-20, -11), new(20, -11), new(20, 11), new(-20, 11) };
        Forma(p, Mezclar(Madera, Ocre, 0.3f), cabeza);
        p.Rect(8, -9, 4, 18, ConAlfa(Oscurecer(Madera, 0.4f), 160));
        p.Restaurar();
    }

    static void Cincel(Pincel p, float x, float y)
    {
        Barra(p, x, y + 10, x + 8, y - 40, 8, Hierro);
        // The steel tip is filled and outlined by two calls with the same four corners, so an edit
        // to one list has to be repeated in the other.
        p.Poligono(Plata, new Vector2[] { new(x + 4, y - 40), new(x + 12, y - 40), new(x + 10, y - 54), new(x + 7, y - 54) });
        p.Borde(2.4f, Tinta, new(x + 4, y - 40), new(x + 12, y - 40), new(x + 10, y - 54), new(x + 7, y - 54));
    }

    static void Telas(Pincel p, float x, float y)
    {
        RColor[] cs = { Mezclar(Gules, Ocre, 0.2f), Sinople, Mezclar(Purpura, Azur, 0.4f) };
        for (int i = 0; i < 3; i++)
        {
            // The three bolts of cloth are 18 units apart and 16 high, leaving 2 between them, and
            // the middle one is pushed 6 to the right. The loop count must not exceed the colours
            // in cs.
            float yy = y + i * 18 - 10, xx = x + (i % 2) * 6;
            Forma(p, cs[i], new Camino(xx - 30, yy - 8).L(xx + 26, yy - 8).L(xx + 26, yy + 8).L(xx - 30, yy + 8).Puntos());
            Ovalo(p, xx + 26, yy, 5, 8, Aclarar(cs[i], 0.2f), 2.4f);
            p.Curvo(new(xx + 26, yy - 4), new(xx + 28, yy - 4), new(xx + 28, yy + 2), new(xx + 25, yy + 1), 1.4f, Oscurecer(cs[i], 0.4f));
            p.Raya(xx - 20, yy - 8, xx - 20, yy + 8, 1.6f, Oscurecer(cs[i], 0.35f));
        }
    }

    /// <summary>A tall staff with a curled crook at the top.</summary>
    static void Baculo(Pincel p, float x, float top, RColor c, RColor oscuro)
    {
        Asta(p, x, top + 40, x, 262, 7, c);
        // The crook is two curves: the second begins exactly where the first ends, at (x + 34, top
        // + 22), and curls back inward. The collar painted last hides the overlap of shaft and
        // crook near top + 40.
        var curva = Bezier(new(x, top + 42), new(x - 2, top - 6), new(x + 38, top - 10), new(x + 34, top + 22), 12);
        Cordel(p, curva, 6, c, 2.5f);
        Cordel(p, new(x + 34, top + 22), new(x + 32, top + 32), new(x + 20, top + 30), new(x + 22, top + 20), 5, c, 2);
        Forma(p, oscuro, new Camino(x - 7, top + 40).L(x + 7, top + 40).L(x + 6, top + 52).L(x - 6, top + 52).Puntos(), 2.4f);
    }

    static void Estrellas(Pincel p, RColor c)
    {
        float[] xs = { 24, 58, 206, 236, 30, 224, 190, 70 };
        float[] ys = { 30, 74, 24, 70, 130, 138, 104, 20 };
        for (int i = 0; i < xs.Length; i++)
        {
            // Coordinates are paired by index, and the first, fourth and seventh stars are the
            // larger ones. A star is two thin crossed diamonds made of four triangles, whose
            // corners are all listed clockwise on screen.
            float x = xs[i], y = ys[i], t = i % 3 == 0 ? 6 : 4.5f;
            p.Triangulo(new(x - t, y), new(x, y - 1.4f), new(x + t, y), c);
            p.Triangulo(new(x - t, y), new(x + t, y), new(x, y + 1.4f), c);
            p.Triangulo(new(x, y - t), new(x + 1.4f, y), new(x, y + t), c);
            p.Triangulo(new(x, y - t), new(x, y + t), new(x - 1.4f, y), c);
        }
    }

    static void Cesta(Pincel p, float x, float y)
    {
        var mimbre = Mezclar(Ocre, Madera, 0.4f);
        Cordel(p, new(x - 26, y - 6), new(x - 24, y - 44), new(x + 24, y - 44), new(x + 26, y - 6), 4, mimbre, 2);
        Ovalo(p, x - 10, y - 8, 10, 9, Mezclar(Ocre, Tierra, 0.2f), 2.4f);
        Ovalo(p, x + 10, y - 9, 8, 8, Gules, 2.4f);
        Ovalo(p, x + 2, y - 12, 6, 6, Sinople, 2);
        // The contents are painted before the basket, so its front hides their lower parts, and
        // the rim bar then covers the upper edge. The woven lines shorten toward the bottom
        // because the sides taper from 32 to 24.
        var pts = new Camino(x - 32, y - 4).L(x + 32, y - 4).L(x + 24, y + 30).L(x - 24, y + 30).Puntos();
        Forma(p, mimbre, pts);
        for (int i = 0; i < 3; i++) p.Raya(x - 30 + i * 2, y + 6 + i * 9, x + 30 - i * 2, y + 6 + i * 9, 1.8f, Oscurecer(mimbre, 0.35f));
        for (int i = -3; i <= 3; i++) p.Raya(x + i * 8, y - 2, x + i * 6.5f, y + 28, 1.6f, Oscurecer(mimbre, 0.35f));
        Barra(p, x - 33, y - 4, x + 33, y - 4, 4, Aclarar(mimbre, 0.1f), 2);
    }

    static void Cayado(Pincel p, float x, float top)
    {
        Asta(p, x, top + 26, x, 262, 7, Madera);
        var gancho = Bezier(new(x, top + 28), new(x, top - 8), new(x - 34, top - 8), new(x - 32, top + 22), 10);
        Cordel(p, gancho, 6.5f, Madera, 2.75f);
    }

    static void Cordero(Pincel p, float x, float y)
    {
        var lana = PergaminoClaro;
        var cuerpo = new Camino(x - 34, y);
        for (int i = 0; i < 8; i++)
        {
            // The fleece is eight bumps of 45 degrees each, starting at the left end and passing
            // over the top. End points lie on an ellipse of 34 by 20 and controls on one of 44 by
            // 26, which pushes each bump outward. The first covers 180 to 225 degrees with its
            // control at 202.5, and the eighth returns to the start.
            float a0 = (180 + i * 45) * MathF.PI / 180f, a1 = (180 + (i + 1) * 45) * MathF.PI / 180f, am = (a0 + a1) / 2;
            cuerpo.Q(x + MathF.Cos(am) * 44, y + MathF.Sin(am) * 26, x + MathF.Cos(a1) * 34, y + MathF.Sin(a1) * 20);
        }
        var pts = cuerpo.Puntos();
        Forma(p, lana, pts);
        Puntos(p, pts, 9, 1.8f, ConAlfa(Lana, 170));
        // head and ears
        Ovalo(p, x + 30, y - 16, 6, 10, Oscurecer(Lana, 0.45f), 2.4f);
        Ovalo(p, x + 38, y - 10, 12, 14, Oscurecer(Lana, 0.5f));
        Ovalo(p, x + 36, y - 22, 9, 6, lana, 2.4f);
        p.Circ(x + 42, y - 12, 2, Tinta);
        p.Circ(x + 43, y - 13, 0.7f, PergaminoClaro);
        p.Circ(x + 44, y - 3, 1.4f, Tinta);
    }

    static void Rosa(Pincel p, float x, float y)
    {
        Barra(p, x + 2, y + 8, x + 6, y + 36, 3, Sinople, 2);
        Forma(p, Sinople, new Camino(x + 4, y + 22).C(x + 14, y + 14, x + 22, y + 18, x + 22, y + 20).C(x + 14, y + 26, x + 8, y + 24, x + 4, y + 22).Puntos(), 2);
        Ovalo(p, x, y, 13, 12, Gules);
        p.Curvo(new(x - 8, y + 2), new(x - 6, y - 8), new(x + 6, y - 8), new(x + 8, y + 2), 2, GulesOscuro);
        p.Curvo(new(x - 4, y + 4), new(x - 4, y - 3), new(x + 4, y - 3), new(x + 4, y + 4), 2, GulesOscuro);
        p.Circ(x - 5, y - 5, 2.4f, ConAlfa(PergaminoClaro, 120));
    }

    static void Fardo(Pincel p)
    {
        var tela = Mezclar(Arpillera, Ocre, 0.3f);
        // The pack is placed from CX alone and takes no position, so it fits only a figure centred
        // there. The pan, drawn outside its left edge, and the cup on the right remain visible
        // once the torso covers the middle.
        var pts = new Camino(CX - 74, 190).C(CX - 90, 140, CX - 80, 70, CX - 30, 60).C(CX + 10, 50, CX + 70, 56, CX + 84, 90)
            .C(CX + 96, 120, CX + 92, 170, CX + 80, 190).Puntos();
        Forma(p, tela, pts);
        p.Curvo(new(CX - 70, 100), new(CX - 20, 84), new(CX + 30, 84), new(CX + 86, 104), 5, Cuero);
        // a pan and a cup hanging from the pack
        Barra(p, CX - 92, 130, CX - 74, 114, 5, Hierro);
        Ovalo(p, CX - 98, 146, 14, 14, Hierro);
        Ovalo(p, CX - 98, 146, 8, 8, Oscurecer(Hierro, 0.4f), 0);
        Forma(p, Cobre, new Camino(CX + 84, 124).L(CX + 102, 124).L(CX + 100, 146).L(CX + 86, 146).Puntos());
        p.Curvo(new(CX + 100, 128), new(CX + 110, 128), new(CX + 110, 140), new(CX + 100, 140), 2.4f, Tinta);
    }

    static readonly RColor Cobre = Mezclar(Arcilla, Oro, 0.35f);

    static void Baratijas(Pincel p, float x, float y)
    {
        p.Curvo(new(x - 6, y), new(x - 16, y + 30), new(x + 16, y + 30), new(x + 6, y), 2, Tinta);
        RColor[] cs = { Gules, Azur, Oro, Sinople, PergaminoClaro, Gules, Azur };
        // The beads are sampled from the same curve that drew the thread, so the two sets of
        // control points must agree. Each point takes the colour at its own index and cs has seven
        // entries; more points than that would throw an index error, so a finer division needs
        // more colours.
        var cuentas = Bezier(new(x - 6, y), new(x - 16, y + 30), new(x + 16, y + 30), new(x + 6, y), 6);
        for (int i = 0; i < cuentas.Length; i++) Ovalo(p, cuentas[i].X, cuentas[i].Y, 3.4f, 3.4f, cs[i], 1.8f);
        // a little bell
        p.Raya(x + 4, y - 8, x + 16, y - 22, 2, Tinta);
        var campana = new Camino(x + 10, y - 22).C(x + 10, y - 36, x + 26, y - 36, x + 26, y - 22).L(x + 28, y - 18).L(x + 8, y - 18).Puntos();
        Forma(p, Oro, campana, 2.4f);
        p.Circ(x + 18, y - 16, 2.4f, OroOscuro);
        // a ribbon
        Cordel(p, new(x - 4, y - 6), new(x - 20, y - 20), new(x - 24, y + 6), new(x - 34, y - 4), 3, Mezclar(Purpura, Gules, 0.4f), 1);
    }

    static void Lanza(Pincel p, float x, float top)
    {
        Asta(p, x, top + 30, x, 262, 7, Madera);
        var hoja = new Camino(x, top).C(x - 11, top + 14, x - 9, top + 28, x - 3, top + 36).L(x + 3, top + 36).C(x + 9, top + 28, x + 11, top + 14, x, top).Puntos();
        Forma(p, Plata, hoja);
        p.Raya(x, top + 6, x, top + 32, 1.6f, PlataOscura);
        Barra(p, x - 4, top + 38, x + 4, top + 38, 4, Hierro, 2);
    }

    static void Escudo(Pincel p, float x, float y)
    {
        var pts = new Camino(x - 34, y - 40).L(x + 34, y - 40).L(x + 34, y - 6).C(x + 32, y + 24, x + 14, y + 38, x, y + 46)
            .C(x - 14, y + 38, x - 32, y + 24, x - 34, y - 6).Puntos();
        Forma(p, Azur, pts, 4);
        var cheurón = new Camino(x - 32, y + 10).L(x, y - 18).L(x + 32, y + 10).L(x + 30, y + 24).L(x, y - 4).L(x - 30, y + 24).Puntos();
        Forma(p, Oro, cheurón, 2.4f);
        for (int i = 0; i < 3; i++)
        {
            // The first two stars sit 18 units left and right, above the chevron, and the third is
            // centred below it.
            float ex = i == 2 ? x : x + (i == 0 ? -18 : 18), ey = i == 2 ? y + 24 : y - 28;
            Estrella(p, ex, ey, 6, OroClaro);
        }
        // The outline is stroked again after the chevron and stars, since those shapes lie over
        // the line that Forma drew.
        p.Borde(4, Tinta, pts);
        p.Trazo(2, ConAlfa(PergaminoClaro, 110), false, new(x - 30, y - 36), new(x - 30, y - 8));
    }

    static void Estrella(Pincel p, float x, float y, float r, RColor c)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart, alternate between the full radius and 0.45 of it.
            // Starting at -90 degrees puts the first point straight up; for r = 6 the next one
            // lies at radius 2.7 and -54 degrees.
            float a = (-90 + i * 36) * MathF.PI / 180f, rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = new(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
        }
        Forma(p, c, pts, 1.6f);
    }

    static void Daga(Pincel p, float x, float y)
    {
        var hoja = new Camino(x - 5, y - 12).L(x - 4, y - 48).L(x, y - 60).L(x + 4, y - 48).L(x + 5, y - 12).Puntos();
        Forma(p, Plata, hoja, 2.4f);
        p.Raya(x, y - 14, x, y - 54, 1.4f, PlataOscura);
        Barra(p, x - 12, y - 12, x + 12, y - 12, 4, Hierro, 2.4f);
        Barra(p, x, y - 10, x, y + 14, 6, Cuero, 2.4f);
    }

    static void Espada(Pincel p, float x, float y, float top)
    {
        // Here top is the absolute height of the tip, not a length, while y places the hilt. The
        // blade needs top + 14 to stay above y - 18, or its outline would cross itself.
        var hoja = new Camino(x - 6, y - 18).L(x - 6, top + 14).L(x, top).L(x + 6, top + 14).L(x + 6, y - 18).Puntos();
        Forma(p, Plata, hoja);
        p.Raya(x, y - 20, x, top + 10, 2, PlataOscura);
        Barra(p, x - 20, y - 16, x + 20, y - 16, 6, Hierro);
        Barra(p, x, y - 12, x, y + 18, 6, Cuero, 2.4f);
        Ovalo(p, x, y + 22, 6, 6, Hierro, 2.4f);
    }

    static void Andamio(Pincel p)
    {
        var c = ConAlfa(Madera, 90);
        foreach (var x in new float[] { 20, 62, 196, 238 }) p.Rect(x - 3, 20, 6, 240, c);
        // The planks stop at x 80 and start again at 180, leaving the middle of the backdrop free
        // for the figure. The two braces join neighbouring posts between the upper and lower
        // plank.
        foreach (var y in new float[] { 60, 130 }) { p.Rect(0, y, 80, 5, c); p.Rect(180, y, 76, 5, c); }
        p.Raya(20, 130, 62, 60, 4, c, false);
        p.Raya(196, 60, 238, 130, 4, c, false);
    }

    static void Vara(Pincel p, float x0, float y0, float x1, float y1)
    {
        Barra(p, x0, y0, x1, y1, 7, Pergamino);
        for (int i = 0; i < 8; i += 2)
        {
            // The rod is divided into eighths and those with an even index are painted red over
            // the pale bar. From (176, 250) to (220, 120), the first stripe ends at (181.5,
            // 233.75).
            float t0 = i / 8f, t1 = (i + 1) / 8f;
            p.Raya(x0 + (x1 - x0) * t0, y0 + (y1 - y0) * t0, x0 + (x1 - x0) * t1, y0 + (y1 - y0) * t1, 7, Gules, false);
        }
    }

    static void Estantes(Pincel p)
    {
        var c = ConAlfa(Madera, 80);
        for (int i = 0; i < 3; i++)
        {
            float y = 60 + i * 60;
            p.Rect(0, y, 256, 5, c);
            for (int j = 0; j < 12; j++)
            {
                float x = 6 + j * 21 + (i * 7) % 10;
                // Book heights and row shifts come from modulo arithmetic and not from a random
                // source, so the shelves look uneven yet identical at each painting. For i = 1 and
                // j = 2 the book stands at x 55 and is 45 high. Heights stay between 30 and 45,
                // which fits the 55 units free between shelves.
                float h = 30 + (j * 13 + i * 5) % 16;
                p.Rect(x, y - h, 14, h, ConAlfa(j % 3 == 0 ? GulesOscuro : j % 3 == 1 ? Cuero : SinopleOscuro, 110));
            }
        }
    }

    static void Documento(Pincel p, float x, float y)
    {
        var pts = new Camino(x - 24, y - 34).L(x + 22, y - 30).L(x + 20, y + 30).L(x - 26, y + 26).Puntos();
        Forma(p, PergaminoClaro, pts);
        for (int i = 0; i < 5; i++) p.Raya(x - 18, y - 22 + i * 8, x + 14, y - 20 + i * 8, 1.6f, ConAlfa(TintaSuave, 160));
        // The ribbons go in before the seal, which then covers their upper ends.
        p.Raya(x - 2, y + 22, x - 8, y + 44, 4, Gules, false);
        p.Raya(x + 4, y + 22, x + 8, y + 44, 4, Gules, false);
        Ovalo(p, x, y + 22, 9, 9, Gules);
        p.Circ(x, y + 22, 4, GulesOscuro);
    }

    static void PlumaEscribir(Pincel p, float x, float y)
    {
        Pluma(p, x, y, 64, 0.5f, PergaminoClaro, 10);
        p.Raya(x, y, x - 4, y + 12, 2.4f, Tinta);
    }

    static void Bordon(Pincel p, float x, float top)
    {
        Asta(p, x, top, x, 262, 7, Madera);
        Ovalo(p, x, top, 6, 6, Madera, 2.4f);
        // a gourd tied below the knob
        p.Raya(x, top + 22, x + 10, top + 34, 2, Tinta);
        Ovalo(p, x + 14, top + 40, 7, 7, Ocre, 2.4f);
        Ovalo(p, x + 16, top + 58, 12, 13, Ocre);
        p.Elip(x + 12, top + 54, 3, 4, ConAlfa(PergaminoClaro, 140));
    }

    static void Concha(Pincel p, float x, float y, float r)
    {
        var pts = new Camino(x, y + r).L(x - r * 0.3f, y + r * 0.7f).C(x - r * 1.3f, y + r * 0.2f, x - r * 1.1f, y - r, x, y - r)
            .C(x + r * 1.1f, y - r, x + r * 1.3f, y + r * 0.2f, x + r * 0.3f, y + r * 0.7f).Puntos();
        Forma(p, PergaminoClaro, pts, 2);
        // The ribs spread from one point near the hinge, and the outer ones end lower to follow
        // the shell's edge. With r = 10 the middle rib ends 8 above the centre and the outermost
        // ones 4 above it, 8.4 to the side.
        for (int i = -2; i <= 2; i++) p.Raya(x, y + r * 0.8f, x + i * r * 0.42f, y - r * 0.8f + MathF.Abs(i) * r * 0.2f, 1.2f, Oscurecer(Pergamino, 0.4f));
    }

    /// <summary>A toothed wheel.</summary>
    static void Rueda(Pincel p, float x, float y, float r, int dientes, RColor c, RColor? borde)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < dientes; i++)
        {
            // A tooth takes four points in its share of the circle: up from 0.82 r, two on the
            // full radius, and down again. With ten teeth the share is 36 degrees, the raised part
            // runs from 7.2 to 18 degrees, and the whole outline has 40 points.
            float a0 = (i / (float)dientes) * MathF.Tau, paso = MathF.Tau / dientes;
            foreach (var (f, rr) in new[] { (0.05f, r * 0.82f), (0.2f, r), (0.5f, r), (0.65f, r * 0.82f) })
            {
                float a = a0 + paso * f;
                pts.Add(new(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr));
            }
        }
        var arr = pts.ToArray();
        // A border colour gives a solid wheel with outline, hub and axle hole. A null gives a flat
        // silhouette, where the hub is the same colour painted again; with a translucent colour it
        // shows as a denser disc.
        if (borde is RColor b)
        {
            Forma(p, c, arr, 2.4f);
            Ovalo(p, x, y, r * 0.45f, r * 0.45f, b, 2.4f);
            Ovalo(p, x, y, r * 0.18f, r * 0.18f, Tinta, 0);
        }
        else
        {
            p.Poligono(c, arr);
            p.Circ(x, y, r * 0.3f, c);
        }
    }

    static void Compas(Pincel p, float x, float y)
    {
        Barra(p, x, y - 30, x - 14, y + 24, 4, OroOscuro, 2);
        Barra(p, x, y - 30, x + 14, y + 24, 4, OroOscuro, 2);
        Ovalo(p, x, y - 30, 5, 5, Oro, 2);
    }

    static void Martillo(Pincel p, float x, float y)
    {
        Asta(p, x, y + 20, x - 8, y - 44, 7, Madera);
        p.Guardar();
        p.Trasladar(x - 9, y - 50);
        // The head is turned by -7 degrees to sit square on the shaft, which leans 8 units left
        // over 64 of height. Face and claw are two shapes that share the edge at x -20.
        p.Rotar(-7);
        Forma(p, Hierro, new Camino(-20, -6).L(12, -8).L(20, -4).L(20, 6).L(12, 8).L(-20, 6).Puntos());
        Forma(p, Hierro, new Camino(-20, -6).C(-30, -8, -36, -14, -38, -20).C(-30, -2, -24, 4, -20, 6).Puntos(), 2.4f);
        p.Raya(-16, -3, 16, -4, 2, ConAlfa(Plata, 200));
        p.Restaurar();
    }

    /// <summary>A bare forearm coming out of a rolled sleeve.</summary>
    static void BrazoDesnudo(Pincel p, float x0, float y0, float x1, float y1, RColor manga, RColor piel)
    {
        Barra(p, x0, y0, x1, y1, 20, piel);
        var d = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
        // The cuff is centred 10 units along the arm from its start and covers units 4 to 18. It
        // is 28 wide over an arm of 20, so it overhangs on both sides. Start and end must differ
        // for the direction to be defined.
        var c = new Vector2(x0, y0) + d * 10;
        Barra(p, c.X - d.X * 6, c.Y - d.Y * 6, c.X + d.X * 8, c.Y + d.Y * 8, 28, manga);
        p.Raya(c.X - d.X * 6 + 10, c.Y, c.X + d.X * 8 - 10, c.Y, 1.6f, Oscurecer(manga, 0.35f));
    }

    // ---- masters ----

    static void Infanta(Pincel p)
    {
        Fondo(p, Mezclar(Cielo, PergaminoClaro, 0.4f), Mezclar(Azur, Cielo, 0.45f));
        Rombos(p, ConAlfa(OroClaro, 60), 30);
        var r = new Rostro { Mujer = true, Pelo = PeloRubio, Peinado = Peinado.Trenzas, Gesto = Gesto.Sonrisa, A = 29, B = 36, Y = 116, Mandibula = 0.72f, Ojos = Azur };
        PeloAtras(p, r);
        Cuello(p, r, 12);
        Torso(p, r, new Prenda { Color = Azur, Escote = Escote.Cuadrado, Pecho = Lino, Ribete = Oro, Ancho = 94, HombroY = 190 });
        Lises(p, Oro);
        Cabeza(p, r);
        Corona(p, r, 0.62f, 22, 9, 5, Oro, Azur, perlas: true, banda: 8);
        // The sceptre's rod spans y 156 to 236, so the fist at y 228 holds its lower end. The
        // lilies, in contrast, belong to the dress and go in before the head.
        Cetro(p, 190, 196);
        Antebrazo(p, 226, 262, 196, 234, Azur, 20, Oro);
        Puño(p, 190, 228, 0, r.Piel, 0.85f, zurdo: true);
    }

    static void Condesa(Pincel p)
    {
        Fondo(p, Mezclar(Purpura, Gules, 0.25f), Mezclar(Purpura, Sable, 0.45f));
        Rombos(p, ConAlfa(Oro, 45), 36);
        var r = new Rostro { Mujer = true, Pelo = PeloCastaño, Peinado = Peinado.Moño, Gesto = Gesto.Sereno, A = 31, B = 40, Mandibula = 0.7f, Mirada = -0.5f };
        Cuello(p, r, 13);
        Torso(p, r, new Prenda { Color = Purpura, Escote = Escote.Cuadrado, Pecho = Mezclar(Piel, PielSombra, 0.15f), Ribete = Oro, Ancho = 100 });
        Collar(p, 178, Oro, Gules);
        Cabeza(p, r);
        Corona(p, r, 0.68f, 30, 6, 7, Oro, null, perlas: true, banda: 8);
    }

    static void Sastre(Pincel p)
    {
        Fondo(p, Mezclar(Pergamino, Ocre, 0.35f), Mezclar(Ocre, Tierra, 0.5f));
        Estantes(p);
        var r = new Rostro { Pelo = PeloNegro, Peinado = Peinado.Corto, Barba = Barba.Perilla, Gesto = Gesto.Picaro, Mirada = 0.5f, A = 31, Mandibula = 0.72f };
        Cuello(p, r, 16);
        var jubon = Mezclar(Sinople, Azur, 0.45f);
        Torso(p, r, new Prenda { Color = jubon, Escote = Escote.Alto, Ribete = Oro, Ancho = 100 });
        Botones(p, 194, 5, Oro);
        Cabeza(p, r);
        CintaMedir(p);
        Tijeras(p, 66, 200);
        Antebrazo(p, 24, 262, 56, 240, jubon, 24, Oro);
        Puño(p, 62, 230, -10, r.Piel);
    }

    static void Bailarina(Pincel p)
    {
        Fondo(p, Mezclar(Ocre, Gules, 0.25f), Mezclar(Gules, Purpura, 0.35f), Mezclar(OroClaro, PergaminoClaro, 0.5f));
        Cintas(p);
        var r = new Rostro { Mujer = true, Pelo = Mezclar(PeloCastaño, Gules, 0.35f), Peinado = Peinado.Melena, Gesto = Gesto.Sonrisa, A = 30, B = 38, Y = 112, Mandibula = 0.7f, Mirada = 0.5f };
        // The tilt is opened twice, since the hair behind and the head in front are separated by
        // an upright neck and torso. Both calls need the same -8 degrees, or the hair would no
        // longer fit the face, and each needs its own Restaurar.
        Inclinar(p, r, -8);
        PeloAtras(p, r);
        p.Restaurar();
        Cuello(p, r, 12);
        var vestido = Mezclar(Sinople, Ocre, 0.25f);
        Torso(p, r, new Prenda { Color = vestido, Escote = Escote.Cuadrado, Pecho = Lino, Ribete = Oro, Ancho = 96 });
        Inclinar(p, r, -8);
        Cabeza(p, r);
        Guirnalda(p, r);
        p.Restaurar();
        Antebrazo(p, 240, 262, 210, 180, vestido, 20, Oro);
        Pandereta(p, 206, 136);
        Puño(p, 212, 176, 30, r.Piel, 0.85f, zurdo: true);
    }

    static void Panadero(Pincel p)
    {
        Fondo(p, Mezclar(Ocre, Arcilla, 0.3f), Mezclar(Arcilla, Tierra, 0.5f));
        Horno(p);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Bigote, Gesto = Gesto.Sonrisa, A = 37, B = 42, Y = 116, Mandibula = 0.98f, Piel = Mezclar(Piel, Gules, 0.08f) };
        Cuello(p, r, 26);
        Torso(p, r, new Prenda { Color = Lino, Escote = Escote.Redondo, Ribete = Oro, Ancho = 114, HombroY = 190 });
        Botones(p, 206, 4, Oro);
        Cabeza(p, r);
        Bonete(p, r, PergaminoClaro, 34, 12, 0.5f, Mezclar(Lino, Pergamino, 0.4f), 10);
        Palma(p, 104, 236, -50, r.Piel);
        Palma(p, 152, 236, 50, r.Piel, zurdo: true);
        // The loaf spans x 88 to 168 and is painted after the palms at 104 and 152, so they show
        // beneath it as if carrying it.
        Hogaza(p, 128, 222);
    }

    static void Alfarero(Pincel p)
    {
        Fondo(p, Mezclar(Arcilla, Pergamino, 0.45f), Mezclar(Arcilla, Tierra, 0.45f));
        Cantaros(p);
        var r = new Rostro { Pelo = PeloNegro, Peinado = Peinado.Corto, Barba = Barba.Corta, Gesto = Gesto.Sereno, A = 33, Mirada = 0.6f };
        Cuello(p, r);
        var camisa = Mezclar(Ocre, Lino, 0.4f);
        Torso(p, r, new Prenda { Color = camisa, Escote = Escote.Pico, Pecho = Lino, Ribete = Oro, Ancho = 104 });
        Delantal(p, Mezclar(Cuero, Arcilla, 0.3f));
        p.Motas(CX - 40, 206, 80, 56, ConAlfa(Arcilla, 200), 30, 3.2f, 5);
        Cabeza(p, r);
        Barra(p, r.X - r.A - 1, r.Y - r.B * 0.5f, r.X + r.A + 1, r.Y - r.B * 0.5f, 6, Gules, 2.4f);
        Jarron(p, 186, 206);
        Palma(p, 186, 248, 0, r.Piel, 0.9f);
        Antebrazo(p, 24, 262, 54, 236, camisa);
        Puño(p, 58, 228, 0, Mezclar(r.Piel, Arcilla, 0.3f));
    }

    static void Ebanista(Pincel p)
    {
        Fondo(p, Mezclar(Madera, Pergamino, 0.5f), Mezclar(Madera, Tierra, 0.4f));
        Tablones(p);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Corta, Gesto = Gesto.Sereno, A = 33, Mandibula = 0.85f, Mirada = -0.4f };
        Cuello(p, r);
        var jubon = Mezclar(Sinople, Tierra, 0.35f);
        Torso(p, r, new Prenda { Color = jubon, Escote = Escote.Pico, Pecho = Lino, Ribete = Oro, Ancho = 104 });
        Delantal(p, Cuero);
        Cabeza(p, r);
        Boina(p, r, Gules, 1, Oro);
        Escuadra(p, 60, 192);
        Antebrazo(p, 24, 262, 54, 240, jubon);
        Puño(p, 58, 232, 0, r.Piel);
        Antebrazo(p, 238, 262, 214, 222, jubon);
        // The plane goes between the forearm and the fist: it overlaps the sleeve, and the hand at
        // (176, 210) then closes on its rear handle.
        Cepillo(p, 186, 232);
        Puño(p, 176, 210, 20, r.Piel, zurdo: true);
    }

    static void Escultor(Pincel p)
    {
        Fondo(p, Mezclar(PergaminoClaro, Plata, 0.3f), Mezclar(Plata, Piedra, 0.5f));
        Columna(p, 26);
        var r = new Rostro { Pelo = PeloNegro, Peinado = Peinado.Rizado, Barba = Barba.Corta, Gesto = Gesto.Sereno, A = 33, Mirada = 0.6f };
        Cuello(p, r);
        var blusa = Mezclar(Azur, Plata, 0.45f);
        Torso(p, r, new Prenda { Color = blusa, Escote = Escote.Pico, Pecho = Lino, Ribete = Oro, Ancho = 104 });
        p.Motas(40, 196, 176, 60, ConAlfa(PergaminoClaro, 130), 40, 1.6f, 9);
        Cabeza(p, r);
        Busto(p, 188, 214);
        Antebrazo(p, 238, 262, 210, 250, blusa);
        Palma(p, 200, 250, -80, r.Piel, 0.9f, zurdo: true);
        Cincel(p, 62, 222);
        Antebrazo(p, 26, 262, 56, 234, blusa);
        Puño(p, 64, 226, 10, r.Piel);
    }

    static void Aladrero(Pincel p)
    {
        Fondo(p, Mezclar(CieloClaro, Pergamino, 0.4f), Mezclar(Tierra, Ocre, 0.4f));
        Colinas(p, Mezclar(Tierra, Ocre, 0.3f), Tierra, 178);
        Surcos(p);
        var r = new Rostro { Pelo = PeloCano, Peinado = Peinado.Corto, Barba = Barba.Corta, Gesto = Gesto.Sereno, Viejo = true, A = 33, Mandibula = 0.85f };
        Cuello(p, r);
        var sayo = Mezclar(Sinople, Tierra, 0.45f);
        Torso(p, r, new Prenda { Color = sayo, Escote = Escote.Pico, Pecho = Lino, Ribete = Oro, Ancho = 106 });
        Cinturon(p, 246, Cuero);
        Cabeza(p, r);
        Casco(p, r, Mezclar(Gules, Tierra, 0.4f), 0.45f, 8, Oro, 6);
        // The plough is painted after the head and hat, so nothing of them covers it. Its beam
        // starts at (70, 216), next to the fist at (64, 214), which is added last; Aladro takes no
        // position, so the hand has to be fitted to it.
        Aladro(p);
        Antebrazo(p, 22, 262, 58, 222, sayo);
        Puño(p, 64, 214, 36, r.Piel);
    }

    static void GranLeñador(Pincel p)
    {
        Fondo(p, Mezclar(Sinople, CieloClaro, 0.2f), Mezclar(SinopleOscuro, Sable, 0.35f));
        Troncos(p, ConAlfa(Sable, 70));
        var r = new Rostro { Pelo = Mezclar(Ocre, Gules, 0.4f), Peinado = Peinado.Largo, Barba = Barba.Poblada, Gesto = Gesto.Severo, A = 36, B = 42, Y = 114, Mandibula = 0.95f };
        // The axe is placed before hair, torso and mantle and therefore rises from behind the
        // shoulder. Only the fist at the same x of 206 lies over the shaft.
        HachaDoble(p, 206, 24);
        PeloAtras(p, r);
        Cuello(p, r, 26);
        var sayo = Mezclar(Gules, Tierra, 0.35f);
        Torso(p, r, new Prenda { Color = sayo, Escote = Escote.Redondo, Ribete = Oro, Ancho = 122, HombroY = 184 });
        Manto(p, Mezclar(Lana, Tierra, 0.4f));
        Cabeza(p, r);
        Antebrazo(p, 250, 262, 212, 226, sayo, 28, Oro);
        Puño(p, 206, 220, 0, r.Piel, 1.15f, zurdo: true);
    }

    static void Instructor(Pincel p)
    {
        Fondo(p, Mezclar(CieloClaro, Pergamino, 0.3f), Mezclar(Ocre, Tierra, 0.35f));
        Postes(p);
        var r = new Rostro { Pelo = PeloCano, Peinado = Peinado.Corto, Barba = Barba.Bigote, Gesto = Gesto.Severo, A = 34, Mandibula = 0.92f, Viejo = true };
        Cuello(p, r, 20);
        var jubon = Gules;
        Torso(p, r, new Prenda { Color = jubon, Escote = Escote.Alto, Ribete = Oro, Ancho = 108 });
        Banda(p, Oro);
        Cabeza(p, r);
        EspadaMadera(p, 58, 40);
        Antebrazo(p, 22, 262, 52, 232, jubon, 24, Oro);
        Puño(p, 58, 226, 0, r.Piel);
        Baston(p, 192, 222);
        Antebrazo(p, 236, 262, 204, 232, jubon, 24, Oro);
        Puño(p, 196, 226, 30, r.Piel, zurdo: true);
    }

    static void Pocero(Pincel p)
    {
        Fondo(p, Mezclar(Piedra, CieloClaro, 0.4f), Mezclar(Piedra, Tierra, 0.45f));
        Brocal(p);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Sombra, Gesto = Gesto.Sereno, A = 33, Mandibula = 0.88f, Mirada = -0.4f };
        Cuello(p, r);
        var sayo = Mezclar(Ocre, Tierra, 0.4f);
        Torso(p, r, new Prenda { Color = sayo, Escote = Escote.Pico, Pecho = Lino, Ribete = Oro, Ancho = 106 });
        Soga(p);
        Cabeza(p, r);
        // Casco returns the outline it painted, and the next line uses it to texture the cap. The
        // other callers ignore that result.
        var gorro = Casco(p, r, Azur, 0.42f, 14, AzurOscuro, 9);
        Puntos(p, gorro, 6, 1.1f, ConAlfa(AzurOscuro, 150));
        Cubo(p, 190, 220);
        Antebrazo(p, 238, 262, 204, 214, sayo, 24, Oro);
        Puño(p, 196, 196, 0, r.Piel, zurdo: true);
    }

    static void Vidriero(Pincel p)
    {
        // The window fills the whole canvas and replaces the usual call to Fondo, so it must stay
        // first.
        Vidriera(p);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Perilla, Gesto = Gesto.Sereno, A = 32, Mirada = 0.7f };
        Cuello(p, r);
        var jubon = Mezclar(Purpura, Azur, 0.4f);
        Torso(p, r, new Prenda { Color = jubon, Escote = Escote.Pico, Pecho = Lino, Ribete = Oro, Ancho = 104 });
        Delantal(p, Cuero);
        Cabeza(p, r);
        Barra(p, r.X - r.A - 1, r.Y - r.B * 0.5f, r.X + r.A + 1, r.Y - r.B * 0.5f, 6, Oro, 2.4f);
        Caña(p, 60, 250, 206, 160);
        Antebrazo(p, 24, 262, 70, 240, jubon);
        // Both hands use the turn value 58, which matches the pipe's lean from the vertical: 146
        // units across against 90 up. If the pipe's ends move, the hands' positions and this value
        // have to be worked out again.
        Puño(p, 76, 236, 58, r.Piel);
        Antebrazo(p, 236, 262, 150, 212, jubon);
        Puño(p, 146, 208, 58, r.Piel, zurdo: true);
    }

    static void Platero(Pincel p)
    {
        Fondo(p, Mezclar(AzurOscuro, Azur, 0.35f), Mezclar(AzurOscuro, Sable, 0.4f));
        Estrellas(p, ConAlfa(Plata, 80));
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Perilla, Gesto = Gesto.Sereno, A = 31, Mandibula = 0.74f, Mirada = 0.6f };
        Cuello(p, r, 16);
        var jubon = Mezclar(GulesOscuro, Purpura, 0.3f);
        Torso(p, r, new Prenda { Color = jubon, Escote = Escote.Alto, Ribete = Oro, Ancho = 102 });
        Cadena(p, Oro);
        Cabeza(p, r);
        Bonete(p, r, Sable, 16, 2, 0.55f, Oro);
        Caliz(p, 188, 196);
        Antebrazo(p, 236, 262, 200, 238, jubon, 24, Oro);
        Palma(p, 190, 238, 0, r.Piel, 0.9f, zurdo: true);
        Martillito(p, 64, 214);
        Antebrazo(p, 24, 262, 56, 236, jubon, 24, Oro);
        Puño(p, 62, 226, -10, r.Piel);
    }

    static void Cardenal(Pincel p)
    {
        Fondo(p, Mezclar(Gules, Ocre, 0.2f), Mezclar(GulesOscuro, Sable, 0.3f));
        Arco(p, CX, 26, 170, 240, ConAlfa(OroClaro, 40), Mezclar(Gules, Oro, 0.35f));
        var r = new Rostro { Pelo = PeloCano, Peinado = Peinado.Calvo, Gesto = Gesto.Sereno, Viejo = true, A = 32, Y = 118, Mandibula = 0.8f };
        Cuello(p, r);
        Torso(p, r, new Prenda { Color = Gules, Escote = Escote.Alto, Ribete = Oro, Ancho = 106, Pliegues = false });
        Muceta(p, Gules);
        Cabeza(p, r);
        Galero(p, r);
    }

    static void Fortificador(Pincel p)
    {
        Fondo(p, Mezclar(CieloClaro, Cielo, 0.4f), Mezclar(Cielo, Piedra, 0.5f));
        Murallas(p);
        var r = new Rostro { Pelo = PeloCastaño, Peinado = Peinado.Corto, Barba = Barba.Corta, Gesto = Gesto.Sereno, A = 33, Mirada = 0.6f };
        Cuello(p, r);
        var jubon = Azur;
        Torso(p, r, new Prenda { Color = jubon, Escote = Escote.Alto, Ribete = Oro, Ancho = 106 });
        Insignia(p, CX, 222);
        Cabeza(p, r);
        Capacete(p, r, Plata, 0, 0.42f, false, 10);
        // The gold band repeats the 0.42 fraction given to Capacete, so it lies at the helmet's
        // lower edge, and it extends 6 units past the face on each side.
        Barra(p, r.X - r.A - 6, r.Y - r.B * 0.42f + 2, r.X + r.A + 6, r.Y - r.B * 0.42f + 2, 4, Oro, 2);
        Planos(p, 194, 208);
        Antebrazo(p, 238, 262, 210, 244, jubon, 24, Oro);
        Palma(p, 206, 242, -20, r.Piel, 0.9f, zurdo: true);
    }

    static void Asediador(Pincel p)
    {
        Fondo(p, Mezclar(Ocre, Gules, 0.3f), Mezclar(Tierra, GulesOscuro, 0.4f), Mezclar(OroClaro, Ocre, 0.4f));
        Humo(p);
        Escalera(p);
        var r = new Rostro { Pelo = PeloNegro, Peinado = Peinado.Corto, Barba = Barba.Poblada, Gesto = Gesto.Severo, A = 34, Mandibula = 0.9f };
        Cuello(p, r);
        var jubon = Mezclar(Gules, Tierra, 0.2f);
        Torso(p, r, new Prenda { Color = jubon, Escote = Escote.Alto, Ribete = Oro, Ancho = 108, Pliegues = false });
        Acolchado(p, jubon);
        Cinturon(p, 246, Cuero);
        Cabeza(p, r);
        Morrion(p, r);
        Antebrazo(p, 240, 262, 212, 250, jubon, 24, Oro);
        // The palm is painted before the catapult, whose enlarged wheels are centred near y 246.5
        // and overlap the hand at y 250. The model then seems to rest on it.
        Palma(p, 198, 250, 0, r.Piel, 0.9f, zurdo: true);
        Catapulta(p, 186, 206);
    }

    /// <summary>Tilts everything painted next around the base of the neck; pair with p.Restaurar().</summary>
    static void Inclinar(Pincel p, Rostro r, float grados)
    {
        // Moves the pivot to the origin, rotates, and moves it back, so the pivot itself stays in
        // place. For r.Y = 112 and r.B = 38 it lies at y 170. The saved state remains open on
        // return; without the caller's Restaurar, the rest of the portrait would be tilted too.
        p.Guardar();
        p.Trasladar(r.X, r.Y + r.B + 20);
        p.Rotar(grados);
        p.Trasladar(-r.X, -(r.Y + r.B + 20));
    }

    // ---- masters' things ----

    static void Lises(Pincel p, RColor c)
    {
        foreach (var (x, y) in new[] { (CX - 60f, 224f), (CX + 60f, 224f), (CX - 34f, 250f), (CX + 34f, 250f) }) Lis(p, x, y, 6, c);
    }

    static void Lis(Pincel p, float x, float y, float t, RColor c)
    {
        // Only the right half is written, starting and ending on the axis x, and Espejo adds the
        // other. Its lengths are multiples of t: the tip stands 1.8 t above y and the lowest
        // points 1.2 t below.
        var pts = new Camino(x, y - t * 1.8f).C(x + t * 0.7f, y - t, x + t * 0.5f, y - t * 0.2f, x + t * 0.2f, y)
            .C(x + t * 1.2f, y - t * 1.2f, x + t * 1.8f, y - t * 0.2f, x + t * 0.8f, y + t * 0.4f).L(x + t * 0.3f, y + t * 0.4f).L(x + t * 0.4f, y + t * 1.2f)
            .L(x, y + t * 0.8f).Espejo(x).Puntos();
        Forma(p, c, pts, 1.6f);
    }

    static void Cetro(Pincel p, float x, float y)
    {
        Barra(p, x, y - 40, x, y + 40, 5, Oro);
        Ovalo(p, x, y - 44, 7, 7, Oro, 2.4f);
        Lis(p, x, y - 56, 6, Oro);
        Ovalo(p, x, y - 44, 3, 3, Gules, 1.5f);
    }

    static void Collar(Pincel p, float y, RColor oro, RColor gema)
    {
        // The curve's lowest point is three quarters of the way to its controls, at y + 22.5. The
        // pendant is centred at y + 30 with a half height of 9, so its top overlaps the chain's
        // lowest beads.
        var cadena = Bezier(new(CX - 26, y), new(CX - 20, y + 30), new(CX + 20, y + 30), new(CX + 26, y), 10);
        foreach (var q in cadena) Ovalo(p, q.X, q.Y, 3, 3, oro, 1.6f);
        Ovalo(p, CX, y + 30, 7, 9, gema, 2.4f);
        p.Circ(CX - 2, y + 27, 2, ConAlfa(PergaminoClaro, 180));
    }

    static void CintaMedir(Pincel p)
    {
        var cinta = Mezclar(Trigo, PergaminoClaro, 0.3f);
        for (int s = -1; s <= 1; s += 2)
        {
            // The extra s * 4 is multiplied by s again, so it shifts both lower ends to the right:
            // they finish at CX + 30 and CX - 22, and the tape hangs unevenly. The upper ends, 26
            // units from CX, meet the loop drawn around the neck at the end.
            var pts = Bezier(new(CX + s * 26, 166), new(CX + s * 40, 186), new(CX + s * 30, 226), new(CX + s * (26 + s * 4), 262), 10);
            Cordel(p, pts, 7, cinta, 2);
            // The measuring marks sit on the sampled points of the curve, and the first point is
            // skipped because it lies at the neck, where the loop joins.
            for (int i = 1; i < pts.Length; i++) p.Raya(pts[i].X - 3, pts[i].Y, pts[i].X, pts[i].Y, 1.4f, Tinta, false);
        }
        Cordel(p, new(CX - 26, 166), new(CX - 18, 160), new(CX + 18, 160), new(CX + 26, 166), 7, cinta, 2);
    }

    static void Tijeras(Pincel p, float x, float y)
    {
        p.Guardar();
        p.Trasladar(x, y);
        // Blades and grips have separate loops, so both grips lie over both blades, and the screw
        // covers the crossing. Each turn is made around the origin inside its own saved state; the
        // outer pair holds the position of the whole tool.
        for (int s = -1; s <= 1; s += 2)
        {
            p.Guardar();
            p.Rotar(s * 14);
            Forma(p, Plata, new Camino(-4, 0).L(-3, -40).L(0, -50).L(4, -40).L(4, 0).Puntos(), 2.4f);
            p.Restaurar();
        }
        for (int s = -1; s <= 1; s += 2)
        {
            p.Guardar();
            p.Rotar(-s * 14);
            Barra(p, 0, 0, 0, 12, 4, Hierro, 2);
            p.Elip(0, 20, 8, 8, Tinta);
            p.Elip(0, 20, 5, 5, ConAlfa(Tinta, 0));
            p.Restaurar();
        }
        Ovalo(p, 0, 0, 4, 4, OroOscuro, 2);
        p.Restaurar();
    }

    static void Cintas(Pincel p)
    {
        RColor[] cs = { Azur, Oro, Sinople, PergaminoClaro };
        for (int i = 0; i < cs.Length; i++)
        {
            float y = 40 + i * 46;
            var a = new Vector2(-4, y + 30); var b = new Vector2(260, y - 20);
            // Each streamer is the same curve twice, a dark one 9 wide under a coloured one 6
            // wide, which leaves an edge of 1.5 on each side. The ends lie beyond the canvas at x
            // -4 and 260.
            p.Curvo(a, new(60, y - 40), new(140, y + 70), b, 9, ConAlfa(Tinta, 160));
            p.Curvo(a, new(60, y - 40), new(140, y + 70), b, 6, ConAlfa(cs[i], 180));
        }
    }

    static void Guirnalda(Pincel p, Rostro r)
    {
        var pts = Bezier(new(r.X - r.A - 2, r.Y - r.B * 0.3f), new(r.X - r.A * 0.6f, r.Y - r.B - 6), new(r.X + r.A * 0.6f, r.Y - r.B - 6), new(r.X + r.A + 2, r.Y - r.B * 0.3f), 8);
        for (int i = 0; i < pts.Length; i++) Ovalo(p, pts[i].X, pts[i].Y, 5, 5, i % 2 == 0 ? Gules : OroClaro, 2);
        for (int s = -1; s <= 1; s += 2)
        {
            // The ribbons begin at the two end points of the flower curve, written again with the
            // same offsets from the face. Moving one without the other would leave the ribbons
            // hanging loose.
            float x = r.X + s * (r.A + 2), y = r.Y - r.B * 0.3f;
            Cordel(p, new(x, y), new(x + s * 16, y + 20), new(x + s * 6, y + 40), new(x + s * 20, y + 66), 4, s < 0 ? Azur : Gules, 1.5f);
        }
    }

    static void Pandereta(Pincel p, float x, float y)
    {
        Ovalo(p, x, y, 30, 30, Madera, 4);
        Ovalo(p, x, y, 24, 24, Mezclar(Pergamino, Ocre, 0.2f), 2.4f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + 0.3f;
            // The jingles lie at radius 27, midway between the skin at 24 and the outer edge at
            // 30. They are 45 degrees apart, and the 0.3 radian offset keeps them off the exact
            // axes.
            Ovalo(p, x + MathF.Cos(a) * 27, y + MathF.Sin(a) * 27, 4, 4, OroClaro, 1.6f);
        }
        p.Curvo(new(x - 12, y - 10), new(x - 4, y - 16), new(x + 6, y - 16), new(x + 12, y - 12), 2, ConAlfa(PergaminoClaro, 200));
        for (int s = -1; s <= 1; s += 2)
        {
            Cordel(p, new(x + 10 * s, y + 28), new(x + 20 * s, y + 50), new(x, y + 60), new(x + 14 * s, y + 80), 3.5f, s < 0 ? Gules : Azur, 1.25f);
        }
    }

    static void Horno(Pincel p)
    {
        Arco(p, 40, 150, 80, 120, ConAlfa(Tierra, 70));
        p.Circ(40, 200, 26, ConAlfa(OroClaro, 70));
        Arco(p, 216, 150, 80, 120, ConAlfa(Tierra, 70));
        p.Circ(216, 200, 26, ConAlfa(OroClaro, 70));
        Sillares(p, ConAlfa(Tierra, 50), 24, 40);
    }

    static void Hogaza(Pincel p, float x, float y)
    {
        var pan = Mezclar(Ocre, Trigo, 0.4f);
        Ovalo(p, x, y, 40, 24, pan, 3);
        p.Elip(x - 4, y - 6, 32, 14, Aclarar(pan, 0.15f));
        for (int i = -1; i <= 1; i++) p.Curvo(new(x + i * 16 - 8, y - 12), new(x + i * 16 - 2, y - 4), new(x + i * 16 + 2, y + 4), new(x + i * 16 + 8, y + 10), 2.6f, Oscurecer(pan, 0.35f));
        p.Motas(x - 28, y - 16, 56, 20, ConAlfa(PergaminoClaro, 200), 16, 1, 3);
    }

    static void Cantaros(Pincel p)
    {
        var c = ConAlfa(Tierra, 70);
        p.Rect(0, 86, 256, 5, c);
        for (int i = 0; i < 6; i++)
        {
            float x = 18 + i * 44, h = 26 + (i % 3) * 6;
            // Each jug stands on the shelf at y 86: its centre is half its height above it. For i
            // = 2 the height is 38 and the centre lies at (106, 67); the heights repeat as 26, 32
            // and 38.
            p.Elip(x, 86 - h / 2, 12 + (i % 2) * 4, h / 2, c);
            p.Rect(x - 5, 86 - h - 4, 10, 6, c);
        }
    }

    static void Jarron(Pincel p, float x, float y)
    {
        var pts = new Camino(x - 10, y - 38).L(x - 8, y - 28).C(x - 30, y - 16, x - 30, y + 14, x - 14, y + 28).L(x - 16, y + 36).L(x + 16, y + 36).L(x + 14, y + 28)
            .C(x + 30, y + 14, x + 30, y - 16, x + 8, y - 28).L(x + 10, y - 38).Puntos();
        // Fill, band, diamonds and shade are laid down before the outline is stroked, so the
        // decoration does not cover the jar's edge line. The gold rims follow because they overlap
        // that line.
        p.Poligono(Azur, pts);
        p.Poligono(PergaminoClaro, new Camino(x - 26, y - 8).L(x + 26, y - 8).L(x + 25, y + 6).L(x - 25, y + 6).Puntos());
        for (int i = -2; i <= 2; i++) p.Rombo(x + i * 9, y - 1, 3.2f, Azur);
        SombraLado(p, pts, x + 10, 8, ConAlfa(AzurOscuro, 150));
        p.Borde(T, Tinta, pts);
        Barra(p, x - 12, y - 38, x + 12, y - 38, 4, Oro, 2.4f);
        Barra(p, x - 16, y + 36, x + 16, y + 36, 3, Oro, 2);
        p.Curvo(new(x - 20, y - 18), new(x - 24, y - 10), new(x - 22, y), new(x - 18, y + 8), 3, ConAlfa(PergaminoClaro, 140));
    }

    static void Tablones(Pincel p)
    {
        var c = ConAlfa(Tierra, 60);
        for (int i = 0; i < 9; i++) p.Rect(i * 30 - 4, 0, 3, 256, c);
    }

    static void Escuadra(Pincel p, float x, float y)
    {
        var pts = new Camino(x - 4, y - 50).L(x + 4, y - 50).L(x + 4, y + 34).L(x + 56, y + 34).L(x + 56, y + 42).L(x - 4, y + 42).Puntos();
        Forma(p, Plata, pts, 2.6f);
        for (int i = 0; i < 8; i++) p.Raya(x + 4, y - 44 + i * 10, x, y - 44 + i * 10, 1.4f, Tinta, false);
        for (int i = 0; i < 5; i++) p.Raya(x + 12 + i * 10, y + 34, x + 12 + i * 10, y + 38, 1.4f, Tinta, false);
    }

    /// <summary>A wood plane: a long block with a blade and a rear handle.</summary>
    static void Cepillo(Pincel p, float x, float y)
    {
        var madera = Mezclar(Madera, Ocre, 0.3f);
        var cuerpo = new Camino(x - 40, y + 12).L(x - 36, y - 6).L(x + 34, y - 8).L(x + 40, y + 12).Puntos();
        Forma(p, madera, cuerpo);
        p.Raya(x - 34, y + 6, x + 34, y + 6, 1.6f, Oscurecer(madera, 0.3f));
        Forma(p, Hierro, new Camino(x - 2, y - 20).L(x + 8, y - 20).L(x + 6, y + 12).L(x - 4, y + 12).Puntos(), 2.4f);
        Ovalo(p, x + 24, y - 12, 7, 6, Madera, 2.4f);
        var mango = new Camino(x - 30, y - 6).C(x - 32, y - 30, x - 16, y - 34, x - 8, y - 26).L(x - 4, y - 7).L(x - 14, y - 7).C(x - 16, y - 18, x - 22, y - 20, x - 22, y - 6).Puntos();
        Forma(p, Madera, mango, 2.4f);
        // a curl of shaving at the mouth
        Cordel(p, new(x + 40, y + 10), new(x + 52, y + 2), new(x + 54, y + 16), new(x + 44, y + 18), 2, PergaminoClaro, 1);
    }

    static void Columna(Pincel p, float x)
    {
        var c = ConAlfa(PergaminoClaro, 110);
        p.Rect(x - 16, 20, 32, 236, c);
        p.Rect(x - 22, 12, 44, 10, c);
        for (int i = -1; i <= 1; i++) p.Rect(x + i * 9 - 1.5f, 24, 3, 232, ConAlfa(Piedra, 80));
    }

    static void Busto(Pincel p, float x, float y)
    {
        var marmol = PergaminoClaro;
        Forma(p, Mezclar(marmol, Piedra, 0.3f), new Camino(x - 14, y + 34).L(x + 14, y + 34).L(x + 10, y + 24).L(x - 10, y + 24).Puntos());
        var hombros = new Camino(x - 22, y + 24).C(x - 22, y + 6, x - 12, y + 4, x - 6, y).L(x + 6, y).C(x + 12, y + 4, x + 22, y + 6, x + 22, y + 24).Puntos();
        Forma(p, marmol, hombros);
        Barra(p, x, y - 6, x, y + 2, 8, marmol, 2.4f);
        Ovalo(p, x, y - 16, 11, 14, marmol);
        p.Curvo(new(x - 11, y - 20), new(x - 8, y - 34), new(x + 8, y - 34), new(x + 11, y - 20), 5, Mezclar(marmol, Piedra, 0.3f));
        p.Raya(x - 5, y - 16, x - 2, y - 16, 1.6f, Piedra);
        p.Raya(x + 2, y - 16, x + 5, y - 16, 1.6f, Piedra);
        p.Raya(x, y - 14, x + 1, y - 9, 1.4f, Piedra);
        SombraLado(p, hombros, x + 8, 5, ConAlfa(Piedra, 110));
    }

    /// <summary>A wooden plough carried over the shoulder: its sole, iron share and handle stand out behind.</summary>
    static void Aladro(Pincel p)
    {
        // The coordinates are absolute and built for one portrait. The parts overlap on purpose:
        // the share reaches over the front of the sole up to x 30, and the bolt at (52, 106) sits
        // near the end of the beam at (52, 112).
        var madera = Mezclar(Madera, Ocre, 0.2f);
        // the beam from the hand over the shoulder up to the plough body
        Cordel(p, new(70, 216), new(60, 180), new(54, 150), new(52, 112), 8, madera, 3);
        // handle with its grip
        Barra(p, 70, 104, 92, 44, 8, madera);
        Barra(p, 84, 44, 102, 50, 7, madera);
        // sole and share
        Forma(p, madera, new Camino(24, 98).L(76, 96).L(80, 114).L(30, 116).Puntos());
        var reja = new Camino(30, 98).L(4, 110).L(30, 116).Puntos();
        Forma(p, Hierro, reja, 2.8f);
        p.Raya(12, 108, 28, 102, 2, Plata);
        Ovalo(p, 52, 106, 4, 4, Hierro, 2);
    }

    static void HachaDoble(Pincel p, float x, float top)
    {
        Asta(p, x, top, x, 262, 9, Madera);
        for (int s = -1; s <= 1; s += 2)
        {
            var hoja = new Camino(x + s * 6, top + 20).C(x + s * 18, top + 18, x + s * 30, top + 6, x + s * 40, top - 4)
                .C(x + s * 50, top + 20, x + s * 50, top + 56, x + s * 40, top + 80).C(x + s * 30, top + 68, x + s * 18, top + 58, x + s * 6, top + 58).Puntos();
            Forma(p, Hierro, hoja);
            p.Curvo(new(x + s * 40, top + 2), new(x + s * 47, top + 24), new(x + s * 47, top + 54), new(x + s * 40, top + 76), 3, Plata);
        }
        // The central block is 8 units wide on each side of the shaft, while the blades begin at
        // 6, so it hides both joints and the shaft between them.
        Forma(p, Oscurecer(Hierro, 0.2f), new Camino(x - 8, top + 16).L(x + 8, top + 16).L(x + 8, top + 62).L(x - 8, top + 62).Puntos());
        Ovalo(p, x, top - 2, 6, 6, Oro, 2.4f);
    }

    /// <summary>A shaggy fur mantle over broad shoulders.</summary>
    static void Manto(Pincel p, RColor c)
    {
        var cam = new Camino(CX, 206);
        // The ragged hem descends in pairs: the extra 4 units on odd steps put the ends at y 214,
        // 214, 222, 222, 230 and 230, 18 units apart. The next path line climbs back over the
        // shoulder and closes on the axis for the mirror.
        for (int i = 1; i <= 6; i++) cam.Q(CX - i * 18 + 9, 212 + i * 3, CX - i * 18, 206 + i * 4 + (i % 2) * 4);
        cam.L(CX - 122, 220).Q(CX - 120, 180, CX - 80, 172).Q(CX - 50, 160, CX - 26, 166).Q(CX - 12, 172, CX, 172);
        var pts = cam.Espejo(CX).Puntos();
        Forma(p, c, pts);
        var pelo = Oscurecer(c, 0.35f);
        for (int i = 0; i < 14; i++)
        {
            // The expression amounts to 198 minus 1.5 times the distance from the middle stroke,
            // so the row is lowest at the centre, about y 197, and rises to about 188 at the ends.
            float x = CX - 110 + i * 17, y = 186 + MathF.Abs(i - 6.5f) * -1.5f + 12;
            p.Curvo(new(x, y - 8), new(x + 3, y - 2), new(x - 2, y + 4), new(x + 2, y + 10), 1.8f, pelo);
        }
        Ovalo(p, CX, 196, 8, 8, Oro, 2.4f);
    }

    static void Postes(Pincel p)
    {
        var c = ConAlfa(Madera, 90);
        foreach (var x in new float[] { 18, 236 }) { p.Rect(x - 6, 80, 12, 180, c); p.Circ(x, 80, 6, c); }
        p.Rect(190, 110, 66, 5, c);
        p.Rect(0, 120, 60, 5, c);
    }

    static void EspadaMadera(Pincel p, float x, float top)
    {
        var madera = Mezclar(Madera, Ocre, 0.45f);
        // Only the tip follows top; the blade's lower end is fixed at y 200 and the hilt below it
        // too. The four grain marks reach top + 148, which is 188 for the 40 used here, so a much
        // lower tip would push them onto the guard.
        var hoja = new Camino(x - 9, 200).L(x - 9, top + 10).C(x - 9, top, x + 9, top, x + 9, top + 10).L(x + 9, 200).Puntos();
        Forma(p, madera, hoja);
        p.Raya(x - 3, 194, x - 3, top + 10, 2.4f, Aclarar(madera, 0.2f));
        for (int i = 0; i < 4; i++) p.Raya(x - 9, top + 40 + i * 36, x + 9, top + 38 + i * 36, 1.6f, Oscurecer(madera, 0.3f), false);
        Barra(p, x - 24, 204, x + 24, 204, 8, Madera);
        Barra(p, x, 208, x, 240, 7, Cuero);
        Ovalo(p, x, 244, 7, 7, Madera);
    }

    static void Banda(Pincel p, RColor c)
    {
        var pts = new Camino(CX - 70, 180).L(CX - 50, 172).L(CX + 90, 250).L(CX + 80, 262).Puntos();
        Forma(p, c, pts, 2.4f);
    }

    static void Baston(Pincel p, float x, float y)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(30);
        Barra(p, 0, -40, 0, 26, 6, Sable);
        Ovalo(p, 0, -42, 5, 5, Oro, 2.2f);
        Ovalo(p, 0, 28, 4, 4, Oro, 2);
        p.Restaurar();
    }

    static void Brocal(Pincel p)
    {
        var c = ConAlfa(Piedra, 110);
        p.Rect(0, 190, 256, 66, ConAlfa(Hierro, 60));
        Arco(p, 218, 60, 60, 140, ConAlfa(Tierra, 40));
        p.Rect(186, 56, 6, 150, c);
        p.Rect(244, 56, 6, 150, c);
        p.Rect(180, 50, 76, 6, c);
    }

    /// <summary>A coil of rope worn across the chest.</summary>
    static void Soga(Pincel p)
    {
        var cuerda = Mezclar(Trigo, Arpillera, 0.5f);
        var pts = Bezier(new(CX - 66, 178), new(CX - 30, 200), new(CX + 30, 236), new(CX + 70, 262), 10);
        Cordel(p, pts, 9, cuerda, 2.5f);
        // The strands are short slanted strokes at each sampled point of the rope, so a finer
        // division of the curve also packs the twist closer.
        for (int i = 0; i < pts.Length; i++) p.Raya(pts[i].X - 3, pts[i].Y - 4, pts[i].X + 3, pts[i].Y + 4, 1.6f, Oscurecer(cuerda, 0.4f));
    }

    static void Cubo(Pincel p, float x, float y)
    {
        var madera = Mezclar(Madera, Ocre, 0.2f);
        Cordel(p, new(x - 22, y - 18), new(x - 20, y - 48), new(x + 20, y - 48), new(x + 22, y - 18), 3.5f, Mezclar(Trigo, Arpillera, 0.5f), 1.75f);
        var pts = new Camino(x - 26, y - 18).L(x + 26, y - 18).L(x + 20, y + 30).L(x - 20, y + 30).Puntos();
        Forma(p, madera, pts);
        for (int i = -1; i <= 1; i++) p.Raya(x + i * 12, y - 16, x + i * 10, y + 28, 1.6f, Oscurecer(madera, 0.35f));
        // The hoops are cut to the bucket's taper from 26 to 20: the sides are about 24.8 wide
        // from the centre at the upper one and 21.3 at the lower, hence 25 and 21.
        Barra(p, x - 25, y - 8, x + 25, y - 8, 4, Hierro, 2);
        Barra(p, x - 21, y + 20, x + 21, y + 20, 4, Hierro, 2);
        Ovalo(p, x, y - 18, 26, 5, Oscurecer(madera, 0.4f), 2.4f);
        p.Elip(x, y - 17, 18, 3, ConAlfa(Cielo, 200));
    }

    /// <summary>A leaded window of coloured panes filling the background.</summary>
    static void Vidriera(Pincel p)
    {
        p.Rect(0, 0, 256, 256, Mezclar(Sable, Azur, 0.3f));
        RColor[] cs = { Gules, Azur, Sinople, Oro, Purpura, Cielo };
        int k = 0;
        for (int f = 0; f < 6; f++)
            for (int c = 0; c < 6; c++)
            {
                // Odd rows are shifted by half a pane. Rows are 44 apart, the full height of a
                // pane, so the dark colour painted first stays visible between the diamonds.
                float x = c * 44 - 8 + (f % 2) * 22, y = f * 44 - 8;
                // With six colours the index reduces to (column + row) modulo 6, since k grows by
                // six per row and 7 leaves a remainder of 1. Row 1 thus starts with Azur and the
                // colours run diagonally. Adding or removing a colour changes this pattern.
                var col = Mezclar(Mezclar(cs[(k++ * 7 + f) % cs.Length], PergaminoClaro, 0.3f), Sable, 0.28f);
                p.Poligono(col, new Vector2[] { new(x, y + 22), new(x + 22, y), new(x + 44, y + 22), new(x + 22, y + 44) });
            }
        // Starting at -256 lets the falling and rising lines that begin outside the left edge
        // still cross the picture.
        for (float d = -256; d < 512; d += 44)
        {
            p.Raya(d - 8 + 22, -8, d + 256 + 14, 256 + 14, 3, ConAlfa(Tinta, 200), false);
            p.Raya(d - 8 + 22, 256 + 14, d + 256 + 14, -8, 3, ConAlfa(Tinta, 200), false);
        }
        // The discs shrink from radius 120 to 48 and are translucent, so their layers add up to a
        // glow that is strongest in the middle, behind the head.
        for (int i = 0; i < 4; i++) p.Circ(CX, 100, 120 - i * 24, ConAlfa(PergaminoClaro, 22));
    }

    static void Caña(Pincel p, float x0, float y0, float x1, float y1)
    {
        Barra(p, x0, y0, x1, y1, 5, Hierro);
        // The glow around the hot glass is built the same way from radii 34, 27, 20 and 13. It is
        // tied to the pipe's far end, so it moves with x1 and y1.
        for (int i = 0; i < 4; i++) p.Circ(x1 + 6, y1 - 6, 34 - i * 7, ConAlfa(OroClaro, 40));
        Ovalo(p, x1 + 8, y1 - 8, 16, 15, Mezclar(Ocre, Gules, 0.3f));
        p.Elip(x1 + 8, y1 - 8, 10, 9, Mezclar(OroClaro, Ocre, 0.3f));
        p.Elip(x1 + 4, y1 - 13, 4, 3, ConAlfa(PergaminoClaro, 220));
    }

    static void Cadena(Pincel p, RColor oro)
    {
        var pts = Bezier(new(CX - 56, 178), new(CX - 40, 226), new(CX + 40, 226), new(CX + 56, 178), 14);
        foreach (var q in pts) Ovalo(p, q.X, q.Y, 3.4f, 2.6f, oro, 1.6f);
        // The medallion hangs from the chain's lowest point: the curve dips to y 214, which is 222
        // minus the medallion's radius of 8.
        Ovalo(p, CX, 222, 8, 8, oro, 2.4f);
        Ovalo(p, CX, 222, 3.5f, 3.5f, Azur, 1.5f);
    }

    static void Caliz(Pincel p, float x, float y)
    {
        var copa = new Camino(x - 20, y - 26).L(x + 20, y - 26).C(x + 20, y - 4, x + 10, y + 4, x + 4, y + 6).L(x - 4, y + 6).C(x - 10, y + 4, x - 20, y - 4, x - 20, y - 26).Puntos();
        Forma(p, Plata, copa);
        SombraLado(p, copa, x + 6, 6, ConAlfa(PlataOscura, 160));
        Barra(p, x, y + 6, x, y + 30, 6, Plata);
        Ovalo(p, x, y + 16, 6, 4, Plata, 2.2f);
        Forma(p, Plata, new Camino(x - 18, y + 38).C(x - 14, y + 30, x - 6, y + 30, x, y + 28).C(x + 6, y + 30, x + 14, y + 30, x + 18, y + 38).Puntos());
        // The dark oval is the cup's mouth and has to come after the bowl, whose flat upper edge
        // it covers. Its half width of 20 equals that of the bowl at that height.
        Ovalo(p, x, y - 26, 20, 4, PlataOscura, 2.4f);
        Ovalo(p, x, y - 12, 4, 4, Gules, 1.8f);
        Ovalo(p, x - 11, y - 14, 3, 3, Azur, 1.6f);
        Ovalo(p, x + 11, y - 14, 3, 3, Sinople, 1.6f);
        p.Raya(x - 14, y - 20, x - 12, y - 6, 2.4f, ConAlfa(PergaminoClaro, 200));
    }

    static void Martillito(Pincel p, float x, float y)
    {
        Asta(p, x, y + 14, x + 4, y - 36, 5, Madera);
        p.Guardar();
        p.Trasladar(x + 4, y - 40);
        p.Rotar(4);
        Forma(p, Plata, new Camino(-14, -4).L(12, -5).L(14, -2).L(14, 3).L(12, 5).L(-14, 4).Puntos(), 2.4f);
        p.Restaurar();
    }

    /// <summary>A short cape with buttons over the shoulders.</summary>
    static void Muceta(Pincel p, RColor c)
    {
        var pts = new Camino(CX, 178).C(CX - 20, 178, CX - 24, 166, CX - 28, 166).C(CX - 60, 170, CX - 96, 180, CX - 102, 222)
            .C(CX - 70, 236, CX - 30, 238, CX, 236).Espejo(CX).Puntos();
        Forma(p, Oscurecer(c, 0.08f), pts);
        SombraLado(p, pts, CX + 50, 12, ConAlfa(GulesOscuro, 150));
        // The four buttons fall at y 184, 197, 210 and 223. The cross painted later spans y 205 to
        // about 239 and covers the lower ones.
        Botones(p, 184, 4, Oro);
        var cruz = Bezier(new(CX - 30, 170), new(CX - 26, 210), new(CX + 26, 210), new(CX + 30, 170), 10);
        p.Trazo(3, Oro, false, cruz);
        Cruz(p, CX, 218, 13, Oro);
    }

    static void Galero(Pincel p, Rostro r)
    {
        float yb = r.Y - r.B * 0.55f;
        // Cords and tassels are painted before the hat, so the brim hides the tops of the cords.
        // The fraction 0.55 is shared with the Sombrero call to keep them together. The tassels
        // step 6 units outward and 22 down, three on each side.
        for (int s = -1; s <= 1; s += 2)
        {
            float x = r.X + s * 56;
            Cordel(p, new(x, yb + 6), new(x + s * 6, yb + 40), new(x + s * 2, yb + 80), new(x + s * 10, yb + 110), 2.6f, Gules, 1.2f);
            for (int i = 0; i < 3; i++) Borla(p, x + s * (6 + i * 6), yb + 60 + i * 22);
        }
        Sombrero(p, r, Gules, Gules, 74, 12, 30, 18, 0.55f, GulesOscuro, 0.8f);
    }

    static void Borla(Pincel p, float x, float y)
    {
        Forma(p, Gules, new Camino(x, y - 6).L(x + 6, y + 8).L(x - 6, y + 8).Puntos(), 2);
        Ovalo(p, x, y - 6, 3, 3, Gules, 1.6f);
    }

    static void Murallas(Pincel p)
    {
        var c = ConAlfa(Piedra, 120);
        // The wall is a single polygon because its colour is translucent: separate overlapping
        // blocks would show darker where they meet. The battlements added next end at y 120,
        // exactly where the tower tops begin, for the same reason.
        var pts = new Camino(-4, 256).L(-4, 150).L(10, 150).L(10, 140).L(20, 140).L(20, 150).L(30, 150).L(30, 140).L(40, 140).L(40, 120)
            .L(70, 120).L(70, 160).L(186, 160).L(186, 120).L(216, 120).L(216, 140).L(226, 140).L(226, 150).L(236, 150).L(236, 140).L(246, 140).L(246, 150).L(260, 150).L(260, 256).Puntos();
        p.Poligono(c, pts);
        for (int i = 0; i < 3; i++) { p.Rect(44 + i * 9, 112, 6, 8, c); p.Rect(190 + i * 9, 112, 6, 8, c); }
    }

    static void Insignia(Pincel p, float x, float y)
    {
        var pts = new Camino(x - 20, y - 22).L(x + 20, y - 22).L(x + 20, y).C(x + 18, y + 16, x + 8, y + 22, x, y + 26).C(x - 8, y + 22, x - 18, y + 16, x - 20, y).Puntos();
        Forma(p, Oro, pts);
        Torre(p, x, y + 2, Azur);
    }

    static void Planos(Pincel p, float x, float y)
    {
        var hoja = new Camino(x - 40, y - 30).L(x + 36, y - 36).L(x + 40, y + 30).L(x - 36, y + 36).Puntos();
        Forma(p, PergaminoClaro, hoja);
        Ovalo(p, x - 40, y + 2, 5, 34, Pergamino, 2.4f);
        var tinta = Azur;
        var muro = new Vector2[] { new(x - 26, y + 20), new(x - 26, y - 6), new(x - 20, y - 6), new(x - 20, y - 2), new(x - 14, y - 2), new(x - 14, y - 6), new(x - 8, y - 6), new(x - 8, y + 4), new(x + 14, y + 4),
            new(x + 14, y - 18), new(x + 20, y - 18), new(x + 20, y - 14), new(x + 26, y - 14), new(x + 26, y - 18), new(x + 32, y - 18), new(x + 30, y + 20) };
        // The ground plan is a closed line without fill, so the parchment shows through. The three
        // strokes after it form a measured line with a tick at each end.
        p.Trazo(2, tinta, true, muro);
        p.Raya(x - 30, y + 26, x + 32, y + 26, 1.6f, tinta);
        p.Raya(x - 30, y + 23, x - 30, y + 29, 1.6f, tinta);
        p.Raya(x + 32, y + 23, x + 32, y + 29, 1.6f, tinta);
    }

    static void Humo(Pincel p)
    {
        var c = ConAlfa(Sable, 40);
        // Four translucent discs make the smoke, two on each side. The discs of a pair overlap,
        // which thickens the haze there.
        p.Circ(40, 60, 40, c);
        p.Circ(80, 40, 30, c);
        p.Circ(210, 70, 44, c);
        p.Circ(236, 40, 30, c);
    }

    static void Escalera(Pincel p)
    {
        var madera = Mezclar(Madera, Tierra, 0.3f);
        Barra(p, 10, 256, 56, 30, 6, madera);
        Barra(p, 40, 262, 86, 36, 6, madera);
        for (int i = 1; i < 8; i++)
        {
            float t = i / 8f;
            // Both rails run 46 across and 226 up, so one fraction t places both ends of a rung.
            // At t = 0.5 the rung goes from (33, 143) to (63, 149); the loop leaves out the two
            // ends of the rails.
            Barra(p, 10 + 46 * t, 256 - 226 * t, 40 + 46 * t, 262 - 226 * t, 4, madera, 2);
        }
    }

    static void Morrion(Pincel p, Rostro r)
    {
        float x = r.X, yb = r.Y - r.B * 0.45f, a = r.A + 8;
        var ala = new Camino(x - a - 18, yb - 10).C(x - a, yb + 8, x + a, yb + 8, x + a + 18, yb - 10).C(x + a, yb + 2, x - a, yb + 2, x - a - 18, yb - 10).Puntos();
        // The brim is painted before the helmet's bowl, which covers its inner part, and the gold
        // line follows both. The 0.45 fraction is used for the brim and for Capacete and must stay
        // the same in the two.
        Forma(p, Oscurecer(Plata, 0.1f), ala);
        Capacete(p, r, Plata, 0, 0.45f, true, 10);
        p.Trazo(2, Oro, false, Bezier(new(x - a - 14, yb - 6), new(x - a, yb + 5), new(x + a, yb + 5), new(x + a + 14, yb - 6), 10));
    }

    static void Catapulta(Pincel p, float x, float y)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Escalar(1.35f, 1.35f);
        // As in Balanza, the position now lives in the brush, so x and y return to zero before the
        // shapes use them. The scale of 1.35 then enlarges the model around its own centre: its
        // beam, 30 units to each side, becomes 40.5.
        x = 0; y = 0;
        var madera = Mezclar(Madera, Ocre, 0.2f);
        Barra(p, x - 30, y + 26, x + 30, y + 26, 7, madera);
        Ovalo(p, x - 22, y + 30, 6, 6, Oscurecer(madera, 0.2f), 2.4f);
        Ovalo(p, x + 22, y + 30, 6, 6, Oscurecer(madera, 0.2f), 2.4f);
        Barra(p, x - 12, y + 24, x, y - 4, 5, madera);
        Barra(p, x + 12, y + 24, x, y - 4, 5, madera);
        Barra(p, x + 16, y + 20, x - 18, y - 28, 5, madera);
        // The cup is centred near the upper end of the throwing arm at (-18, -28) and covers it.
        // The stone follows, sitting above the cup's rim.
        Cuenco(p, x - 20, y - 32, 9, madera);
        Ovalo(p, x - 20, y - 36, 5, 5, Piedra, 2);
        Ovalo(p, x, y - 4, 3, 3, Hierro, 1.6f);
        p.Restaurar();
    }
}
