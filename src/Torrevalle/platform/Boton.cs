using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>A pressable picture. Click fires Pulsado only while Interactuable.</summary>
public class Boton : Imagen
{
    public bool Interactuable = true;
    public event Action Pulsado;
    public bool Encima { get; private set; }
    public bool Presionado { get; private set; }
    public Color ColorDeshabilitado = new(0.55f, 0.55f, 0.55f, 1f);
    public string SonidoClick = "click";

    public Boton(string nombre = null, string sprite = null) : base(nombre, sprite) { RecibePuntero = true; }

    public override bool Maneja(TipoEventoPuntero tipo) =>
        tipo is TipoEventoPuntero.Click or TipoEventoPuntero.Bajar or TipoEventoPuntero.Subir
            or TipoEventoPuntero.Entrar or TipoEventoPuntero.Salir || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        switch (tipo)
        {
            case TipoEventoPuntero.Entrar: Encima = true; break;
            case TipoEventoPuntero.Salir: Encima = false; Presionado = false; break;
            case TipoEventoPuntero.Bajar: Presionado = Interactuable; break;
            case TipoEventoPuntero.Subir: Presionado = false; break;
            case TipoEventoPuntero.Click:
                if (Interactuable)
                {
                    if (SonidoClick != null) Juego.Audio?.ReproducirUnaVez(SonidoClick);
                    Pulsado?.Invoke();
                }
                break;
        }
        base.Recibir(tipo, e);
    }

    /// <summary>Runs the click as a press would (used by hosts and tests).</summary>
    public void Pulsar() => Recibir(TipoEventoPuntero.Click, new EventoPuntero());
}
