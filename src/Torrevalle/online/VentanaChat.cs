using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Menus;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.EnLinea;

/// <summary>
/// One chat window: its channel's lines, a text box and a send button. What the player has seen
/// here is kept in the preference "CHAT_" + channel + "_last"; a message newer than that which
/// arrives while the window is hidden shows the badge on its button.
/// </summary>
public sealed class VentanaChat : Imagen
{
    public const int MAX_LINEAS = 100, LONGITUD_MAXIMA = 120;
    /// <summary>How often the lines' ages are written again while the window is shown, in seconds.</summary>
    public const float REFRESCO_S = 60;
    /// <summary>The caret blinks this long after the last key, then stays lit (a still window draws nothing).</summary>
    public const float PARPADEO_S = 8;

    public string idChat = "";
    public readonly List<LineaChat> lineasChat = new();
    public double horaUltimo;
    public bool pendienteActualizar;
    public readonly CajaTexto txtNuevoMensaje;
    public readonly Boton btnEnviar, btnCerrar;
    public readonly VistaDesplazable contenido;
    public readonly Imagen aviso;
    /// <summary>Says the channel is empty, or could not be read.</summary>
    public readonly Texto txtEstado;
    /// <summary>False while the channel's history could not be read: sending waits and the window asks again when opened.</summary>
    public bool Disponible { get; private set; } = true;
    public event Action Cerrada;
    /// <summary>Asks the manager for the channel's history again.</summary>
    public Action PedirHistoria;

    readonly Action<string, string> enviar;
    readonly string claveTitulo;
    readonly Texto titulo;
    readonly Imagen cursor;
    readonly Texto txtEscrito;
    bool refrescoEnMarcha, porColocar, bajarAlFinal, escritoPorMedir = true;
    float desdeRefresco, parpadeo, sinTeclear;

    const float MARGEN = 46, ALTO_TITULO = 64, ALTO_CAJA = 64, ANCHO_ENVIAR = 170;
    static readonly Color colorCaja = new(0.99f, 0.96f, 0.88f, 1f);

    public VentanaChat(string nombre, string claveTitulo, Vector2 tamaño, Imagen aviso, Action<string, string> enviar) : base(nombre, Graficos.PANEL)
    {
        this.aviso = aviso;
        this.enviar = enviar;
        Tamaño = tamaño;
        RecibePuntero = true;
        Activo = false;

        this.claveTitulo = claveTitulo;
        titulo = Añadir(new Texto("Titulo", Juego.Textos.Texto(claveTitulo))
        {
            Ancla = new(0.5f, 1), Posicion = new(0, -MARGEN - ALTO_TITULO / 2 + 6), Tamaño = new(tamaño.X - 220, ALTO_TITULO),
            TamañoFuente = 44, TamañoMinimo = 20, Fuente = FuenteTexto.Titulo, Color = new Color(0.55f, 0.12f, 0.1f), Ajustar = false,
        });
        btnCerrar = Añadir(new Boton("Cerrar", Graficos.BOTON) { Ancla = new(1, 1), Posicion = new(-MARGEN - 30, -MARGEN - 28), Tamaño = new(60, 60) });
        btnCerrar.Añadir(new Texto("Texto", "×") { Tamaño = new(60, 60), TamañoFuente = 46, Color = EstiloMenus.tinta, Enriquecido = false });
        btnCerrar.Pulsado += () => Cerrada?.Invoke();

        float anchoInterior = tamaño.X - 2 * MARGEN;
        float altoLineas = tamaño.Y - 2 * MARGEN - ALTO_TITULO - ALTO_CAJA - 24;
        var fondoLineas = Añadir(new Imagen("FondoLineas")
        {
            Ancla = new(0.5f, 1), Pivote = new(0.5f, 1), Posicion = new(0, -MARGEN - ALTO_TITULO), Tamaño = new(anchoInterior, altoLineas),
            Color = new Color(0.35f, 0.24f, 0.14f, 0.16f),
        });
        contenido = fondoLineas.Añadir(new VistaDesplazable("Lineas") { Tamaño = new(anchoInterior - 12, altoLineas - 12) });
        contenido.Contenido.Tamaño = new(contenido.Tamaño.X, 0);
        contenido.PasoRueda = 90;
        txtEstado = fondoLineas.Añadir(new Texto("Estado")
        {
            Tamaño = new(anchoInterior - 60, altoLineas - 60), TamañoFuente = 30, Color = new Color(0.3f, 0.22f, 0.15f, 0.9f), Enriquecido = false,
        });

        txtNuevoMensaje = Añadir(new CajaTexto("CajaMensaje", Juego.Textos.Texto("chat.placeholder"))
        {
            Ancla = new(0, 0), Pivote = new(0, 0), Posicion = new(MARGEN, MARGEN), Tamaño = new(anchoInterior - ANCHO_ENVIAR - 16, ALTO_CAJA),
            Color = colorCaja, LongitudMaxima = LONGITUD_MAXIMA,
        });
        txtNuevoMensaje.Texto.TamañoFuente = txtNuevoMensaje.Marcador.TamañoFuente = 28;
        // the box's own label would squeeze a long text: what shows is its end, as far as it fits
        txtNuevoMensaje.Texto.Activo = false;
        txtEscrito = txtNuevoMensaje.Añadir(new Texto("Escrito") { Tamaño = txtNuevoMensaje.Texto.Tamaño, TamañoFuente = 28, AlineacionH = 0, Ajustar = false, Enriquecido = false, Color = Color.Negro });
        txtNuevoMensaje.Cambiado += OnTextoNuevoMensajeCambiado;
        txtNuevoMensaje.Cambiado += _ => escritoPorMedir = true;
        txtNuevoMensaje.Terminado += _ => { if (btnEnviar.Interactuable) OnEnviarPulsado(); };
        cursor = txtNuevoMensaje.Añadir(new Imagen("Cursor") { Tamaño = new(3, 36), Color = EstiloMenus.tinta, Activo = false });

        btnEnviar = EstiloMenus.Boton(this, "BtnEnviar", new Vector2(ANCHO_ENVIAR, ALTO_CAJA + 6), 32);
        btnEnviar.Ancla = new(1, 0);
        btnEnviar.Pivote = new(1, 0);
        btnEnviar.Posicion = new(-MARGEN, MARGEN - 3);
        btnEnviar.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("chat.send");
        btnEnviar.Pulsado += OnEnviarPulsado;
        OnTextoNuevoMensajeCambiado(txtNuevoMensaje.Valor);
    }

