using Torrevalle.Conquista;
using Torrevalle.Menus;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.EnLinea;

/// <summary>
/// A check screen for the chat on its own ("chat"): the map's chat over a plain background, on a
/// sample backend in memory with a few messages of every kind, one of them unseen.
/// </summary>
public sealed class PantallaChat : Pantalla
{
    public const string NOMBRE = "chat";
    /// <summary>A new system line comes this often, to see it arrive.</summary>
    public const float CADA_AVISO_S = 30;

    public MensajesManager Mensajes { get; private set; }
    public ChatDeMuestra Muestra { get; private set; }

    public override string FondoVentana => EstiloMenus.FONDO_VENTANA_INICIO;

    protected internal override void Construir()
    {
        Raiz.Añadir(new Imagen("Fondo", EstiloMenus.FONDO_INICIO) { Cubrir = true }).Estirar(true, true);
        Raiz.Añadir(new Texto("Titulo", Juego.Textos.Texto("chat.check.title"))
        {
            Ancla = new(0.5f, 1), Posicion = new(0, -70), Tamaño = new(1200, 90), TamañoFuente = 56, Fuente = FuenteTexto.Titulo,
            Color = EstiloMenus.oro, ColorSombra = EstiloMenus.sombra, Ajustar = false, TamañoMinimo = 24,
        });

        if (PortalServer.horaServidor <= 0) PortalServer.horaServidor = 1_800_000_000;
        if (DatosPartida.datos.id_partida == 0) DatosPartida.datos.id_partida = 1;
        DatosJugador.datos.ducado = 2;
        Muestra = new ChatDeMuestra(Servidor.Actual) { nombreJugador = string.IsNullOrEmpty(PortalServer.userDisplayName) ? "Elvira" : PortalServer.userDisplayName };
        var mundo = DatosPartida.datos.id_partida;
        string sistema = "world_" + mundo, global = sistema + "_chat", ducado = "duchy_" + mundo + "_2_chat";
        Muestra.Sembrar(sistema, "", "sys.siege.start;12,1", 7300);
        Muestra.Sembrar(sistema, "", "sys.city.taken;20,2,1", 3599);
        Muestra.Sembrar(sistema, "", "sys.siege.lifted;33,3", 600);
        Muestra.Sembrar(sistema, "", "sys.threat;26,0", 30);
        Muestra.Sembrar(global, "Rodrigo", "1|¿Alguien de Sinoplia cerca de Villaverde?", 5400);
        Muestra.Sembrar(global, "<color=red>Urraca</color>", "3|<b>nada</b> de negritas aquí, solo texto", 1900);
        Muestra.Sembrar(global, "Sancho", "un mensaje sin ducado", 400);
        Muestra.Sembrar(ducado, "Jimena", "2|Reunid suministros para el asedio del norte", 200);

        Mensajes = new MensajesManager(this, Raiz, servidor: Muestra);
        // the newest duchy message is unseen on a first start
        MensajesManager.Inicializar();
        Raiz.Añadir(new Avisador(Muestra, sistema));
    }

    protected internal override void AlPulsarEscape()
    {
        Mensajes.CerrarVentanas();
    }

    /// <summary>Announces a sample system line now and then.</summary>
    sealed class Avisador : Nodo
    {
        readonly ChatDeMuestra muestra;
        readonly string canal;
        float desde;
        int n;

        public Avisador(ChatDeMuestra muestra, string canal) : base("Avisador") { this.muestra = muestra; this.canal = canal; }

        public override void Actualizar(float dt)
        {
            desde += dt;
            if (desde < CADA_AVISO_S) return;
            desde = 0;
            n++;
            muestra.Difundir(canal, "", n % 2 == 1 ? "sys.siege.start;27,3" : "sys.city.taken;27,3,-1");
        }
    }
}
