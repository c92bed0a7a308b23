using Torrevalle.Acciones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.EnLinea;

/// <summary>
/// The ranking window over the mission lists: the top three on lines 0 to 2, the entries around the
/// player below them, the player's own name in colorYo, and a box to change the name the boards show.
/// Every opening clears the lines and asks the server again.
/// </summary>
public sealed class VentanaRanking : Imagen
{
    public const int NUM_LINEAS = 10, PRIMEROS = 3, ENTRADAS = 7;
    public const string VALOR_ESTRELLAS = "puntos_estrellas", VALOR_ALEATORIA = "valor_ranking";
    public static readonly Color colorYo = new(0.5f, 0.6f, 1f, 1f), colorOtro = new(1, 1, 1, 1);
    const float ANCHO = 1040, ALTO = 960, FILA = 50, ANCHO_FILA = 880;

    /// <summary>Each holds "TxtRanking", "TxtNombre" and "TxtPuntos".</summary>
    public readonly List<Imagen> lineasRanking = new();
    public readonly Texto txtTituloRanking, txtEstado;
    public readonly CambioNombre cambioNombre;
    public readonly Boton btnCerrar;
    public string rankingCode;
    // a reply to an earlier opening is not this board's
    int peticion;
    string claveEstado;

    public CajaTexto txtNombreUsuario => cambioNombre.caja;