    /// <summary>True while the window is on screen.</summary>
    public bool Visible => ActivoEnJerarquia;

    string Clave => DatosJugador.ClaveChat(idChat);

    public void Inicializar(string IdChat)
    {
        idChat = IdChat;
        QuitarLineas();
        OnTextoNuevoMensajeCambiado(txtNuevoMensaje.Valor);
        if (aviso != null) aviso.Activo = false;
        var p = Juego.Preferencias;
        if (!p.HasKey(Clave)) { p.SetInt(Clave, 0); horaUltimo = 0; }
        else horaUltimo = p.GetInt(Clave);
        MostrarEstado();
    }

    void QuitarLineas()
    {
        foreach (var l in lineasChat) l.Destruir();
        lineasChat.Clear();
        porColocar = true;
    }

    public void OnTextoNuevoMensajeCambiado(string NuevoTexto) =>
        btnEnviar.Interactuable = Disponible && !string.IsNullOrWhiteSpace(NuevoTexto);

    public void OnEnviarPulsado()
    {
        if (!Disponible) return;
        enviar?.Invoke(idChat, txtNuevoMensaje.Valor);
        txtNuevoMensaje.Valor = "";
    }

    public void NuevoMensaje(double Tiempo, string Usuario, string Faccion, string Mensaje)
    {
        bool alFinal = lineasChat.Count == 0 || contenido.Restante(false).Y < 4;
        var linea = contenido.Contenido.Añadir(new LineaChat(contenido.Tamaño.X));
        if (lineasChat.Count == 0) MantenerTiemposActualizados();
        linea.Escribir(Tiempo, Usuario, Faccion, Mensaje);
        lineasChat.Add(linea);
        if (lineasChat.Count > MAX_LINEAS)
        {
            lineasChat[0].Destruir();
            lineasChat.RemoveAt(0);
        }
        porColocar = true;
        bajarAlFinal |= alFinal;
        MostrarEstado();

        if (horaUltimo < Math.Truncate(Tiempo))
        {
            if (!Visible) { if (aviso != null) aviso.Activo = true; }
            else
            {
                horaUltimo = Tiempo;
                GrabarUltimoTiempo();
            }
        }
    }

    public void GrabarUltimoTiempo() => Juego.Preferencias.SetInt(Clave, (int)Math.Clamp(Math.Truncate(horaUltimo), 0, int.MaxValue));

