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
    public const float ANCHO = 206, ALTO = 311;

    public readonly CartaGrafica grafica;
    /// <summary>The glow behind a card that may be picked.</summary>
    public readonly Imagen resalte;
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
        // not held inside its rectangle: the strength below its edge takes taps too
        resalte = Añadir(new Imagen("Resalte", Graficos.BRILLO_CARTA) { Tamaño = new(ANCHO + 46, ALTO + 50), Activo = false });
        grafica = Añadir(new CartaGrafica("Cara"));
        grafica.Tamaño = Tamaño;
        // the strength hangs below the card's edge and is part of it: a tap there chooses the card as well
        imgFuerza = Añadir(new Imagen("Fuerza", Graficos.ICONO_PUNYO) { Ancla = new(0.5f, 0), Posicion = new(0, -6), Tamaño = new(112, 112), PreservarAspecto = true, RecibePuntero = true });
        txtFuerza = imgFuerza.Añadir(new Texto("Texto", "0")
        {
            Tamaño = new(112, 96), TamañoFuente = 70, Fuente = FuenteTexto.Titulo, Enriquecido = false, Ajustar = false,
            Color = Color.Blanco, ColorSombra = new Color(0, 0, 0, 0.95f),
        });
        marcaSacrificio = Añadir(new Imagen("Sacrificio", Graficos.ICONO_HERIDA) { Ancla = new(1, 1), Posicion = new(-24, -24), Tamaño = new(76, 76), PreservarAspecto = true, Activo = false });
        RecibePuntero = true;
    }

    public bool EsMaquina => idVasallo < 0;
    DatosCartaMilitar Militar => idVasallo >= 0 ? CartaDatosV.cartas[idVasallo].datosMilitar : null;

    /// <summary>A vassal fighter with its strength from the card.</summary>
    public void EstablecerVasallo(int id, bool golpea)
    {
        idVasallo = id;
        var v = CartaDatosV.cartas[id];
        grafica.Establecer(v, false, false, false);
        grafica.imgAtaque.Activo = false;
        if (v.tipoPersonaje1 > 0) grafica.txtDescripcion.Contenido = Juego.Textos?.Texto("char.type." + v.tipoPersonaje1) ?? "";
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
        marcaSacrificio.Activo = false;
        // a card reused from an earlier fight may have been spent: its badge comes back
        imgFuerza.Activo = true;
        grafica.Posicion = resalte.Posicion = Vector2.Zero;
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
        resalte.Activo = seleccionable;
        grafica.conParpadeo = !seleccionada;
        // a card that cannot be sacrificed still fights: it keeps its look, only without the glow
        grafica.Alfa = 1;
    }

    /// <summary>How far a card picked for sacrifice stands out of its row.</summary>
    public const float ALZADO = 20;

    /// <summary>Picks or drops the card for sacrifice: it then fights with its sacrifice value. A picked card rises with a steady glow.</summary>
    public void Seleccionar(bool si)
    {
        seleccionada = si;
        grafica.conParpadeo = !si;
        grafica.Color = Color.Blanco;
        grafica.Posicion = si ? new(0, ALZADO) : Vector2.Zero;
        resalte.Posicion = grafica.Posicion;
        marcaSacrificio.Posicion = new(-24, -24 + grafica.Posicion.Y);
        marcaSacrificio.Activo = si;
        var m = Militar;
        if (m != null) EstablecerFuerza(si ? m.sacrificio : m.fuerza, true);
    }

    /// <summary>The card has no strength left: it dims.</summary>
    public void Gastar()
    {
        gastada = true;
        imgFuerza.Activo = false;
        if (Juego.Motor != null) Juego.Motor.Tweens.Valor(this, 1, 0.28f, 0.4f, a => grafica.Alfa = a, Curva.Lineal, "gastar");
        else grafica.Alfa = 0.28f;
    }

    public void Reponer() => imgFuerza.Activo = true;

    /// <summary>A spent card stays on the field, dim, so the fight can be read at its end.</summary>
    public void Retirar()
    {
        grafica.Alfa = 0.28f;
    }

    public override void Actualizar(float dt)
    {
        if (resalte.Activo) resalte.Color = seleccionada ? Globales.colorResaltadoSinParpadeo : Globales.ColorResaltadoActual;
    }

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
