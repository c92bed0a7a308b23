using System.Numerics;

namespace Torrevalle.Plataforma;

public enum EstadoBoton { Normal, Encima, Presionado, Deshabilitado }

/// <summary>
/// A pressable picture. Click fires Pulsado only while Interactuable. Its state shows on the button
/// and everything on it: lighter and a little larger under the pointer, darker and a little smaller
/// while pressed, dim while it cannot be pressed. The game's own Color stays as it was set; hosts
/// multiply the state's tint over it and scale the drawing about the button's centre (the area that
/// takes the pointer does not change).
/// </summary>
public class Boton : Imagen
{
    bool interactuable = true, apagado, encima, presionado;
    Color colorDeshabilitado = new(0.55f, 0.55f, 0.55f, 0.8f), colorPresionado = new(0.78f, 0.78f, 0.78f, 1f);
    float brilloEncima = 0.16f, escalaEncima = 1.05f, escalaPresionado = 0.96f;
    // the state is drawn over the button's picture, like its transform
    public bool Interactuable { get => interactuable; set => Poner(ref interactuable, value, false); }
    /// <summary>Drawn dim as if it could not be pressed, while something over it takes the press.</summary>
    public bool Apagado { get => apagado; set => Poner(ref apagado, value, false); }
    public event Action Pulsado;
    public bool Encima { get => encima; private set => Poner(ref encima, value, false); }
    public bool Presionado { get => presionado; private set => Poner(ref presionado, value, false); }
    public Color ColorDeshabilitado { get => colorDeshabilitado; set => Poner(ref colorDeshabilitado, value); }
    public Color ColorPresionado { get => colorPresionado; set => Poner(ref colorPresionado, value); }
    /// <summary>Light added over the button under the pointer (0 to 1 of its own colours).</summary>
    public float BrilloEncima { get => brilloEncima; set => Poner(ref brilloEncima, value); }
    public float EscalaEncima { get => escalaEncima; set => Poner(ref escalaEncima, value); }
    public float EscalaPresionado { get => escalaPresionado; set => Poner(ref escalaPresionado, value); }
    public string SonidoClick = "click";

    public Boton(string nombre = null, string sprite = null) : base(nombre, sprite) { RecibePuntero = true; }

    public EstadoBoton Estado =>
        !Interactuable || Apagado ? EstadoBoton.Deshabilitado : Presionado ? EstadoBoton.Presionado : Encima ? EstadoBoton.Encima : EstadoBoton.Normal;

    /// <summary>Multiplies the colours and opacity of the button and its subtree.</summary>
    public Color TinteEstado => Estado switch
    {
        EstadoBoton.Deshabilitado => ColorDeshabilitado,
        EstadoBoton.Presionado => ColorPresionado,
        _ => Color.Blanco,
    };

    public float BrilloEstado => Estado == EstadoBoton.Encima ? BrilloEncima : 0;

    public float EscalaEstado => Estado switch
    {
        EstadoBoton.Encima => EscalaEncima,
        EstadoBoton.Presionado => EscalaPresionado,
        _ => 1,
    };

    /// <summary>The local transform to draw with: MatrizLocal scaled by the state about the rectangle's centre.</summary>
    public Matrix3x2 MatrizDibujo
    {
        get
        {
            float k = EscalaEstado;
            var local = MatrizLocal;
            return k == 1 ? local : Matrix3x2.CreateScale(k, (Minimo + Maximo) / 2) * local;
        }
    }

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
