using System.Globalization;
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Conquista;
using Torrevalle.Menus;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.EnLinea;

/// <summary>
/// The map's three channels: the system lines the server announces (translated, with their ages),
/// the world chat and the duchy chat, each in a window opened by its button. Built under a node of
/// the screen that hosts it; Inicializar opens the channels once the world is loaded.
/// </summary>
public sealed class MensajesManager : Nodo
{
    public static MensajesManager _instancia;

    public const int MAX_MENSAJES_SISTEMA = 10, HISTORIA_SISTEMA = 10, HISTORIA_CHAT = 30;
    /// <summary>How often the ages of the system lines are written again, in seconds.</summary>
    public const float REFRESCO_S = 60;
    /// <summary>The small punch a new system line gets.</summary>
    public static readonly Vector2 ESCALA_PUNCH = new(1.12f, 1.12f);
    public const string PICTURE_AVISO = "AvisoChat", PICTURE_MUNDO = "IconoChatMundo", PICTURE_DUCADO = "IconoChatDucado";
    /// <summary>The chat's own pictures.</summary>
    public static IEnumerable<string> Pinturas
    {
        get
        {
            yield return PICTURE_AVISO;
            yield return PICTURE_MUNDO;
            yield return PICTURE_DUCADO;
        }
    }

    /// <summary>A duchy's shield, as the map paints it.</summary>
    public static string GetEscudo(int ducado) => InterfazMapa.SprEscudo(ducado);

    public string idChatSistema = "", idChatGlobal = "", idChatFaccion = "";
    public readonly VentanaChat chatGlobal, chatFaccion;
    public string[] mensajes_sistema = new string[MAX_MENSAJES_SISTEMA];
    /// <summary>The system lines as they came, to translate again in another language.</summary>
    string[] crudos_sistema = new string[MAX_MENSAJES_SISTEMA];
    public double[] horas_mensajes = new double[MAX_MENSAJES_SISTEMA];
    public int numMsg;
    public readonly Texto[] txtMensajesSistema;
    /// <summary>The strip behind the system lines, shown while there is one.</summary>
    public readonly Imagen panelSistema;
    public readonly Boton btnChatGlobal, btnChatFaccion;
    public readonly Imagen avisoGlobal, avisoFaccion;
    public bool Inicializado { get; private set; }

    readonly IServidor servidorPropio;
    readonly Vector2 esquina;
    IServidor Servidor => servidorPropio ?? EnLinea.Servidor.Actual;
    bool refrescando;
    float desdeRefresco;

    static readonly Color tintaClara = new(0.98f, 0.93f, 0.8f);
    public const float ANCHO_SISTEMA = 760, ALTO_LINEA_SISTEMA = 34, FUENTE_SISTEMA = 25;
    public const float ANCHO_BOTON = 200, ALTO_BOTON = 76, MARGEN = 24;

