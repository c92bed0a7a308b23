using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Mesa;

/// <summary>
/// The chronicle's side panel: a parchment down the right of the table listing what happened,
/// turn by turn, newest at the bottom. The top bar's button, the L key, its close button and Escape
/// open and close it; it is read-only and never blocks the table, never opens over a panel and
/// closes when one opens.
/// </summary>
public sealed class PanelRegistro : Imagen
{
    public const float ANCHO = 620, ALTO_TURNO = 58, ANCHO_BARRA = 16;
    /// <summary>Room between two entries, over the lines they take.</summary>
    public const float MARGEN_FILA = 12;
    /// <summary>Only the newest entries are laid out; the log file has all of them.</summary>
    public const int MAX_FILAS = 250;

    static readonly Color tinta = PanelPeticion.tinta;
    static readonly Color colorTurno = new(0.48f, 0.16f, 0.1f);

    public readonly VistaDesplazable vista;
    public readonly BarraDesplazamiento barra;
    public readonly Boton btnCerrar;
    public readonly Texto txtVacio;
    readonly Texto titulo;
    RegistroPartida registro;
    readonly List<(Texto texto, RegistroPartida.Entrada entrada)> filas = new();
    int ultimoTurno = int.MinValue;

    public PanelRegistro() : base("PanelRegistro", Graficos.PANEL)
    {
        Activo = false;
        RecibePuntero = true;
        Ancla = new(1, 0.5f);
        Pivote = new(1, 0.5f);
        Tamaño = new(ANCHO, 800);
        titulo = Añadir(new Texto("Titulo") { Ancla = new(0.5f, 1), Posicion = new(0, -78), Tamaño = new(ANCHO - 200, 56), TamañoFuente = 40, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        btnCerrar = Añadir(new Boton("Cerrar", Graficos.BOTON) { Ancla = new(1, 1), Posicion = new(-78, -78), Tamaño = new(60, 60) });
        btnCerrar.Añadir(new Texto("X", "×") { Tamaño = new(60, 60), TamañoFuente = 44, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, Enriquecido = false });
        btnCerrar.Pulsado += () => Mostrar(false);
        vista = Añadir(new VistaDesplazable("Lista") { Ancla = new(0.5f, 0.5f), Posicion = new(-ANCHO_BARRA, -40), PasoRueda = 160 });
        barra = Añadir(new BarraDesplazamiento("Barra", vista, ANCHO_BARRA, new Color(0.17f, 0.11f, 0.08f, 0.16f), new Color(0.48f, 0.16f, 0.1f, 0.8f)));
        txtVacio = Añadir(new Texto("Vacio") { Tamaño = new(ANCHO - 120, 120), TamañoFuente = 30, Color = tinta, Activo = false });
    }

    public bool Abierto => Activo;

    public void Conectar(RegistroPartida r)
    {
        if (registro != null) registro.Añadida -= AlAñadir;
        registro = r;
        if (r != null) r.Añadida += AlAñadir;
        Reconstruir();
    }

    public void Alternar() => Mostrar(!Activo);

    public void Mostrar(bool si)
    {
        if (si == Activo) return;
        Activo = si;
        if (!si) return;
        AlFrente();
        Reconstruir();
        Juego.Motor?.Tweens.PulsoEscala(this, new Vector2(1.02f, 1.02f), 0.25f);
    }

    protected override void AlCambiarTamaño()
    {
        if (vista == null) return;
        vista.Tamaño = new(Tamaño.X - 110 - 2 * ANCHO_BARRA, Tamaño.Y - 230);
        // the bar runs down the list's right edge
        barra.Tamaño = new(ANCHO_BARRA, vista.Tamaño.Y);
        barra.Posicion = vista.Posicion + new Vector2(vista.Tamaño.X / 2 + ANCHO_BARRA, 0);
        Colocar();
    }

    void AlAñadir(RegistroPartida.Entrada e)
    {
        if (!Activo) return;
        Añadir(e);
        Podar();
        Colocar();
        vista.PosicionNormalizada = new(0, 1);
    }

    /// <summary>Lays out the newest entries again, in the current language.</summary>
    public void Reconstruir()
    {
        titulo.Contenido = Juego.Textos?.Texto("log.title") ?? "";
        txtVacio.Contenido = Juego.Textos?.Texto("log.empty") ?? "";
        if (!Activo) return;
        foreach (var (t, _) in filas) t.Destruir();
        filas.Clear();
        ultimoTurno = int.MinValue;
        var todas = registro?.Entradas ?? (IReadOnlyList<RegistroPartida.Entrada>)Array.Empty<RegistroPartida.Entrada>();
        for (int i = Math.Max(0, todas.Count - MAX_FILAS); i < todas.Count; i++) Añadir(todas[i]);
        Colocar();
        vista.PosicionNormalizada = new(0, 1);
    }

    void Añadir(RegistroPartida.Entrada e)
    {
        if (e.Turno != ultimoTurno)
        {
            ultimoTurno = e.Turno;
            var cabecera = new Texto("Turno", (Juego.Textos?.Texto("lbl.turn") ?? "") + e.Turno)
            {
                TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = colorTurno, AlineacionH = 0, Ajustar = false, TamañoMinimo = 18,
            };
            filas.Add((vista.Contenido.Añadir(cabecera), null));
        }
        var t = new Texto("Entrada", "• " + RegistroPartida.Texto(e))
        {
            TamañoFuente = 27, Color = tinta, AlineacionH = 0, AlineacionV = 1, Ajustar = true,
        };
        filas.Add((vista.Contenido.Añadir(t), e));
    }

    void Podar()
    {
        int entradas = filas.Count(f => f.entrada != null);
        while (entradas > MAX_FILAS && filas.Count > 0)
        {
            if (filas[0].entrada != null) entradas--;
            filas[0].texto.Destruir();
            filas.RemoveAt(0);
        }
    }

    void Colocar()
    {
        float ancho = vista.Tamaño.X;
        float y = 0;
        foreach (var (t, e) in filas)
        {
            t.Ancla = new(0, 1);
            t.Pivote = new(0, 1);
            // an entry is as tall as the lines it takes at the list's width
            t.Tamaño = new(ancho - 10, 1000);
            float h = e == null ? ALTO_TURNO : t.AltoNecesario() + MARGEN_FILA;
            t.Tamaño = new(ancho - 10, h - 6);
            t.Posicion = new(6, -y);
            y += h;
        }
        vista.Contenido.Tamaño = new(ancho, MathF.Max(y, vista.Tamaño.Y));
        // a short chronicle sits at the top
        txtVacio.Activo = filas.Count == 0;
    }

    /// <summary>The lines as shown, for the tests and the log.</summary>
    public IEnumerable<string> Lineas => filas.Select(f => TextoEnriquecido.SinEtiquetas(f.texto.Contenido));
}