    public VentanaRanking() : base("VentanaRanking")
    {
        Color = new Color(0, 0, 0, 0.5f);
        RecibePuntero = true;
        Activo = false;
        CubrirVentana();
        var v = Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(ANCHO, ALTO), RecibePuntero = true });
        txtTituloRanking = Titulo(v, "Titulo", new(600, 76), 52, tinta);
        txtTituloRanking.Posicion = new(-80, ALTO / 2 - 92);
        btnCerrar = Boton(v, "Cerrar", new(200, 74), 32);
        btnCerrar.Posicion = new(ANCHO / 2 - 170, ALTO / 2 - 92);
        btnCerrar.Pulsado += Cerrar;

        for (int i = 0; i < NUM_LINEAS; i++)
        {
            // the top three stand apart from the player's neighbours
            float y = ALTO / 2 - 180 - i * (FILA + 4) - (i >= PRIMEROS ? 16 : 0);
            // behind the line, a frame in the player's colour shows round the player's own
            v.Añadir(new Imagen("Resalte_" + i) { Tamaño = new(ANCHO_FILA + 10, FILA + 8), Posicion = new(0, y), Color = colorYo, Activo = false });
            var linea = v.Añadir(new Imagen("Linea_" + i, Graficos.PANEL_OSCURO) { Tamaño = new(ANCHO_FILA, FILA), Posicion = new(0, y) });
            linea.Añadir(new Texto("TxtRanking") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(24, 0), Tamaño = new(110, FILA - 8), TamañoFuente = 30, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = oro, AlineacionH = 1, Ajustar = false, Enriquecido = false });
            linea.Añadir(new Texto("TxtNombre") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(170, 0), Tamaño = new(480, FILA - 8), TamañoFuente = 30, TamañoMinimo = 16, Color = colorOtro, AlineacionH = 0, Ajustar = false, Enriquecido = false });
            linea.Añadir(new Texto("TxtPuntos") { Ancla = new(1, 0.5f), Pivote = new(1, 0.5f), Posicion = new(-28, 0), Tamaño = new(190, FILA - 8), TamañoFuente = 30, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = oro, AlineacionH = 1, Ajustar = false, Enriquecido = false });
            lineasRanking.Add(linea);
        }

        txtEstado = v.Añadir(new Texto("Estado") { Tamaño = new(ANCHO_FILA, 44), Posicion = new(0, -ALTO / 2 + 218), TamañoFuente = 28, TamañoMinimo = 14, Color = tinta, Ajustar = false });
        cambioNombre = v.Añadir(new CambioNombre(ANCHO_FILA) { Posicion = new(0, -ALTO / 2 + 118) });
        cambioNombre.Respondido += CambiarNombre_2;
    }

    public void MostrarRanking(string code)
    {
        cambioNombre.Preparar(PortalServer.userDisplayName);
        Pedir(code);
    }

    /// <summary>Shows the board with placeholder lines and asks the server for it.</summary>
    void Pedir(string code)
    {
        rankingCode = code;
        Activo = true;
        AlFrente();
        txtTituloRanking.Contenido = Juego.Textos.Texto("ranking.title." + code);
        for (int i = 0; i < lineasRanking.Count; i++) PintaLineaRanking(i, "-", "-", "-", false);
        Estado("ranking.loading");
        int esta = ++peticion;
        Servidor.Actual.Ranking(code, ENTRADAS, PRIMEROS, r =>
        {
            if (esta != peticion || Destruido) return;
            OnRanking(r);
        });
    }

    void OnRanking(RespuestaRanking r)
    {
        if (r == null || r.error)
        {
            Estado("ranking.unavailable");
            return;
        }
        Estado(r.primeros.Count + r.alrededor.Count == 0 ? "ranking.empty" : null);
        foreach (var e in r.primeros)
            if (e?.rank is { } rank && rank >= 1) Escribir((int)Math.Min(rank - 1, int.MaxValue), e);
        long? primero = null;
        foreach (var e in r.alrededor)
        {
            if (e?.rank is not { } rank || rank < PRIMEROS + 1) continue;
            primero ??= rank;
            long linea = PRIMEROS + (rank - primero.Value);
            if (linea >= PRIMEROS) Escribir((int)Math.Min(linea, int.MaxValue), e);
        }
    }

    void Escribir(int linea, EntradaRanking e)
    {
        if (linea < lineasRanking.Count) PintaLineaRanking(linea, e);
    }

    /// <summary>The line of one entry: its stars when it has them, else its random-mission value, else 0.</summary>
    public void PintaLineaRanking(int linea, EntradaRanking data)
    {
        long valor = data.datos == null ? 0
            : data.datos.TryGetValue(VALOR_ESTRELLAS, out var estrellas) ? estrellas
            : data.datos.TryGetValue(VALOR_ALEATORIA, out var aleatoria) ? aleatoria : 0;
        bool yo = !string.IsNullOrEmpty(data.userId) && data.userId == PortalServer.userId;
        PintaLineaRanking(linea, data.rank?.ToString() ?? "", data.userName ?? "", "(" + valor + ")", yo);
    }

    /// <summary>Writes one line; the name is plain text, whatever it holds.</summary>
    public void PintaLineaRanking(int linea, string rank, string userName, string valor, bool yo)
    {
        var l = lineasRanking[linea];
        l.Buscar<Texto>("TxtRanking").Contenido = rank;
        var nombre = l.Buscar<Texto>("TxtNombre");
        nombre.Contenido = userName;
        nombre.Color = yo ? colorYo : colorOtro;
        l.Buscar<Texto>("TxtPuntos").Contenido = valor;
        l.Padre.Buscar("Resalte_" + linea).Activo = yo;
    }

    public void CambiarNombre() => cambioNombre.Confirmar();

    /// <summary>A new name shows on the board at once: it is asked for again (the box keeps the name and what became of it).</summary>
    public void CambiarNombre_2(bool success)
    {
        if (success && Activo) Pedir(rankingCode);
    }

    public event Action Cerrada;

    public void Cerrar()
    {
        Activo = false;
        peticion++;
        Cerrada?.Invoke();
    }

    void Estado(string clave)
    {
        claveEstado = clave;
        txtEstado.Contenido = clave == null ? "" : Juego.Textos.Texto(clave);
    }

    public void OnLocalizationChange()
    {
        btnCerrar.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("btn.close");
        cambioNombre.ActualizarTextos();
        if (!Activo) return;
        txtTituloRanking.Contenido = Juego.Textos.Texto("ranking.title." + rankingCode);
        Estado(claveEstado);
    }
}