    /// <summary>
    /// Builds the chat under padre (it follows padre's size; its pieces sit in the lower left
    /// corner, from esquina, by default MARGEN in from both edges) with lineasSistema system
    /// labels, and registers it as the live instance until the screen goes. servidor: the backend
    /// to use instead of Servidor.Actual.
    /// </summary>
    public MensajesManager(Pantalla pantalla, Nodo padre, int lineasSistema = 5, IServidor servidor = null, Vector2? esquina = null) : base("Chat")
    {
        this.esquina = esquina ?? new Vector2(MARGEN, MARGEN);
        servidorPropio = servidor;
        padre.Añadir(this);
        Estirar(true, true);
        _instancia = this;
        pantalla?.AlDestruir(() => { if (_instancia == this) _instancia = null; });

        // the buttons, left to right in the corner; each window opens above them
        btnChatGlobal = BotonCanal("BtnChatGlobal", PICTURE_MUNDO, "chat.button.world", 0, out avisoGlobal);
        btnChatFaccion = BotonCanal("BtnChatFaccion", PICTURE_DUCADO, "chat.button.duchy", 1, out avisoFaccion);

        lineasSistema = Math.Clamp(lineasSistema, 1, MAX_MENSAJES_SISTEMA);
        float altoSistema = lineasSistema * ALTO_LINEA_SISTEMA + 16;
        panelSistema = Añadir(new Imagen("MensajesSistema") { Ancla = new(0, 0), Pivote = new(0, 0), Posicion = this.esquina + new Vector2(0, MARGEN + ALTO_BOTON), Tamaño = new(ANCHO_SISTEMA, altoSistema), Color = new Color(0.1f, 0.07f, 0.05f, 0.62f), Activo = false });
        txtMensajesSistema = new Texto[lineasSistema];
        for (int i = 0; i < lineasSistema; i++)
        {
            txtMensajesSistema[i] = panelSistema.Añadir(new Texto("MensajeSistema" + i)
            {
                Ancla = new(0, 1), Pivote = new(0, 1), Posicion = new(14, -8 - i * ALTO_LINEA_SISTEMA), Tamaño = new(ANCHO_SISTEMA - 28, ALTO_LINEA_SISTEMA),
                TamañoFuente = FUENTE_SISTEMA, TamañoMinimo = 16, AlineacionH = 0, Ajustar = false, Enriquecido = false,
                Color = tintaClara, ColorSombra = EstiloMenus.sombra, Activo = false,
            });
        }

        var tamañoVentana = new Vector2(720, 640);
        var posVentana = this.esquina + new Vector2(0, MARGEN + ALTO_BOTON);
        chatGlobal = Añadir(new VentanaChat("VentanaChatGlobal", "chat.title.world", tamañoVentana, avisoGlobal, EnviarMensajeChat) { Ancla = new(0, 0), Pivote = new(0, 0), Posicion = posVentana });
        chatFaccion = Añadir(new VentanaChat("VentanaChatFaccion", "chat.title.duchy", tamañoVentana, avisoFaccion, EnviarMensajeChat) { Ancla = new(0, 0), Pivote = new(0, 0), Posicion = posVentana });
        chatGlobal.Cerrada += () => Alternar(chatGlobal, false);
        chatFaccion.Cerrada += () => Alternar(chatFaccion, false);
        btnChatGlobal.Pulsado += () => Alternar(chatGlobal, !chatGlobal.Activo);
        btnChatFaccion.Pulsado += () => Alternar(chatFaccion, !chatFaccion.Activo);
        chatGlobal.PedirHistoria = () => PedirHistoria(idChatGlobal, HISTORIA_CHAT, ChatGlobalRecibido);
        chatFaccion.PedirHistoria = () => PedirHistoria(idChatFaccion, HISTORIA_CHAT, ChatFaccionRecibido);
        btnChatGlobal.Activo = btnChatFaccion.Activo = false;
    }

    Boton BotonCanal(string nombre, string icono, string clave, int indice, out Imagen aviso)
    {
        var b = Añadir(new Boton(nombre, Graficos.BOTON) { Ancla = new(0, 0), Pivote = new(0, 0), Posicion = esquina + new Vector2(indice * (ANCHO_BOTON + 16), 0), Tamaño = new(ANCHO_BOTON, ALTO_BOTON) });
        b.Añadir(new Imagen("Icono", icono) { Posicion = new(-ANCHO_BOTON / 2 + 40, 0), Tamaño = new(50, 50), PreservarAspecto = true });
        b.Añadir(new Texto("Texto", Juego.Textos.Texto(clave)) { Posicion = new(24, 0), Tamaño = new(ANCHO_BOTON - 80, ALTO_BOTON - 16), TamañoFuente = 32, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = EstiloMenus.tinta, Ajustar = false });
        aviso = b.Añadir(new Imagen("Aviso", PICTURE_AVISO) { Ancla = new(1, 1), Posicion = new(-8, -8), Tamaño = new(40, 40), Activo = false });
        return b;
    }

    /// <summary>Shows one window (hiding the other) or hides it.</summary>
    void Alternar(VentanaChat v, bool mostrar)
    {
        var otra = v == chatGlobal ? chatFaccion : chatGlobal;
        if (mostrar && otra.Activo) otra.Ocultar();
        if (mostrar) v.Mostrar(); else v.Ocultar();
        ColocarPanelSistema();
    }

