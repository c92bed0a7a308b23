/*
 * Shows the player's record in a window that is built once and starts hidden. Abrir prepares the
 * name box, has Llenar copy the session's name and DatosJugador.datos into the labels, and then
 * makes the panel visible. Fixed labels are kept with their keys in rotulos and rewritten on a
 * language change, while labels with data are rewritten by Llenar. A name change runs through
 * cambioNombre, whose answer comes back by the Respondido event to CambiarNombre_2.
 */
using Torrevalle.Acciones;
using Torrevalle.EnLinea;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.Menus;

/// <summary>
/// The player's profile over the start screen: name, level, experience towards the next level, the
/// three skills that grow with level and the level of each one's next point, and a name change.
/// </summary>
public sealed class PanelPerfil : Imagen
{
    /// <summary>The level each skill's next point comes at, by points held; 0 = no more.</summary>
    public static readonly int[] NIVELES_LOGISTICA = { 2, 5, 8, 10, 13, 0 };
    /// <summary>
    /// Five points at most: with 2 held the next comes at level 11, and with 5 held the entry is
    /// the closing 0.
    /// </summary>
    public static readonly int[] NIVELES_LIDERAZGO = { 4, 7, 11, 14, 15, 0 };
    /// <summary>
    /// Must agree with Contactos, which works the points out from the level: at level 7 it gives 7
    /// / 3 = 2, and entry 2 here is 9, the level where 9 / 3 becomes 3.
    /// </summary>
    public static readonly int[] NIVELES_CONTACTOS = { 3, 6, 9, 12, 0 };
    /// <summary>What a skill's value reads while it has no point.</summary>
    public const string SIN_PUNTOS = "+0";
    const float ANCHO = 1160, ALTO = 940, FILA = 1000;

    public readonly Texto txtNombreUsuario, txtNivel, txtExp;
    public readonly Texto txtLogistica, txtLiderazgo, txtContactos;
    public readonly Texto txtNivelLogistica, txtNivelLiderazgo, txtNivelContactos;
    public readonly Imagen escudo, barraExp;
    public readonly CambioNombre cambioNombre;
    public readonly Boton btnCerrar;
    /// <summary>
    /// Labels whose text depends on the language alone. Those with player data stay out, because
    /// OnLocalizationChange would overwrite their values with a caption.
    /// </summary>
    readonly List<(Texto t, string clave)> rotulos = new();

    /// <summary>
    /// Gives access to the box inside cambioNombre; the text typed there has no second copy here.
    /// </summary>
    public CajaTexto inputNombreUsuario => cambioNombre.caja;

