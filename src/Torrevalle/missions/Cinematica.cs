using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>
/// The overlay that tells the player what happens on the table: an explanation box with a continue
/// button over a blocker that keeps taps from the table while it waits.
/// </summary>
public sealed class Cinematica : Nodo
{
    public readonly Imagen bloqueoRaycast;
    public readonly Imagen[] cajasExplicacion = new Imagen[3];
    public readonly Texto[] textoExplicacion = new Texto[3];
    public readonly Boton btnContinuarExplicacion;

    public Cinematica() : base("Cinematica")
    {
        Activo = false;
        Tamaño = new(1920, 1080);
        bloqueoRaycast = Añadir(new Imagen("Bloqueo") { Color = new Color(0, 0, 0, 0.35f), RecibePuntero = true, Activo = false });
        bloqueoRaycast.CubrirVentana();
        for (int i = 0; i < 3; i++)
        {
            cajasExplicacion[i] = Añadir(new Imagen("Explicacion" + i, Graficos.PANEL) { Tamaño = new(900, 330), RecibePuntero = true, Activo = false });
            textoExplicacion[i] = cajasExplicacion[i].Añadir(new Texto("Texto") { Tamaño = new(780, 190), Posicion = new(0, 35), TamañoFuente = 36, TamañoMinimo = 18, Color = PanelPeticion.tinta });
        }
        btnContinuarExplicacion = cajasExplicacion[0].Añadir(PanelPeticion.BotonTexto("Continuar", "btn.continue", new Vector2(260, 80)));
        btnContinuarExplicacion.Ancla = new(0.5f, 0);
        btnContinuarExplicacion.Posicion = new(0, 75);
        btnContinuarExplicacion.Pulsado += () => MisionesManager._instancia?.OnContinuarCinematica();
    }

    protected override void AlCambiarActivo(bool activo)
    {
        if (activo && btnContinuarExplicacion != null) Juego.Motor?.Tweens.PulsoEscala(btnContinuarExplicacion, Vector2.One * 1.08f, 1.2f);
    }

    /// <summary>Shows box numTexto with a text; the blocker and the continue button only when the scene waits.</summary>
    public void MostrarExplicacionTextual(string texto, bool esperar, bool centrado, int numTexto)
    {
        Activo = true;
        AlFrente();
        var caja = cajasExplicacion[numTexto];
        caja.Activo = true;
        caja.Posicion = new(centrado ? 0 : -400, caja.Posicion.Y);
        textoExplicacion[numTexto].Contenido = texto ?? "";
        bloqueoRaycast.Activo = esperar;
        btnContinuarExplicacion.Activo = esperar && numTexto == 0;
    }

    public void OcultarExplicaciones()
    {
        foreach (var c in cajasExplicacion) c.Activo = false;
        btnContinuarExplicacion.Activo = false;
    }

    public void OcultarTodo()
    {
        OcultarExplicaciones();
        bloqueoRaycast.Activo = false;
    }

    /// <summary>Escape or Enter continue a scene that waits.</summary>
    public bool PulsarContinuar()
    {
        if (!Activo || !btnContinuarExplicacion.ActivoEnJerarquia) return false;
        btnContinuarExplicacion.Pulsar();
        return true;
    }
}