    /// <summary>The system strip shows while it has a line and no chat window stands over it.</summary>
    void ColocarPanelSistema()
    {
        panelSistema.Activo = numMsg > 0 && !chatGlobal.Activo && !chatFaccion.Activo;
        panelSistema.Tamaño = new(ANCHO_SISTEMA, Math.Min(numMsg, txtMensajesSistema.Length) * ALTO_LINEA_SISTEMA + 16);
    }

    /// <summary>Closes the open chat window; false when none was open (Escape goes on to the screen).</summary>
    public bool CerrarVentanas()
    {
        if (chatGlobal.Activo) { Alternar(chatGlobal, false); return true; }
        if (chatFaccion.Activo) { Alternar(chatFaccion, false); return true; }
        return false;
    }

    /// <summary>Called by the map once the world is loaded.</summary>
    public static void Inicializar() => _instancia?.InicializarInstancia();

    public void InicializarInstancia()
    {
        var mundo = DatosPartida.datos.id_partida.ToString(CultureInfo.InvariantCulture);
        idChatSistema = "world_" + mundo;
        idChatGlobal = "world_" + mundo + "_chat";
        idChatFaccion = "duchy_" + mundo + "_" + DatosJugador.datos.ducado.ToString(CultureInfo.InvariantCulture) + "_chat";
        chatGlobal.Inicializar(idChatGlobal);
        chatFaccion.Inicializar(idChatFaccion);
        var escudo = btnChatFaccion.Buscar<Imagen>("Icono");
        if (DatosJugador.datos.ducado is >= 0 and < Mundo.NUM_DUCADOS) escudo.Sprite = GetEscudo(DatosJugador.datos.ducado);
        btnChatGlobal.Activo = btnChatFaccion.Activo = true;
        Inicializado = true;
        PedirHistoria(idChatSistema, HISTORIA_SISTEMA, ChatSistemaRecibido);
        chatGlobal.PedirHistoria();
        chatFaccion.PedirHistoria();
    }

    void PedirHistoria(string canal, int cuantos, Action<RespuestaChat> alResponder) =>
        Servidor.ListarChat(canal, cuantos, r => { if (!Destruido) alResponder(r ?? new RespuestaChat { error = true }); });

    /// <summary>The backend the live listener is registered with: once each, as a backend may open a connection for it.</summary>
    static IServidor escuchado;

    void EscucharEnVivo()
    {
        var s = Servidor;
        if (s == escuchado) return;
        escuchado = s;
        s.EscucharChat(AlLlegarEnVivo);
    }

    // the one process-wide listener outlives a screen: it speaks to whichever manager is live
    static void AlLlegarEnVivo(MensajeChat m) => _instancia?.MensajeChatRecibido(m);

    public void ChatSistemaRecibido(RespuestaChat r)
    {
        if (r.error)
        {
            Registro.Log("Error recuperando chat del sistema");
            return;
        }
        numMsg = 0;
        mensajes_sistema = new string[MAX_MENSAJES_SISTEMA];
        crudos_sistema = new string[MAX_MENSAJES_SISTEMA];
        horas_mensajes = new double[MAX_MENSAJES_SISTEMA];
        foreach (var m in r.mensajes ?? new())
        {
            if (numMsg >= MAX_MENSAJES_SISTEMA) break;
            AñadirMensajeSistema(m?.texto, GetTiempoMensaje(m), numMsg);
            numMsg++;
        }
        EscucharEnVivo();
        RefrescarMensajesSistema();
        refrescando = true;
        desdeRefresco = 0;
    }

    public void ChatGlobalRecibido(RespuestaChat r) => ChatRecibido(r, idChatGlobal);
    public void ChatFaccionRecibido(RespuestaChat r) => ChatRecibido(r, idChatFaccion);

