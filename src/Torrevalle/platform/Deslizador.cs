using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>
/// A horizontal slider from 0 to 1: a press on the track jumps the knob there, a drag moves it, the
/// wheel nudges it a step.
/// Cambiado follows every move; Confirmado fires once the pointer lets go.
/// </summary>
public class Deslizador : Nodo
{
    float valor;
    public readonly Imagen pista, relleno, mando;
    public event Action<float> Cambiado, Confirmado;
    /// <summary>A press or drag moves the knob in steps of this size (0 = any value).</summary>
    public float Paso;
    /// <summary>The slider last pressed or turned: the arrow keys move it.</summary>
    public static Deslizador Enfocado { get; private set; }

    bool interactuable = true;
    /// <summary>Off, the slider is greyed out and takes no press, drag, wheel or key.</summary>
    public bool Interactuable
    {
        get => interactuable;
        set
        {
            if (interactuable == value) return;
            interactuable = value;
            Alfa = value ? 1 : ALFA_APAGADO;
            if (!value && Enfocado == this) Enfocado = null;
        }
    }
    const float ALFA_APAGADO = 0.4f;

    /// <summary>One step towards the side (−1 left, 1 right), confirmed at once.</summary>
    public void Empujar(int lado)
    {
        if (!interactuable) return;
        Valor += lado * (Paso > 0 ? Paso : 0.05f);
        Confirmado?.Invoke(valor);
    }

    public Deslizador(string nombre, string spritePista, string spriteRelleno, string spriteMando, Vector2 tamaño) : base(nombre)
    {
        Tamaño = tamaño;
        RecibePuntero = true;
        pista = Añadir(new Imagen("Pista", spritePista) { Tamaño = new(tamaño.X, tamaño.Y * 0.4f) });
        relleno = Añadir(new Imagen("Relleno", spriteRelleno) { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Tamaño = new(tamaño.X, tamaño.Y * 0.4f) });
        mando = Añadir(new Imagen("Mando", spriteMando) { Ancla = new(0, 0.5f), Tamaño = new(tamaño.Y, tamaño.Y) });
        Colocar();
    }

    public float Valor
    {
        get => valor;
        set
        {
            value = Math.Clamp(value, 0, 1);
            if (Paso > 0) value = MathF.Round(value / Paso) * Paso;
            if (value == valor) return;
            valor = value;
            Colocar();
            Cambiado?.Invoke(valor);
        }
    }

    /// <summary>Sets the value without notifying.</summary>
    public void EstablecerSinAviso(float v)
    {
        valor = Math.Clamp(v, 0, 1);
        Colocar();
    }

    void Colocar()
    {
        relleno.Tamaño = new(Tamaño.X * valor, relleno.Tamaño.Y);
        relleno.Activo = valor > 0;
        mando.Posicion = new(Tamaño.X * valor, 0);
    }

    /// <summary>The value under a pointer at canvas point p.</summary>
    public float ValorEn(Vector2 p)
    {
        var l = MundoALocal(p);
        return (l.X - Minimo.X) / MathF.Max(1, Tamaño.X);
    }

    public override bool Maneja(TipoEventoPuntero tipo) =>
        tipo is TipoEventoPuntero.Bajar or TipoEventoPuntero.Subir or TipoEventoPuntero.InicioArrastre
            or TipoEventoPuntero.Arrastre or TipoEventoPuntero.Rueda || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        if (!interactuable) { base.Recibir(tipo, e); return; }
        switch (tipo)
        {
            case TipoEventoPuntero.Bajar:
            case TipoEventoPuntero.Arrastre:
                Enfocado = this;
                Valor = ValorEn(e.Posicion);
                break;
            case TipoEventoPuntero.Subir:
                Confirmado?.Invoke(valor);
                break;
            case TipoEventoPuntero.Rueda when e.Delta.Y != 0:
                Enfocado = this;
                Empujar(MathF.Sign(e.Delta.Y));
                break;
        }
        base.Recibir(tipo, e);
    }
}
