using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>
/// A card on the battle field: a vassal, a siege work or a master, with the strength it still has
/// shown large on its badge. In selection mode a click picks it for sacrifice.
/// </summary>
public sealed class CartaCombatiente : Nodo
{
    public const float ANCHO = 170, ALTO = 256;

    public readonly CartaGrafica grafica;
    /// <summary>The strength badge: fist for the side that strikes, shield for the side that holds.</summary>
    public readonly Imagen imgFuerza;
    public readonly Texto txtFuerza;
    public readonly Imagen marcaSacrificio;
    /// <summary>The vassal id, or −1 for the siege work and the master cards.</summary>
    public int idVasallo = -1;
    public int fuerza;
    public bool gastada;
    public bool modoSeleccion, seleccionable, seleccionada;
    public PanelBatallas receptor;

    public CartaCombatiente(string nombre = "Combatiente") : base(nombre)
    {
        Tamaño = new(ANCHO, ALTO);
        ContieneHijos = true;
        grafica = Añadir(new CartaGrafica("Cara"));
        grafica.Tamaño = Tamaño;
        imgFuerza = Añadir(new Imagen("Fuerza", Graficos.ICONO_PUNYO) { Ancla = new(0.5f, 0), Posicion = new(0, 4), Tamaño = new(92, 92), PreservarAspecto = true });
        txtFuerza = imgFuerza.Añadir(new Texto("Texto", "0")
        {
            Tamaño = new(92, 80), TamañoFuente = 58, Fuente = FuenteTexto.Titulo, Enriquecido = false, Ajustar = false,
            Color = Color.Blanco, ColorSombra = new Color(0, 0, 0, 0.95f),
        });
        marcaSacrificio = Añadir(new Imagen("Sacrificio", Graficos.ICONO_HERIDA) { Ancla = new(1, 1), Posicion = new(-18, -18), Tamaño = new(64, 64), PreservarAspecto = true, Activo = false });
        RecibePuntero = true;
    }

    public bool EsMaquina => idVasallo < 0;
    DatosCartaMilitar Militar => idVasallo >= 0 ? CartaDatosV.cartas[idVasallo].datosMilitar : null;

    /// <summary>A vassal fighter with its strength from the card.</summary>
    public void EstablecerVasallo(int id, bool golpea)
    {
        idVasallo = id;
        grafica.Establecer(CartaDatosV.cartas[id], false, false, false);
        grafica.imgAtaque.Activo = false;
        Preparar(Militar?.fuerza ?? 0, golpea);
    }

    /// <summary>A siege work or master card, worth one point of strength.</summary>
    public void EstablecerCarta(CartaDatos carta, bool golpea)
    {
        idVasallo = -1;
        grafica.Establecer(carta, false, false, false);
        grafica.imgAtaque.Activo = false;
        Preparar(1, golpea);
    }

    void Preparar(int valor, bool golpea)
    {
        gastada = false;
        seleccionada = false;
        Alfa = 1;
        grafica.Alfa = 1;
        grafica.Color = Color.Blanco;
        grafica.MostrarBrillo(false, false);
        marcaSacrificio.Activo = false;
        imgFuerza.Sprite = golpea ? Graficos.ICONO_PUNYO : Graficos.ICONO_ESCUDO;
        EstablecerFuerza(valor, false);
        ModoSeleccion(false, null, false);
    }

    public void EstablecerFuerza(int valor, bool efecto)
    {
        fuerza = valor;
        txtFuerza.Contenido = Math.Max(0, valor).ToString();
        if (efecto) Globales.Punch(imgFuerza);
    }

    public void ModoSeleccion(bool si, PanelBatallas panel, bool Seleccionable)
    {
        modoSeleccion = si;
        receptor = panel;
        seleccionable = si && Seleccionable;
        grafica.MostrarBrillo(seleccionable, false);
        grafica.conParpadeo = !seleccionada;
        grafica.Alfa = si && !Seleccionable ? 0.6f : 1;
    }

    /// <summary>Picks or drops the card for sacrifice: it then fights with its sacrifice value.</summary>
    public void Seleccionar(bool si)
    {
        seleccionada = si;
        grafica.conParpadeo = !si;
        grafica.Color = si ? CartaMano.colorSeleccionada : Color.Blanco;
        marcaSacrificio.Activo = si;
        var m = Militar;
        if (m != null) EstablecerFuerza(si ? m.sacrificio : m.fuerza, true);
    }

    /// <summary>The card has no strength left: it fades.</summary>
    public void Gastar()
    {
        gastada = true;
        grafica.FadeOut();
        imgFuerza.Activo = false;
    }

    public void Reponer() => imgFuerza.Activo = true;

    public override bool Maneja(TipoEventoPuntero tipo) => tipo == TipoEventoPuntero.Click || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        if (tipo == TipoEventoPuntero.Click && modoSeleccion && seleccionable)
        {
            Seleccionar(!seleccionada);
            Juego.Audio?.ReproducirUnaVez("click");
            receptor?.OnCartaSeleccionada();
        }
        base.Recibir(tipo, e);
    }

    /// <summary>The card steps toward the enemy and back.</summary>
    public void Embestir(float dx)
    {
        var reposo = Posicion;
        Juego.Motor?.Tweens.Valor(this, 0, 1, 0.45f, u => Posicion = reposo + new Vector2(dx * MathF.Sin(u * MathF.PI), 0), Curva.Lineal, "embestida");
    }
}