    public void ChatRecibido(RespuestaChat r, string idChat)
    {
        var ventana = idChat == idChatGlobal ? chatGlobal : idChat == idChatFaccion ? chatFaccion : null;
        if (r.error)
        {
            Registro.Log("Error recuperando chat " + idChat);
            ventana?.HistoriaFallida();
            return;
        }
        if (ventana != null)
        {
            ventana.HistoriaRecibida();
            var lista = r.mensajes ?? new();
            for (int i = lista.Count - 1; i >= 0; i--)
            {
                var m = lista[i];
                if (m == null) continue;
                var (ducado, texto) = LeerTextoChat(m.texto);
                ventana.NuevoMensaje(GetTiempoMensaje(m), m.quien ?? "", ducado, texto);
            }
        }
        EscucharEnVivo();
    }

    public void MensajeChatRecibido(MensajeChat m)
    {
        if (m == null || string.IsNullOrEmpty(m.canal)) return;
        if (m.canal == idChatSistema)
        {
            for (int i = MAX_MENSAJES_SISTEMA - 1; i > 0; i--)
            {
                mensajes_sistema[i] = mensajes_sistema[i - 1];
                crudos_sistema[i] = crudos_sistema[i - 1];
                horas_mensajes[i] = horas_mensajes[i - 1];
            }
            mensajes_sistema[0] = crudos_sistema[0] = null;
            horas_mensajes[0] = 0;
            AñadirMensajeSistema(m.texto, PortalServer.horaServidor, 0);
            if (numMsg < MAX_MENSAJES_SISTEMA) numMsg++;
            RefrescarMensajesSistema();
            Juego.Motor?.Tweens.PunchEscala(txtMensajesSistema[0], ESCALA_PUNCH, 0.8f);
            if (CiudadDelAviso(m.texto) is int ciudad and >= 0) AlAvisoDeCiudad?.Invoke(ciudad);
            return;
        }
        var ventana = m.canal == idChatGlobal ? chatGlobal : m.canal == idChatFaccion ? chatFaccion : null;
        if (ventana == null) return;
        var (ducado, texto) = LeerTextoChat(m.texto);
        ventana.NuevoMensaje(PortalServer.horaServidor, m.quien ?? "", ducado, texto);
    }

    /// <summary>Sends the player's message to a channel: the duchy, "|", then the text with every "|" made an "I".</summary>
    public void EnviarMensajeChat(string idChat, string texto) =>
        Servidor.EnviarChat(idChat, TextoChatEnviado(DatosJugador.datos.ducado, texto));

    public static string TextoChatEnviado(int ducado, string texto) =>
        ducado.ToString(CultureInfo.InvariantCulture) + "|" + (texto ?? "").Replace('|', 'I');

    /// <summary>A received chat text split into the sender's duchy ("?" when it has none) and the text.</summary>
    public static (string ducado, string texto) LeerTextoChat(string recibido)
    {
        var partes = (recibido ?? "").Split('|');
        return partes.Length >= 2 ? (partes[0], partes[1]) : ("?", partes[0]);
    }

    const char CIUDAD = 'c', DUCADO = 'd';

    /// <summary>A live world announcement about a city came (a threat, a siege begun or ended, a city taken): its number.</summary>
    public Action<int> AlAvisoDeCiudad;

