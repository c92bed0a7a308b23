using System.Numerics;

namespace Torrevalle.Plataforma;

public enum TipoRelleno { Horizontal, Vertical, Radial }

/// <summary>A picture by name, tinted by Color; FillAmount below 1 draws only part of it.</summary>
public class Imagen : Nodo
{
    public string Sprite;
    public float Relleno = 1f;
    public TipoRelleno TipoRelleno = TipoRelleno.Horizontal;
    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool PreservarAspecto;

    public Imagen(string nombre = null, string sprite = null) : base(nombre) { Sprite = sprite; }
}

public enum FuenteTexto { Cuerpo, Titulo }

/// <summary>
/// Text in a box. When Enriquecido, colour tags are read (see TextoEnriquecido); otherwise the text
/// is drawn as it stands, which is what text typed by other people must use.
/// </summary>
public class Texto : Nodo
{
    public string Contenido = "";
    public float TamañoFuente = 32f;
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public float AlineacionH = 0.5f;
    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    public float AlineacionV = 0.5f;
    public bool Ajustar = true;
    public bool Enriquecido = true;
    /// <summary>Shrink the font down to this size when the text does not fit; 0 = never.</summary>
    public float TamañoMinimo;
    public FuenteTexto Fuente = FuenteTexto.Cuerpo;
    public Color ColorSombra = Color.Transparente;

    public Texto(string nombre = null, string contenido = "") : base(nombre) { Contenido = contenido ?? ""; }

    /// <summary>The text without tags, as a player reads it.</summary>
    public string TextoPlano => Enriquecido ? TextoEnriquecido.SinEtiquetas(Contenido) : Contenido;
}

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

/// <summary>An on/off switch; a click flips it.</summary>
public class Interruptor : Boton
{
    bool encendido;
    public event Action<bool> Cambiado;
    public string SpriteEncendido, SpriteApagado;

    public Interruptor(string nombre = null) : base(nombre) { Pulsado += () => Encendido = !Encendido; }

    public bool Encendido
    {
        get => encendido;
        set
        {
            if (encendido == value) return;
            encendido = value;
            if (SpriteEncendido != null) Sprite = encendido ? SpriteEncendido : SpriteApagado;
            Cambiado?.Invoke(value);
        }
    }

    /// <summary>Sets the state without notifying.</summary>
    public void EstablecerSinAviso(bool valor)
    {
        encendido = valor;
        if (SpriteEncendido != null) Sprite = encendido ? SpriteEncendido : SpriteApagado;
    }
}

/// <summary>A two-point line in the coordinates of its parent, coloured from start to end.</summary>
public class Linea : Nodo
{
    public Vector2 Inicio, Fin;
    public Color ColorInicio = Color.Blanco, ColorFin = Color.Blanco;
    public float Grosor = 6f;
    public Linea(string nombre = null) : base(nombre) { }
}

/// <summary>Fades a subtree as one (Alfa) and can stop it receiving the pointer.</summary>
public class GrupoTransparencia : Nodo
{
    public bool Interactuable = true;
    public GrupoTransparencia(string nombre = null) : base(nombre) { }
}

/// <summary>A one-line text field. Receives typed characters while it has the focus.</summary>
public class CajaTexto : Imagen
{
    public readonly Texto Texto;
    public readonly Texto Marcador;
    public int LongitudMaxima = 64;
    public bool Enfocada { get; internal set; }
    public event Action<string> Cambiado;
    public event Action<string> Terminado;

    public CajaTexto(string nombre = null, string marcador = "") : base(nombre)
    {
        RecibePuntero = true;
        Texto = Añadir(new Texto("Texto") { Enriquecido = false, Ajustar = false, AlineacionH = 0, Color = Color.Negro });
        Marcador = Añadir(new Texto("Marcador", marcador) { Enriquecido = false, Ajustar = false, AlineacionH = 0, Color = new Color(0.3f, 0.3f, 0.3f, 0.7f) });
    }

    protected override void AlCambiarTamaño()
    {
        foreach (var t in new[] { Texto, Marcador }) t.Tamaño = Tamaño - new Vector2(24, 8);
    }

    public string Valor
    {
        get => Texto.Contenido;
        set
        {
            var v = value ?? "";
            if (v.Length > LongitudMaxima) v = v[..LongitudMaxima];
            if (v == Texto.Contenido) return;
            Texto.Contenido = v;
            Marcador.Activo = v.Length == 0;
            Cambiado?.Invoke(v);
        }
    }

    public override bool Maneja(TipoEventoPuntero tipo) => tipo == TipoEventoPuntero.Click || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        if (tipo == TipoEventoPuntero.Click) Juego.Motor?.Enfocar(this);
        base.Recibir(tipo, e);
    }

    internal void Teclear(string caracteres, bool borrar, bool intro)
    {
        var v = Valor;
        if (borrar && v.Length > 0) v = v[..^1];
        foreach (var c in caracteres) if (!char.IsControl(c)) v += c;
        Valor = v;
        if (intro) Terminado?.Invoke(Valor);
    }
}