    /// <summary>
    /// Lays out the frame and subscribes the handlers, but reads no player data: until Abrir or
    /// Llenar runs, the data labels are blank or at their starting value.
    /// </summary>
    public PanelPerfil() : base("PanelPerfil")
    {
        Color = new Color(0, 0, 0, 0.55f);
        RecibePuntero = true;
        Activo = false;
        CubrirVentana();
        var v = Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(ANCHO, ALTO), RecibePuntero = true });
        // Places are offsets from the window's middle: the title is at 940 / 2 - 92 = 378, and the
        // name change near the bottom at -470 + 128 = -342.
        Rotulo(Titulo(v, "Titulo", new(600, 76), 56, tinta), "perfil.title").Posicion = new(0, ALTO / 2 - 92);
        btnCerrar = Boton(v, "Cerrar", new(200, 74), 32);
        btnCerrar.Posicion = new(ANCHO / 2 - 170, ALTO / 2 - 92);
        Rotulo(btnCerrar.Buscar<Texto>("Texto"), "btn.close");
        btnCerrar.Pulsado += Cerrar;

        var cabecera = v.Añadir(new Imagen("Cabecera", Graficos.PANEL_OSCURO) { Tamaño = new(FILA, 190), Posicion = new(0, 215) });
        escudo = cabecera.Añadir(new Imagen("Escudo", "EscudoDucado_0") { Ancla = new(0, 0.5f), Posicion = new(100, 0), Tamaño = new(140, 164), PreservarAspecto = true });
        txtNombreUsuario = cabecera.Añadir(new Texto("Nombre") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(200, 48), Tamaño = new(760, 64), TamañoFuente = 46, TamañoMinimo = 20, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = sombra, AlineacionH = 0, Ajustar = false, Enriquecido = false });
        txtNivel = cabecera.Añadir(new Texto("Nivel") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(200, -8), Tamaño = new(400, 48), TamañoFuente = 34, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = claro, ColorSombra = sombra, AlineacionH = 0, Ajustar = false, Enriquecido = false });
        var fondoBarra = cabecera.Añadir(new Imagen("FondoBarra") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(200, -60), Tamaño = new(740, 40), Color = new Color(0, 0, 0, 0.5f) });
        // The picture keeps its full 740 width and Llenar sets the filled share from 0 to 1, so
        // progress never changes the layout.
        barraExp = fondoBarra.Añadir(new Imagen("Barra", BARRA_EXP) { Tamaño = new(740, 40), Relleno = 0 });
        txtExp = fondoBarra.Añadir(new Texto("Exp") { Tamaño = new(720, 38), TamañoFuente = 26, TamañoMinimo = 14, Fuente = FuenteTexto.Titulo, Color = claro, ColorSombra = sombra, Ajustar = false, Enriquecido = false });

        Rotulo(Titulo(v, "Habilidades", new(600, 56), 40, tinta), "perfil.skills").Posicion = new(0, 78);
        (txtLogistica, txtNivelLogistica) = Habilidad(v, 0, ICONO_LOGISTICA, "perfil.logistics");
        (txtLiderazgo, txtNivelLiderazgo) = Habilidad(v, 1, ICONO_LIDERAZGO, "perfil.leadership");
        (txtContactos, txtNivelContactos) = Habilidad(v, 2, ICONO_CONTACTOS, "perfil.contacts");

        cambioNombre = v.Añadir(new CambioNombre(FILA) { Posicion = new(0, -ALTO / 2 + 128) });
        // The answer arrives by event and not as a result of CambiarNombre, so the label is
        // updated in the handler.
        cambioNombre.Respondido += CambiarNombre_2;
    }

    /// <summary>One skill's row: its picture, name and use, its value and its next point.</summary>
    (Texto valor, Texto siguiente) Habilidad(Nodo v, int i, string icono, string clave)
    {
        // Rows are 92 high and 100 apart, at -6, -106 and -206, which leaves 8 between them.
        var fila = v.Añadir(new Imagen("Habilidad_" + i, Graficos.PANEL_OSCURO) { Tamaño = new(FILA, 92), Posicion = new(0, -6 - i * 100) });
        fila.Añadir(new Imagen("Icono", icono) { Ancla = new(0, 0.5f), Posicion = new(64, 0), Tamaño = new(84, 84), PreservarAspecto = true });
        Rotulo(fila.Añadir(new Texto("Nombre") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(124, 20), Tamaño = new(460, 44), TamañoFuente = 34, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = sombra, AlineacionH = 0, Ajustar = false }), clave);
        Rotulo(fila.Añadir(new Texto("Descripcion") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(124, -22), Tamaño = new(480, 40), TamañoFuente = 22, TamañoMinimo = 12, Color = claro, AlineacionH = 0, Ajustar = false }), clave + ".desc");
        // Value and next point are returned, not registered: Escribir fills them, since they
        // depend on the player as well as the language.
        var valor = fila.Añadir(new Texto("Valor", SIN_PUNTOS) { Ancla = new(0, 0.5f), Posicion = new(660, 0), Tamaño = new(120, 70), TamañoFuente = 54, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = sombra, Ajustar = false, Enriquecido = false });
        var siguiente = fila.Añadir(new Texto("Siguiente") { Ancla = new(1, 0.5f), Pivote = new(1, 0.5f), Posicion = new(-24, 0), Tamaño = new(250, 80), TamañoFuente = 24, TamañoMinimo = 12, Color = claro, AlineacionH = 0.5f });
        return (valor, siguiente);
    }

    Texto Rotulo(Texto t, string clave)
    {
        // Written at once and remembered for later, so the label has its text before the first
        // language change.
        t.Contenido = Juego.Textos.Parseado(clave);
        rotulos.Add((t, clave));
        return t;
    }

    /// <summary>Contacts grow a point every three levels from level 3, up to 4 from level 12.</summary>
    public static int Contactos(int nivel) => nivel <= 2 ? 0 : nivel <= 11 ? nivel / 3 : 4;

    /// <summary>The level a skill's next point comes at with these points held; 0 when none is left.</summary>
    public static int SiguientePunto(int[] tabla, int puntos) => puntos >= 0 && puntos < tabla.Length ? tabla[puntos] : 0;

    public void Abrir()
    {
        // The order matters: name box and labels are filled while the panel is still hidden, so
        // the previous contents are not shown on opening.
        cambioNombre.Preparar(PortalServer.userDisplayName);
        Llenar();
        Activo = true;
        AlFrente();
    }

    /// <summary>Fills every label from the session and the player's record.</summary>
    public void Llenar()
    {
        var d = DatosJugador.datos;
        var t = Juego.Textos;
        txtNombreUsuario.Contenido = PortalServer.userDisplayName;
        // Keeps the picture's number within 0 to 3; a record with 7 would show shield 3 instead of
        // asking for a picture by that number.
        escudo.Sprite = "EscudoDucado_" + Math.Clamp(d.ducado, 0, 3);
        // A record still at level 0 reads as level 1.
        txtNivel.Contenido = t.Texto("lbl.level") + " " + Math.Max(1, d.nivel);
        txtExp.Contenido = "EXP: " + d.exp + "/" + d.expSiguiente;
        // The bar measures progress inside the current level, the label the running total. With
        // 250 experience, the last level at 200 and the next at 400, the label reads 250/400 and
        // the bar fills 50 / 200 = 0.25.
        int tramo = d.expSiguiente - d.expAnterior;
        // An empty or reversed span gives an empty bar and avoids dividing by zero. The cast comes
        // before the division, as whole numbers would give 0 for any share below one.
        barraExp.Relleno = tramo <= 0 ? 0 : Math.Clamp((float)(d.exp - d.expAnterior) / tramo, 0, 1);
        // Contacts come from the level by formula; the other two skills are read from the record
        // as points already held.
        int contactos = Contactos(d.nivel);
        Escribir(txtLogistica, txtNivelLogistica, d.huecosExtra, NIVELES_LOGISTICA);
        Escribir(txtLiderazgo, txtNivelLiderazgo, d.huecosSequito, NIVELES_LIDERAZGO);
        Escribir(txtContactos, txtNivelContactos, contactos, NIVELES_CONTACTOS);
    }

    static void Escribir(Texto valor, Texto siguiente, int puntos, int[] tabla)
    {
        // Zero and negative points both read "+0".
        valor.Contenido = puntos > 0 ? "+" + puntos : SIN_PUNTOS;
        // With 2 logistics points entry 2 gives level 8. A 0 means the table has no further point,
        // or the count lies outside it, and the maximum text is shown.
        int nivel = SiguientePunto(tabla, puntos);
        siguiente.Contenido = nivel > 0
            ? Juego.Textos.Texto("lbl.skill_at_lvl").Replace("[nivel]", nivel.ToString())
            : Juego.Textos.Texto("perfil.skill_max");
    }

    /// <summary>
    /// Starts the change and returns without a result; success or failure is reported to
    /// CambiarNombre_2.
    /// </summary>
    public void CambiarNombre() => cambioNombre.Confirmar();

    public void CambiarNombre_2(bool success)
    {
        // The name is read again from the session, so the session must hold the new one before the
        // event is raised. After a failure the old label stays.
        if (success) txtNombreUsuario.Contenido = PortalServer.userDisplayName;
    }

    public void Cerrar() => Activo = false;

    /// <summary>Closes the panel; false when it was not open.</summary>
    public bool PulsarEscape()
    {
        // The result tells the caller whether Escape was used here, so a closed panel lets it go
        // on to something else.
        if (!Activo) return false;
        Cerrar();
        return true;
    }

    /// <summary>
    /// The panel does not subscribe to the language event itself, so this has to be called from
    /// outside when the language changes.
    /// </summary>
    public void OnLocalizationChange()
    {
        foreach (var (t, clave) in rotulos) t.Contenido = Juego.Textos.Parseado(clave);
        cambioNombre.ActualizarTextos();
        // A hidden panel can wait, because Abrir fills the data labels in the new language anyway.
        if (Activo) Llenar();
    }
}
