/*
 * Lays out two buttons side by side over the start background: Construir makes both, and pressing
 * one asks Motor for the screen named PantallaJugar.NOMBRE or NOMBRE_2, with no mission loaded
 * here first.
 */
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.Menus;

/// <summary>A small screen with two ways onto the table: "04_Jugar" and its variant "04_Jugar_2".</summary>
public sealed class InterfazCartas : Pantalla
{
    public const string NOMBRE = "03_Cartas";

    public Boton btnJugar, btnJugar2;

    protected internal override void Construir()
    {
        Raiz.Añadir(new Imagen("Fondo", FONDO_INICIO) { Cubrir = true, Tamaño = Motor.Lienzo * 1.02f });
        btnJugar = Boton(Raiz, "Jugar", new(420, 100), 42);
        btnJugar.Posicion = new(-240, 0);
        btnJugar.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("btn.play");
        btnJugar.Pulsado += () => Motor.CambiarPantalla(PantallaJugar.NOMBRE);
        btnJugar2 = Boton(Raiz, "Jugar2", new(420, 100), 42);
        btnJugar2.Posicion = new(240, 0);
        // Both captions come from one key, so the variant has no text of its own to translate.
        btnJugar2.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("btn.play") + " 2";
        btnJugar2.Pulsado += () => Motor.CambiarPantalla(PantallaJugar.NOMBRE_2);
    }
}