    public void MantenerTiemposActualizados()
    {
        if (Visible) { refrescoEnMarcha = true; desdeRefresco = 0; }
        else pendienteActualizar = true;
    }

    public void Mostrar()
    {
        Activo = true;
        double ultimo = horaUltimo;
        foreach (var l in lineasChat) ultimo = Math.Max(ultimo, l.tiempo);
        if (ultimo > horaUltimo)
        {
            horaUltimo = ultimo;
            GrabarUltimoTiempo();
        }
        if (aviso != null) aviso.Activo = false;
        // the ages went stale while hidden
        foreach (var l in lineasChat) l.ActualizarTiempo();
        if (pendienteActualizar || lineasChat.Count > 0)
        {
            pendienteActualizar = false;
            refrescoEnMarcha = true;
            desdeRefresco = 0;
        }
        porColocar = bajarAlFinal = true;
        Juego.Motor?.Enfocar(txtNuevoMensaje);
        parpadeo = sinTeclear = 0;
        if (!Disponible) PedirHistoria?.Invoke();
    }

    public void Ocultar()
    {
        if (Juego.Motor?.Foco == txtNuevoMensaje) Juego.Motor.Enfocar(null);
        Activo = false;
        if (refrescoEnMarcha) { refrescoEnMarcha = false; pendienteActualizar = true; }
    }

    /// <summary>The channel could not be read: say so and hold sending until it can.</summary>
    public void HistoriaFallida()
    {
        Disponible = false;
        OnTextoNuevoMensajeCambiado(txtNuevoMensaje.Valor);
        MostrarEstado();
    }

    /// <summary>The channel's history came: after a failure it replaces what came live meanwhile, which it holds.</summary>
    public void HistoriaRecibida()
    {
        if (!Disponible) QuitarLineas();
        Disponible = true;
        OnTextoNuevoMensajeCambiado(txtNuevoMensaje.Valor);
        MostrarEstado();
    }

    public void RefrescarTextos()
    {
        titulo.Contenido = Juego.Textos.Texto(claveTitulo);
        txtNuevoMensaje.Marcador.Contenido = Juego.Textos.Texto("chat.placeholder");
        btnEnviar.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("chat.send");
        MostrarEstado();
    }

    void MostrarEstado()
    {
        txtEstado.Activo = !Disponible || lineasChat.Count == 0;
        txtEstado.Contenido = Juego.Textos.Texto(Disponible ? "chat.empty" : "chat.unavailable");
    }

    /// <summary>The end of the typed text that fits the box (measured on screen), and the caret after it.</summary>
    void MostrarEscrito()
    {
        escritoPorMedir = false;
        var t = txtEscrito;
        string v = txtNuevoMensaje.Valor, visible = v;
        float Ancho(string x) => Texto.Medidor(t.Fuente, t.TamañoFuente, x);
        for (int i = 1; i < v.Length && Ancho(visible) > t.Tamaño.X - 8; i++) visible = "…" + v[i..];
        t.Contenido = visible;
        cursor.Posicion = new(-t.Tamaño.X / 2 + Math.Min(Ancho(visible), t.Tamaño.X) + 3, 0);
        parpadeo = sinTeclear = 0;
    }

    /// <summary>Lays the lines out top to bottom in arrival order (on screen only: it measures the texts).</summary>
    void Recolocar()
    {
        porColocar = false;
        float y = 0;
        foreach (var l in lineasChat)
        {
            l.Medir();
            l.Posicion = new(0, -y);
            y += l.Tamaño.Y;
        }
        contenido.Contenido.Tamaño = new(contenido.Tamaño.X, y);
        if (bajarAlFinal) contenido.PosicionNormalizada = new(0, 1);
        bajarAlFinal = false;
    }

    public override void Actualizar(float dt)
    {
        if (porColocar) Recolocar();
        if (escritoPorMedir) MostrarEscrito();
        bool enfocada = txtNuevoMensaje.Enfocada;
        if (enfocada && sinTeclear < PARPADEO_S)
        {
            sinTeclear += dt;
            parpadeo = sinTeclear < PARPADEO_S ? (parpadeo + dt) % 1f : 0;
        }
        cursor.Activo = enfocada && parpadeo < 0.5f;

        if (!refrescoEnMarcha) return;
        desdeRefresco += dt;
        if (desdeRefresco < REFRESCO_S) return;
        desdeRefresco -= REFRESCO_S;
        foreach (var l in lineasChat) l.ActualizarTiempo();
    }
}
