/*
 * Cycles a picture through a list of sprites with a coroutine that lives only while animar is
 * true; clearing the flag ends it at its next wake.
 */
using System.Collections;
using Torrevalle.Plataforma;

namespace Torrevalle.Acciones;

/// <summary>A frame animation: shows its pictures in turn, tiempoFrame seconds each, while animar.</summary>
public sealed class Animacion : Imagen
{
    public string[] sprites;
    public float tiempoFrame = 0.04f;
    public bool animar;
    public int anim_index;
    public Imagen imagen => this;
    Rutina rutina;

    public Animacion(string nombre, string[] sprites, bool animar = true) : base(nombre)
    {
        this.sprites = sprites ?? Array.Empty<string>();
        if (this.sprites.Length > 0) Sprite = this.sprites[0];
        if (animar) ActivarAnimacion(true);
    }

    public void ActivarAnimacion(bool reiniciar)
    {
        animar = true;
        if (reiniciar) anim_index = 0;
        // A new coroutine starts only if none is alive, because two would advance anim_index twice
        // as fast. Without an engine nothing starts and the first sprite stays.
        if (rutina == null || rutina.Terminada) rutina = Juego.Motor?.Iniciar(this, Animar(), "Animacion");
    }

    IEnumerator Animar()
    {
        while (animar && sprites.Length > 0)
        {
            Sprite = sprites[anim_index % sprites.Length];
            yield return Esperar.Segundos(tiempoFrame);
            anim_index = (anim_index + 1) % sprites.Length;
        }
    }
}