    /// <summary>The city a world announcement ("sys.siege.start;12,1") is about; −1 for any other text.</summary>
    public static int CiudadDelAviso(string texto)
    {
        var partes = (texto ?? "").Split(';');
        if (partes.Length < 2 || !parametrosAvisos.TryGetValue(partes[0], out var tipos) || tipos[0] != CIUDAD) return -1;
        var primero = partes[1].Split(',')[0];
        return int.TryParse(primero, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && Mundo.Existe(n) ? n : -1;
    }

    /// <summary>
    /// What the numbers of each world announcement stand for: a city number is shown by its name,
    /// a duchy index by its duchy's (−1: nobody). Parameters of other keys go in as they come.
    /// </summary>
    static readonly Dictionary<string, string> parametrosAvisos = new(StringComparer.Ordinal)
    {
        ["sys.threat"] = "cd",
        ["sys.siege.start"] = "cd",
        ["sys.siege.lifted"] = "cd",
        ["sys.city.taken"] = "cdd",
    };

    /// <summary>
    /// The text of a key with "{1}", "{2}", … replaced by the parameters. The result is shown as
    /// plain text, so the key's own markup is dropped and a parameter is never read as markup.
    /// </summary>
    public static string Traducir(string code, string[] parametros)
    {
        var texto = TextoEnriquecido.SinEtiquetas(Textos.Parsear(Juego.Textos.Texto(code)));
        parametrosAvisos.TryGetValue(code ?? "", out var tipos);
        for (int i = 0; i < parametros.Length; i++)
        {
            var p = parametros[i];
            if (tipos != null && i < tipos.Length && int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                p = tipos[i] == CIUDAD ? NombreCiudad(n) : NombreDucado(n);
            texto = texto.Replace("{" + (i + 1).ToString(CultureInfo.InvariantCulture) + "}", EnUnaLinea(p));
        }
        return texto;
    }

    /// <summary>Text from other people with its line breaks and other control characters made spaces: it cannot draw lines of its own.</summary>
    public static string EnUnaLinea(string s)
    {
        if (string.IsNullOrEmpty(s)) return "";
        if (!s.Any(char.IsControl)) return s;
        return string.Create(s.Length, s, (destino, origen) =>
        {
            for (int i = 0; i < origen.Length; i++) destino[i] = char.IsControl(origen[i]) ? ' ' : origen[i];
        });
    }

    static string NombreCiudad(int n)
    {
        var clave = "city." + n.ToString("00", CultureInfo.InvariantCulture) + ".name";
        return Mundo.Existe(n) && Juego.Textos.Existe(clave) ? Juego.Textos.Texto(clave) : n.ToString(CultureInfo.InvariantCulture);
    }

    static string NombreDucado(int d) =>
        d >= 0 && d < Mundo.NUM_DUCADOS ? Mundo.nombresDucados[d] : Juego.Textos.Texto("chat.duchy.none");

    public void AñadirMensajeSistema(string mensaje, double tiempo, int index)
    {
        var partes = (mensaje ?? "").Split(';');
        if (partes.Length < 2) return;
        horas_mensajes[index] = tiempo;
        crudos_sistema[index] = mensaje;
        mensajes_sistema[index] = Traducir(partes[0], partes[1].Split(','));
    }

    /// <summary>The language changed: every caption and system line again in the new one.</summary>
    public void RefrescarTextos()
    {
        btnChatGlobal.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("chat.button.world");
        btnChatFaccion.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("chat.button.duchy");
        chatGlobal.RefrescarTextos();
        chatFaccion.RefrescarTextos();
        for (int i = 0; i < MAX_MENSAJES_SISTEMA; i++)
        {
            var partes = (crudos_sistema[i] ?? "").Split(';');
            if (partes.Length >= 2) mensajes_sistema[i] = Traducir(partes[0], partes[1].Split(','));
        }
        RefrescarMensajesSistema();
    }

    public void RefrescarMensajesSistema()
    {
        for (int i = 0; i < txtMensajesSistema.Length; i++)
        {
            var t = txtMensajesSistema[i];
            t.Activo = i < numMsg;
            if (!t.Activo) continue;
            // a listed message without a key keeps its place, blank
            t.Contenido = mensajes_sistema[i] == null ? "" : "[" + SegundosACadena(PortalServer.horaServidor - horas_mensajes[i]) + "]  " + mensajes_sistema[i];
        }
        ColocarPanelSistema();
    }

    /// <summary>An age: whole hours + "h" from an hour, whole minutes + "m" from a minute, else "&lt;1m".</summary>
    public static string SegundosACadena(double segundos)
    {
        if (segundos >= 3600) return ((long)Math.Truncate(segundos) / 3600).ToString(CultureInfo.InvariantCulture) + "h";
        if (segundos >= 60) return ((long)Math.Truncate(segundos) / 60).ToString(CultureInfo.InvariantCulture) + "m";
        return "<1m";
    }

    /// <summary>The server time of a message in seconds (0 when it has none).</summary>
    public static double GetTiempoMensaje(MensajeChat m) => m == null ? 0 : m.cuando / 1000.0;

    public override void Actualizar(float dt)
    {
        if (!refrescando) return;
        desdeRefresco += dt;
        if (desdeRefresco < REFRESCO_S) return;
        desdeRefresco -= REFRESCO_S;
        RefrescarMensajesSistema();
    }
}
